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
        if (LabelIcon != null) LabelIcon.Sprite = BestiaryArt.Get(cardConfig.LabelIcon);
        Localization();
        if (subscribed) return;
        subscribed = true;
        LocalizationManager.LocalizationChanged += Localization;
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
