using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Localization;
using Game.Menu.Bestiary.Art;

namespace Game.Menu.Bestiary;

/// <summary>One card: portrait, name, description, what it is, where it is met and a tip, following language changes.</summary>
public sealed class BestiaryView : Component
{
    public Image? LabelIcon;
    public Text? LabelText;
    public Text? DescriptionText;
    public Text? KindText;
    public Image? KindChip;
    public Text? WhereText;
    public Text? TipText;
    BestiaryConfig? config;
    bool subscribed;

    public BestiaryConfig? Config => config;

    public void Setup(BestiaryConfig cardConfig)
    {
        config = cardConfig;
        portraitShown = false;
        // The portraits share one large sheet: paint it when a card is first on screen, not with the menu.
        Localization();
        if (subscribed) return;
        subscribed = true;
        LocalizationManager.LocalizationChanged += Localization;
    }

    bool portraitShown;

    // Panels are built shown and hidden in the same frame: wait for a frame the card is really on.
    public override void Update() => ShowPortrait();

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
        if (KindText != null) KindText.Value = LocalizationManager.Localize("Bestiary.Kind." + config.Kind);
        if (KindChip != null) KindChip.Color = ChipColour(config.Kind);
        if (WhereText != null) WhereText.Value = BestiaryWhereMet.Text(config);
        if (TipText != null) TipText.Value = string.IsNullOrEmpty(config.TipTextKey) ? "" : LocalizationManager.Localize(config.TipTextKey);
    }

    static Color ChipColour(BestiaryKind kind) => kind switch
    {
        BestiaryKind.Boss => Palette.Darken(Palette.Coral, 0.25f),
        BestiaryKind.Hazard => Palette.Darken(Palette.Gold, 0.45f),
        _ => Palette.Violet,
    };

    public override void OnDestroy()
    {
        if (subscribed) LocalizationManager.LocalizationChanged -= Localization;
    }
}
