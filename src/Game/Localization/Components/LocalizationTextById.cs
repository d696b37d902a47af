using Engine;
using Engine.UI;

namespace Game.Localization.Components;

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
