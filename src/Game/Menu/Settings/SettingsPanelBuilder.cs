using Engine;
using Engine.UI;

namespace Game.Menu.Settings;

/// <summary>Builds the settings panel (a frame with its title and close button until its contents land).</summary>
public static class SettingsPanelBuilder
{
    public static GameObject Build(RectTransform parent)
    {
        var root = MenuUi.PanelFrame("SettingsPanel", parent, "UI.Settings.Title", out var frame);
        MenuUi.CloseButton(frame, PanelType.Settings);
        return root.GameObject;
    }
}
