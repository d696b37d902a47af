/*
 * Switches the game to its own language when the mini button fires: Awake subscribes Apply to the
 * view, and OnDestroy unsubscribes the same method.
 */
using Engine;
using Engine.UI;
using Game.Common.Panels;

namespace Game.Localization.Components;

/// <summary>The same on a menu mini button.</summary>
public sealed class LocalizationMiniButton : Component
{
    public string language = "en";
    public MiniButtonView? button;

    public override void Awake()
    {
        button ??= GetComponent<MiniButtonView>();
        button?.Subscribe(Apply);
    }

    public override void OnDestroy() => button?.Unsubscribe(Apply);

    void Apply() => LocalizationManager.SetLanguage(language);
}
