/*
 * Builds a bonus card and switches its look between buyable and top tier. Build creates the whole
 * tree and keeps in fields the parts that change later; the texts and the main picture start
 * empty, so the card's owner must fill them. UpdateDescription and ShowMaxed then rewrite those
 * parts and skip a missing one. ShowMaxed changes only colours, layout and whether the button can
 * be pressed: the owner still writes the price text and shows or hides the coin.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Audio;
using Game.Common.Panels;
using Game.Localization;
using Game.Menu.Common;

namespace Game.Menu.BonusShop;

/// <summary>A bonus card of the scene: picture, name, price, description and its buy button.</summary>
public sealed class BonusCardView : Component
{
    public Image? BonusIcon;
    public Text? PriceText;
    public Text? LabelText;
    public Text? DescriptionText;
    public MiniButtonView? BuyButton;
    public Image? PriceIcon;

    /// <summary>
    /// Zero selects the "all unlocked" text; any other number is put into the heart description as
    /// it is.
    /// </summary>
    public void UpdateDescription(int availableForUnlocking)
    {
        if (DescriptionText == null) return;
        DescriptionText.Value = availableForUnlocking == 0
            ? LocalizationManager.Localize(LocalizationKeys.ShopUnlockMax)
            : LocalizationManager.Localize(LocalizationKeys.ShopHeartDescription, availableForUnlocking);
    }

    /// <summary>
    /// At the top tier the button is a plain plate with "MAX" in its middle: nothing to press, nothing
    /// for the keys to land on. Below it, the price sits right of the coin again.
    /// </summary>
    public void ShowMaxed(bool atMax)
    {
        var button = BuyButton?.GetButton;
        if (button != null)
        {
            button.Interactable = !atMax;
            if (button.TargetGraphic is Image plate) plate.Color = atMax ? Palette.Indigo : Palette.Coral;
            // A button that cannot be pressed is tinted with its Disabled colour. White leaves the
            // indigo plate as it is; below the top tier the default tint returns.
            button.Colors = button.Colors with { Disabled = atMax ? Color.White : ColorBlock.Default.Disabled };
        }
        if (PriceText == null) return;
        var rt = PriceText.RectTransform;
        // At the top the text is 280 wide and centred in the 320-wide button. Otherwise it gets
        // back the 170 and 40 that Build gave it, spanning x -45 to 125, clear of the coin, which
        // ends at -52. Change these numbers together with Build's.
        rt.SizeDelta = rt.SizeDelta with { X = atMax ? 280 : 170 };
        rt.AnchoredX = atMax ? 0 : 40;
        PriceText.Color = atMax ? Palette.Mist : Palette.Cream;
    }

    public static readonly Vector2 CardSize = new(700, 660);

    /// <summary>Builds a card: a large picture, texts, a price row and a buy button.</summary>
    public static BonusCardView Build(string name, Transform parent, Vector2 position, Sprite? coinIcon)
    {
        var bg = UiFactory.Image(name, parent, CardSize, UiSkin.Panel, Color.White, position);
        var card = bg.GameObject.AddComponent<BonusCardView>();
        var root = bg.Transform;
        var glow = UiFactory.Image("Glow", root, new Vector2(260, 260), UiSkin.Circle, Palette.Violet.WithAlpha(0.35f), new Vector2(0, 170));
        glow.RaycastTarget = false;
        card.BonusIcon = UiFactory.Image("Icon", root, new Vector2(200, 200), null, Color.White, new Vector2(0, 170));
        card.BonusIcon.RaycastTarget = false;
        card.LabelText = UiFactory.Label("Label", root, "", 46, new Vector2(640, 60), new Vector2(0, 30), bold: true, color: Palette.Gold);
        // Without wrapping, a long name stays on one line and shrinks, down to size 26.
        card.LabelText.WordWrap = false;
        card.LabelText.AutoSize = true;
        card.LabelText.MinFontSize = 26;
        var well = UiFactory.Image("DescriptionWell", root, new Vector2(620, 150), UiSkin.PanelInset, Color.White, new Vector2(0, -90));
        card.DescriptionText = UiFactory.Label("Description", well.Transform, "", 30, new Vector2(580, 136), null, TextAnchor.MiddleCenter, Palette.Cream);
        card.DescriptionText.AutoSize = true;
        card.DescriptionText.MinFontSize = 18;
        var buy = UiFactory.Button("BuyButton", root, "", new Vector2(320, 90), new Vector2(0, -240), Palette.Coral);
        // Looked up before PriceText is added, so the text found is the button's own. It is hidden
        // because the coin and the price take its place.
        var label = buy.GameObject.GetComponentInChildren<Text>()!;
        label.GameObject.SetActive(false);
        card.PriceIcon = UiFactory.Image("PriceIcon", buy.Transform, new Vector2(56, 56), coinIcon, Color.White, new Vector2(-80, 2));
        card.PriceIcon.RaycastTarget = false;
        card.PriceText = UiFactory.Label("PriceText", buy.Transform, "", 40, new Vector2(170, 70), new Vector2(40, 3), TextAnchor.MiddleCenter, Palette.Cream, bold: true);
        card.PriceText.WordWrap = false;
        card.PriceText.AutoSize = true;
        card.PriceText.MinFontSize = 20;
        card.PriceText.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline.WithAlpha(0.6f));
        card.BuyButton = buy.GameObject.AddComponent<MiniButtonView>(v => v.button = buy);
        buy.GameObject.AddComponent<InsufficientFundsAnimation>();
        return card;
    }
}

public enum BonusTypeId { MaxHeart = 0 }
