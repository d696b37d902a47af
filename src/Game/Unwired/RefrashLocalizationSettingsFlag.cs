/*
 * Picks one of three assigned sprites by the current language, with English for anything unlisted.
 * Start draws once and then listens for language changes until OnDestroy.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Localization;

namespace Game.Unwired;

/// <summary>Shows the flag of the current language on the settings button.</summary>
public sealed class RefrashLocalizationSettingsFlag : Component
{
    public Image? FlagIcon;
    public Sprite? Ru;
    public Sprite? En;
    public Sprite? Uk;

    public override void Start()
    {
        Refresh();
        LocalizationManager.LocalizationChanged += Refresh;
    }

    public override void OnDestroy() => LocalizationManager.LocalizationChanged -= Refresh;

    public void Refresh()
    {
        // All three sprites must be assigned, even those not needed now; otherwise the icon stays
        // unchanged.
        if (FlagIcon == null || Ru == null || En == null || Uk == null || FlagIcon.IsDestroyed) return;
        FlagIcon.Sprite = LocalizationManager.currentLanguage switch
        {
            Const.LANGUAGE_RU => Ru,
            Const.LANGUAGE_UK => Uk,
            _ => En,
        };
    }
}
