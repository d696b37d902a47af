using Engine;
using Engine.UI;
using Game.Localization;
using Game.Menu.Bestiary.Art;

namespace Game.Menu.Bestiary;

/// <summary>One card: portrait, name and description, following language changes.</summary>
public sealed class BestiaryView : Component
{
    public Image? LabelIcon;
    public Text? LabelText;
    public Text? DescriptionText;
    BestiaryConfig? config;
    bool subscribed;

    public BestiaryConfig? Config => config;

    public void Setup(BestiaryConfig cardConfig)
    {
        config = cardConfig;
        portraitShown = false;
        // The portraits share one large sheet: paint it when a card is first on screen, not with the menu.
        if (IsActiveAndEnabled) ShowPortrait();
        Localization();
        if (subscribed) return;
        subscribed = true;
        LocalizationManager.LocalizationChanged += Localization;
    }

    bool portraitShown;

    public override void OnEnable() => ShowPortrait();

    void ShowPortrait()
    {
        if (portraitShown || config == null || LabelIcon == null) return;
        portraitShown = true;
        LabelIcon.Sprite = BestiaryArt.Get(config.LabelIcon);
    }

    public void Localization()
    {
        if (config == null || IsDestroyed) return;
        if (LabelText != null) LabelText.Value = LocalizationManager.Localize(config.LabelTextKey);
        if (DescriptionText != null) DescriptionText.Value = LocalizationManager.Localize(config.DescriptionTextKey);
    }

    public override void OnDestroy()
    {
        if (subscribed) LocalizationManager.LocalizationChanged -= Localization;
    }
}
