/*
 * Puts the picture of one language button onto a shared target image. Awake subscribes Switch to
 * the button, and Start calls it once if the button's language is the current one, so the target
 * is right before any press. Missing references are logged and end the step instead of throwing.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Common.Panels;
using Game.Localization;
using Game.Localization.Components;

namespace Game.Unwired;

/// <summary>Copies a language button's flag to another picture when pressed (and at start for the current language).</summary>
public sealed class LocalizationFlagIconSwitcher : Component
{
    public Image? TargetIconForSwitch;
    public MiniButtonView? ThisButton;
    public LocalizationMiniButton? LocalizationMiniButton;

    public override void Awake()
    {
        // The exception is built only for its message and is never thrown.
        if (ThisButton == null) { Log.Error(new NullReferenceException("ThisButton").Message + ": ThisButton"); return; }
        ThisButton.Subscribe(Switch);
    }

    public override void Start()
    {
        if (LocalizationMiniButton == null) { Log.Error(new NullReferenceException("LocalizationMiniButton").Message + ": LocalizationMiniButton"); return; }
        if (LocalizationMiniButton.language == LocalizationManager.currentLanguage) Switch();
    }

    public override void OnDestroy() => ThisButton?.Unsubscribe(Switch);

    void Switch()
    {
        if (TargetIconForSwitch == null) { Log.Error(new NullReferenceException("TargetIconForSwitch").Message + ": TargetIconForSwitch"); return; }
        if (ThisButton == null) { Log.Error(new NullReferenceException("ThisButton").Message + ": ThisButton"); return; }
        // Reads the button's picture at the moment of the switch, so a picture changed since
        // start-up is the one shown.
        TargetIconForSwitch.Sprite = ThisButton.GetCurrentImage();
    }
}
