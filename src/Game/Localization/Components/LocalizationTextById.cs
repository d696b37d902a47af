using Engine;
using Engine.UI;
using Game.Common;
using Game.Platform.Analytics;
using Game.Storage;

namespace Game.Localization;

/// <summary>Shows the text of a key in the current language.</summary>
public sealed class LocalizationTextById : LocalizedTextBase
{
    public string Id = "";

    public void SwitchIdAndUpdateText(string id)
    {
        Id = id;
        Refresh();
    }

    protected override string Compose() => LocalizationManager.Localize(Id);
}
