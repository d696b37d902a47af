using Engine;
using Engine.UI;

namespace Game.Menu.Bestiary;

/// <summary>Builds the bestiary panel (a frame with its title and close button until its contents land).</summary>
public static class BestiaryPanelBuilder
{
    public static GameObject Build(RectTransform parent)
    {
        var root = MenuUi.PanelFrame("BestiaryPanel", parent, "UI.Bestiary.Title", out var frame);
        MenuUi.CloseButton(frame, PanelType.Bestiary);
        return root.GameObject;
    }
}
