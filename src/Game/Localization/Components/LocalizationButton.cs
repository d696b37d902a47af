/*
 * Switches the game to its own language on a click: Awake finds the button and subscribes Apply,
 * and OnDestroy removes the same handler.
 */
using Engine;
using Engine.UI;

namespace Game.Localization.Components;

/// <summary>A button that switches the game to its language.</summary>
public sealed class LocalizationButton : Component
{
    public string language = "en";
    public Button? button;
    /// <summary>
    /// Not used here; LocalizationButtonController tints it.
    /// </summary>
    public Image? picture;

    public override void Awake()
    {
        button ??= GetComponent<Button>();
        picture ??= GetComponent<Image>();
        button?.OnClick.AddListener(Apply);
    }

    public override void OnDestroy() => button?.OnClick.RemoveListener(Apply);

    void Apply() => LocalizationManager.SetLanguage(language);
}
