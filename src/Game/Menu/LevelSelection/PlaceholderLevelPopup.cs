using Engine;
using Engine.UI;
using Game.Common;

namespace Game.Menu.LevelSelection;

/// <summary>The popup announcing that more levels are on the way, over a dimmed backdrop.</summary>
public class PlaceholderLevelPopup : Component
{
    public LocationIdentification Id = LocationIdentification.Adventure;
    public GameObject? Popup;
    public GameObject? Blure;
    public Button? HideButton;
    bool hiddenOnce;

    public bool IsShown => Popup != null && Popup.ActiveSelf;

    public override void Awake() => HideButton?.OnClick.AddListener(HidePopup);

    public override void Start()
    {
        if (hiddenOnce) return;
        hiddenOnce = true;
        HidePopup();
    }

    public override void OnDestroy() => HideButton?.OnClick.RemoveListener(HidePopup);

    public void ShowPopup()
    {
        // Shown before its first frame: that frame must not hide it again.
        hiddenOnce = true;
        Popup?.SetActive(true);
        Blure?.SetActive(true);
    }

    public void HidePopup()
    {
        Popup?.SetActive(false);
        Blure?.SetActive(false);
    }
}
