using System.Collections;
using Engine;
using Engine.UI;
using Game.Audio;

namespace Game.Menu.Common;

/// <summary>A shop that spends from the progress record and saves it: the services both bonus shops take.</summary>
public abstract class ProgressShopBase : ShopBase
{
    protected Game.Storage.IPersistentProgressService? progressService;
    protected Game.Storage.IStandaloneSaveLoadProvider? saveLoadProvider;

    public void Constructor(Game.Storage.IPersistentProgressService progressService, Game.Storage.IStandaloneSaveLoadProvider saveLoadProvider)
    {
        this.progressService = progressService;
        this.saveLoadProvider = saveLoadProvider;
    }

    protected Game.Storage.Records.UserProgressData? Progress => progressService?.ReadUserProgressData?.Value;
}
