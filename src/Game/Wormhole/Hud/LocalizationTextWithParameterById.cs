/*
 * Supplies one number to a localized text: Compose picks it by ParameterId and passes it with the
 * key to the localization manager.
 */
using Engine;
using Engine.UI;
using Game.Localization;
using Game.Localization.Components;
using Game.Platform.Analytics;
using Game.Storage;

namespace Game.Wormhole.Hud;

/// <summary>Shows a key's text formatted with the run's distance or the best score.</summary>
public sealed class LocalizationTextWithParameterById : LocalizedTextBase
{
    public string Id = "";
    public LocalizationParameterId ParameterId;
    IPersistentProgressService? progressService;

    public void Constructor(IPersistentProgressService progress) => progressService = progress;

    protected override string Compose()
    {
        // The distance is read from the current session; any other id falls through to the stored
        // best score. A missing session, service or progress record gives 0 instead of failing.
        var value = ParameterId switch
        {
            LocalizationParameterId.Wormhole_Score => WormholeSessionUserAnalyticsProvider.Instance?.Session?.CurrentDistance ?? 0,
            _ => progressService?.ReadUserProgressData?.Value?.BestScore ?? 0,
        };
        return LocalizationManager.Localize(Id, value);
    }
}

public enum LocalizationParameterId { Wormhole_Score = 0, Wormhole_BestScore = 1 }
