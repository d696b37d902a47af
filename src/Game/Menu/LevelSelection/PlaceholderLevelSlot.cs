using Engine;
using Engine.UI;
using Game.Common;

namespace Game.Menu.LevelSelection;

/// <summary>The slot after the last level: opens the popup of its mode that announces more levels.</summary>
public class PlaceholderLevelSlot : Component
{
    public LocationIdentification Id = LocationIdentification.Adventure;
    public Button? ShowButton;
    PlaceholderLevelPopup? popup;

    public PlaceholderLevelPopup? Popup => popup;

    public override void Awake()
    {
        popup = FindObjectsByType<PlaceholderLevelPopup>(includeInactive: true).FirstOrDefault(p => p.Id == Id);
        if (popup != null) ShowButton?.OnClick.AddListener(popup.ShowPopup);
    }

    public override void OnDestroy()
    {
        if (popup != null) ShowButton?.OnClick.RemoveListener(popup.ShowPopup);
    }
}
