/*
 * Shows the result of a won level and passes its button clicks on to HeroVictoryHandler. Callbacks
 * for a single button go straight onto that button, while the shared one is kept in cacheCallback
 * and called through OnAnyButton, so it can be replaced or removed without touching the others.
 * The level label follows language changes from Awake until OnDestroy.
 */
using Engine;
using Engine.UI;
using Game.Common;
using Game.Localization;

namespace Game.Adventure.Outcomes;

/// <summary>The won-level panel: next, play again, home; one shared callback runs after each button's own action.</summary>
public sealed class VictoryPanel : CustomBehaviour
{
    public const string LocalizationKey = "UI.Level";

    public GameObject? rootPanel;
    public Button? nextLeveButton;
    public Button? restartLevelButton;
    public Button? goHomeButton;
    public Text? levelText;
    /// <summary>Shown where the next-level button was, when there is no next level to go to.</summary>
    public GameObject? noNextLevel;
    Action? cacheCallback;
    string currentLevel = "";

    public Button? NextLeveButton => nextLeveButton;
    public Button? RestartLevelButton => restartLevelButton;
    public Button? GoHomeButton => goHomeButton;
    public bool IsShown => rootPanel != null && rootPanel.ActiveSelf;

    public override void Awake()
    {
        // The name comes from the scene that holds this object, not from the active scene.
        currentLevel = GameObject.Scene.Name;
        LocalizationManager.LocalizationChanged += UpdateLabel;
        UpdateLabel();
    }

    public void Show() => rootPanel?.SetActive(true);

    public void HideNextLevel()
    {
        nextLeveButton?.GameObject.SetActive(false);
        noNextLevel?.SetActive(true);
    }

    public void Hide() => rootPanel?.SetActive(false);

    public void SubscribeForNextLevel(Action callback) => nextLeveButton?.OnClick.AddListener(callback);
    public void SubscribeForRestartLevel(Action callback) => restartLevelButton?.OnClick.AddListener(callback);
    public void SubscribeForGoHome(Action callback) => goHomeButton?.OnClick.AddListener(callback);

    public void SubscribeForAllButtons(Action callback)
    {
        // The new callback replaces the old one; without the removal OnAnyButton would sit on each
        // button twice and run twice per click.
        if (cacheCallback != null)
        {
            LogWarning("Double subscribe!!!");
            UnsubscribeForAllButtons();
        }
        cacheCallback = callback;
        // The buttons get OnAnyButton and not the callback itself, so unsubscribing needs no
        // delegate from the caller.
        nextLeveButton?.OnClick.AddListener(OnAnyButton);
        restartLevelButton?.OnClick.AddListener(OnAnyButton);
        goHomeButton?.OnClick.AddListener(OnAnyButton);
    }

    public void UnsubscribeForAllButtons()
    {
        nextLeveButton?.OnClick.RemoveListener(OnAnyButton);
        restartLevelButton?.OnClick.RemoveListener(OnAnyButton);
        goHomeButton?.OnClick.RemoveListener(OnAnyButton);
        cacheCallback = null;
    }

    void OnAnyButton() => cacheCallback?.Invoke();

    public void UpdateLabel()
    {
        // In a scene named Level_3 the number 3 is handed to the localized text.
        if (levelText != null) levelText.Value = LocalizationManager.Localize(LocalizationKey, StringUtility.ExtractLevelNumber(currentLevel));
    }

    public override void OnDestroy()
    {
        // The event is static and outlives the scene; left subscribed, it would hold the destroyed
        // panel and go on calling it.
        LocalizationManager.LocalizationChanged -= UpdateLabel;
        // Clears the single-button callbacks too, for which the panel has no unsubscribe method.
        nextLeveButton?.OnClick.RemoveAllListeners();
        restartLevelButton?.OnClick.RemoveAllListeners();
        goHomeButton?.OnClick.RemoveAllListeners();
    }
}
