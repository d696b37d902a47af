using Engine;
using Engine.UI;

namespace Game.Dialogue;

/// <summary>The small button near the start point that plays a seen conversation again.</summary>
public class RepeatDialogueView : Component
{
    public GameObject? PanelRoot;
    public Button? RepeatButton;

    public bool IsShown => PanelRoot != null && PanelRoot.ActiveSelf;

    public void Show() => PanelRoot?.SetActive(true);

    public void Hide() => PanelRoot?.SetActive(false);
}
