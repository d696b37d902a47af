/*
 * Shows and hides the pause panel and forwards button clicks to callbacks. Panel and buttons are
 * optional, and a call on a missing one does nothing. Listeners pile up with each Subscribe call
 * until OnDestroy clears them.
 */
using Engine;
using Engine.UI;

namespace Game.Adventure.UI;

/// <summary>The in-level pause window.</summary>
public sealed class PausePanelView : Component
{
    public GameObject? Panel;
    public Button? ResumeButton;
    public Button? GoToMainMenuButton;
    /// <summary>Plays the level again from its start: the way out of a spot the hero cannot leave.</summary>
    public Button? RestartButton;
    public Button? OpenSettingButton;

    /// <summary>
    /// Reads the panel's own flag, so a hidden parent does not count as closed.
    /// </summary>
    public bool IsShown => Panel != null && Panel.ActiveSelf;

    public void Show() => Panel?.SetActive(true);
    public void Hide() => Panel?.SetActive(false);

    public void SubscribeToResumeGame(Action callback) => ResumeButton?.OnClick.AddListener(callback);
    public void SubscribeToLeaveInMainMenu(Action callback) => GoToMainMenuButton?.OnClick.AddListener(callback);
    public void SubscribeToRestartLevel(Action callback) => RestartButton?.OnClick.AddListener(callback);
    public void SubscribeToOpenGameSetting(Action callback) => OpenSettingButton?.OnClick.AddListener(callback);

    /// <summary>
    /// Clears the buttons completely, including listeners that other code added directly rather
    /// than through the Subscribe methods.
    /// </summary>
    public override void OnDestroy()
    {
        ResumeButton?.OnClick.RemoveAllListeners();
        GoToMainMenuButton?.OnClick.RemoveAllListeners();
        RestartButton?.OnClick.RemoveAllListeners();
        OpenSettingButton?.OnClick.RemoveAllListeners();
    }
}
