using Engine;
using Engine.UI;

namespace Game.Menu.Profile;

/// <summary>Builds the profile panel (a frame with its title and close button until its contents land).</summary>
public static class ProfilePanelBuilder
{
    public static GameObject Build(RectTransform parent)
    {
        var root = MenuUi.PanelFrame("ProfilePanel", parent, "UI.Profile.Title", out var frame);
        MenuUi.CloseButton(frame, PanelType.Profile);
        return root.GameObject;
    }
}
