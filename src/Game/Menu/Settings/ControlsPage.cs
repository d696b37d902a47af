using Engine;
using Engine.UI;

namespace Game.Menu.Settings;

/// <summary>The settings' page of controls: shown by its button, hidden again by close, back or leaving the panel.</summary>
public sealed class ControlsPage : Component
{
    public GameObject? page;
    public Button? openButton;
    public Button? closeButton;

    public override void Awake()
    {
        openButton?.OnClick.AddListener(Show);
        closeButton?.OnClick.AddListener(Hide);
        Hide();
    }

    public override void OnDestroy()
    {
        openButton?.OnClick.RemoveListener(Show);
        closeButton?.OnClick.RemoveListener(Hide);
    }

    public bool IsOpen => page != null && page.ActiveSelf;

    public void Show() => page?.SetActive(true);

    public void Hide() => page?.SetActive(false);
}
