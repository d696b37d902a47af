/*
 * Sells extra hearts and shields for coins: the heart price tiers, the card, one controller per
 * product and the drawn pictures. Each controller's Start takes the card from its public field,
 * which must be set by then, subscribes Buy to the button and fills the card. Buy reads the
 * progress record and either plays the failure response or takes the coins, adds the item, saves
 * and reports, then redraws through UpdateUI. The record, the save provider, the sounds and the
 * cooldown come from ProgressShopBase.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Audio;
using Game.Common;
using Game.Localization;
using Game.Platform;
using Game.Storage;

namespace Game.Menu;

/// <summary>
/// Keys the card dictionary, and its name is sent to analytics as the item bought, so renaming a
/// member changes what is reported.
/// </summary>
public enum BonusTypeId { MaxHeart = 0 }

/// <summary>One heart tier: the maximum reached by buying it and its price in coins.</summary>
public sealed class HeartTier
{
    /// <summary>
    /// The maximum after the purchase, not the one needed before it: the tier (5, 600) is sold to a
    /// player who has 4.
    /// </summary>
    public int maxHealth;
    public int price;

    public HeartTier() { }
    public HeartTier(int maxHealth, int price) { this.maxHealth = maxHealth; this.price = price; }
}

/// <summary>The heart card's picture and the tiers, from 4 to 6 hearts.</summary>
public sealed class HeartShopConfig : ConfigAsset
{
    public Sprite? HeartIcon;
    public HeartTier[] heartTiers = Array.Empty<HeartTier>();

    /// <summary>The game's tiers: each heart dearer than the last.</summary>
    public static HeartShopConfig CreateDefault() => new()
    {
        HeartIcon = BonusShopArt.Heart,
        heartTiers = new[] { new HeartTier(4, 250), new HeartTier(5, 600), new HeartTier(6, 1200) },
    };

    /// <summary>The tier that raises the maximum from <paramref name="current"/> by one, or null.</summary>
    public HeartTier? NextTier(int current) => heartTiers.FirstOrDefault(t => t.maxHealth == current + 1);
}

/// <summary>A bonus card of the scene: picture, name, price, description and its buy button.</summary>
public sealed class BonusCardView : Component
{
    /// <summary>
    /// Build sets these fields. They are nullable, and the shops check the texts, picture and
    /// button before using them.
    /// </summary>
    public Image? BonusIcon;
    public Text? PriceText;
    public Text? LabelText;
    public Text? DescriptionText;
    public MiniButtonView? BuyButton;
    public Image? PriceIcon;

    /// <summary>
    /// The argument is the number of hearts still to be bought; zero switches to the "all unlocked"
    /// text.
    /// </summary>
    public void UpdateDescription(int availableForUnlocking)
    {
        if (DescriptionText == null) return;
        DescriptionText.Value = availableForUnlocking == 0
            ? LocalizationManager.Localize(LocalizationKeys.ShopUnlockMax)
            : LocalizationManager.Localize(LocalizationKeys.ShopHeartDescription, availableForUnlocking);
    }

    public static readonly Vector2 CardSize = new(700, 660);

    /// <summary>Builds a card: a large picture, texts, a price row and a buy button.</summary>
    public static BonusCardView Build(string name, Transform parent, Vector2 position, Sprite? coinIcon)
    {
        // The background comes first because the card component lives on its object and the other
        // parts hang under it.
        var bg = UiFactory.Image(name, parent, CardSize, UiSkin.Panel, Color.White, position);
        var card = bg.GameObject.AddComponent<BonusCardView>();
        var root = bg.Transform;
        // Shares its centre with the 200-unit icon, so 30 units of glow show around the icon's
        // box.
        var glow = UiFactory.Image("Glow", root, new Vector2(260, 260), UiSkin.Circle, Palette.Violet.WithAlpha(0.35f), new Vector2(0, 170));
        glow.RaycastTarget = false;
        card.BonusIcon = UiFactory.Image("Icon", root, new Vector2(200, 200), null, Color.White, new Vector2(0, 170));
        card.BonusIcon.RaycastTarget = false;
        card.LabelText = UiFactory.Label("Label", root, "", 46, new Vector2(640, 60), new Vector2(0, 30), bold: true, color: Palette.Gold);
        card.LabelText.WordWrap = false;
        card.LabelText.AutoSize = true;
        card.LabelText.MinFontSize = 26;
        // The description is a child of the well and moves with it; its 580 by 136 box leaves a
        // margin of 20 at the sides and 7 above and below.
        var well = UiFactory.Image("DescriptionWell", root, new Vector2(620, 150), UiSkin.PanelInset, Color.White, new Vector2(0, -90));
        card.DescriptionText = UiFactory.Label("Description", well.Transform, "", 30, new Vector2(580, 136), null, TextAnchor.MiddleCenter, Palette.Cream);
        card.DescriptionText.AutoSize = true;
        card.DescriptionText.MinFontSize = 18;
        var buy = UiFactory.Button("BuyButton", root, "", new Vector2(320, 90), new Vector2(0, -240), Palette.Coral);
        // This must come before PriceText is created, so that the only text under the button is
        // its own label, which is then hidden.
        var label = buy.GameObject.GetComponentInChildren<Text>()!;
        label.GameObject.SetActive(false);
        // The coin spans x -108 to -52 and the price -45 to 125, side by side within the button's
        // half width of 160.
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

/// <summary>Sells one more maximum heart per purchase, tier by tier, up to six.</summary>
public sealed class BonusShopController : ProgressShopBase
{
    public BonusCardView? BonusCard;
    /// <summary>
    /// Left null, it is replaced in Start by the default tiers; a config set earlier is kept.
    /// </summary>
    public HeartShopConfig? heartShopConfig;
    public Transform? Content;
    public readonly Dictionary<BonusTypeId, BonusCardView> BonusCardInstances = new();

    /// <summary>
    /// Stays null if Start found no card, which turns UpdateUI, Localize and the unsubscribing into
    /// no-ops.
    /// </summary>
    BonusCardView? cardInUse;
    bool subscribed;

    public override void Start()
    {
        heartShopConfig ??= HeartShopConfig.CreateDefault();
        if (BonusCard == null)
        {
            Log.Error("BonusShopController: the heart card is missing.");
            return;
        }
        cardInUse = BonusCard;
        BonusCardInstances[BonusTypeId.MaxHeart] = cardInUse;
        cardInUse.BuyButton?.Subscribe(Buy);
        if (cardInUse.BonusIcon != null) cardInUse.BonusIcon.Sprite = heartShopConfig.HeartIcon;
        UpdateUI();
        // Inactive objects are searched too, so a card that is still hidden gets its animation set
        // up.
        cardInUse.GameObject.GetComponentInChildren<InsufficientFundsAnimation>(includeInactive: true)?.Setup(this);
        LocalizationManager.LocalizationChanged += Localize;
        subscribed = true;
    }

    /// <summary>
    /// The language event is static and would otherwise hold on to this controller and keep calling
    /// it after its destruction.
    /// </summary>
    public override void OnDestroy()
    {
        cardInUse?.BuyButton?.Unsubscribe(Buy);
        if (subscribed) LocalizationManager.LocalizationChanged -= Localize;
    }

    /// <summary>
    /// Takes the current maximum, so with the default tiers 3 gives 250 and 5 gives 1200; no
    /// matching tier gives 0.
    /// </summary>
    int NextPrice(int m) => heartShopConfig?.NextTier(m)?.price ?? 0;

    public void UpdateUI()
    {
        var progress = Progress;
        if (cardInUse == null || progress == null || heartShopConfig == null) return;
        var m = progress.MaxHealth;
        var tier = heartShopConfig.NextTier(m);
        var price = tier?.price ?? 0;
        if (tier == null && m <= Const.MAX_HEART_TEAR - 1)
        {
            var index = m - 2;
            if (index >= 0 && index < heartShopConfig.heartTiers.Length) price = heartShopConfig.heartTiers[index].price;
        }
        WriteTexts(m, price);
    }

    /// <summary>
    /// Runs on a language change, which can come when the card is already destroyed, hence the
    /// extra check.
    /// </summary>
    public void Localize()
    {
        var progress = Progress;
        if (cardInUse == null || progress == null || cardInUse.IsDestroyed) return;
        WriteTexts(progress.MaxHealth, NextPrice(progress.MaxHealth));
    }

    /// <summary>
    /// Callers must have checked cardInUse, which is used here without a null test. At the maximum
    /// the price is ignored.
    /// </summary>
    void WriteTexts(int m, int price)
    {
        if (cardInUse!.LabelText != null) cardInUse.LabelText.Value = LocalizationManager.Localize(LocalizationKeys.ShopHeartLabel);
        var atMax = m >= Const.MAX_HEART_TEAR;
        if (cardInUse.PriceText != null)
            cardInUse.PriceText.Value = atMax ? LocalizationManager.Localize(LocalizationKeys.ShopMax) : LocalizationManager.Localize(LocalizationKeys.ShopPrice, price);
        cardInUse.PriceIcon.SetActiveComponent(!atMax);
        // A stored maximum above the cap would give a negative count; clamping it to 0 selects the
        // "all unlocked" text.
        cardInUse.UpdateDescription(Math.Max(0, Const.MAX_HEART_TEAR - m));
    }

    /// <summary>
    /// The early returns leave both the record and the card as they were; only a real attempt, paid
    /// or refused, reaches UpdateUI.
    /// </summary>
    public void Buy()
    {
        if (IsAnimating) return;
        var progress = Progress;
        if (progress == null)
        {
            Log.Error("BonusShopController: no progress record; nothing bought.");
            return;
        }
        var m = progress.MaxHealth;
        // For whole numbers this is the same test as atMax in WriteTexts, so buying stops exactly
        // when the card shows the maximum.
        if (m > Const.MAX_HEART_TEAR - 1)
        {
            Log.Info("You've unlocked the max!");
            return;
        }
        // Read before MaxHealth goes up: afterwards NextPrice would give the following tier's
        // price, and analytics would report the wrong sum.
        var price = NextPrice(m);
        // Having exactly the price is enough: 600 coins buy the 600 tier and leave 0.
        if (progress.Coins < price)
        {
            PlayAnimatingCooldown(DefaultCooldown);
            RaisePurchaseFailed(cardInUse?.PriceText, cardInUse?.BuyButton);
            PlaySound(SoundID.UICD);
            Log.Info("Not enough coins.");
        }
        else
        {
            // Coins and hearts change in the same record before the one save, so they are stored
            // together. With 700 coins and 4 hearts, the default tiers leave 100 coins and 5
            // hearts.
            progress.Coins -= price;
            progress.MaxHealth += 1;
            Save(progress);
            PlaySound(SoundID.Buy);
            UniversalAnalyticsService.LogSpendVirtualCurrency(BonusTypeId.MaxHeart.ToString(), price);
            UniversalAnalyticsService.LogNewMaxHealth(progress.MaxHealth);
            RaisePurchaseSuccess();
            BonusShopArt.Pop(cardInUse?.BonusIcon);
        }
        UpdateUI();
    }

    /// <summary>
    /// Without a provider the purchase still stands in the record in memory; only the write is
    /// skipped, with an error in the log.
    /// </summary>
    void Save(UserProgressData progress)
    {
        if (saveLoadProvider == null) Log.Error("BonusShopController: no save provider; the purchase is not saved.");
        else saveLoadProvider.Save(progress, PreservationKeys.UserProgressData);
    }
}

/// <summary>Sells shields at a fixed price, with no limit.</summary>
public sealed class ShieldShopController : ProgressShopBase
{
    public const int DefaultShieldPrice = 30;

    public BonusCardView? ShieldCard;
    public Transform? Content;
    /// <summary>
    /// Starts at the default but can be set per instance; the card, the coin check and analytics
    /// all read this field, so they agree.
    /// </summary>
    public int ShieldPrice = DefaultShieldPrice;
    public Sprite? ShieldIcon;

    BonusCardView? cardInUse;
    bool subscribed;

    public override void Start()
    {
        // A picture assigned beforehand is kept.
        ShieldIcon ??= BonusShopArt.Shield;
        if (ShieldCard == null)
        {
            Log.Error("ShieldShopController: the shield card is missing.");
            return;
        }
        cardInUse = ShieldCard;
        cardInUse.BuyButton?.Subscribe(Buy);
        if (cardInUse.BonusIcon != null) cardInUse.BonusIcon.Sprite = ShieldIcon;
        UpdateUI();
        cardInUse.GameObject.GetComponentInChildren<InsufficientFundsAnimation>(includeInactive: true)?.Setup(this);
        // UpdateUI can serve as the language handler itself, since it rebuilds the texts from the
        // price and the count.
        LocalizationManager.LocalizationChanged += UpdateUI;
        subscribed = true;
    }

    public override void OnDestroy()
    {
        cardInUse?.BuyButton?.Unsubscribe(Buy);
        if (subscribed) LocalizationManager.LocalizationChanged -= UpdateUI;
    }

    /// <summary>
    /// Works without a progress record too: the name and price are still written and the count
    /// shows as 0.
    /// </summary>
    public void UpdateUI()
    {
        if (cardInUse == null || cardInUse.IsDestroyed) return;
        if (cardInUse.LabelText != null) cardInUse.LabelText.Value = LocalizationManager.Localize(LocalizationKeys.ShopShieldLabel);
        if (cardInUse.PriceText != null) cardInUse.PriceText.Value = LocalizationManager.Localize(LocalizationKeys.ShopPrice, ShieldPrice);
        if (cardInUse.DescriptionText != null)
            cardInUse.DescriptionText.Value = LocalizationManager.Localize(LocalizationKeys.ShopShieldDescription, Progress?.ShieldCount ?? 0);
    }

    public void Buy()
    {
        if (IsAnimating) return;
        var progress = Progress;
        if (progress == null)
        {
            Log.Error("ShieldShopController: no progress record; nothing bought.");
            return;
        }
        // At the default price 30 coins buy a shield and leave 0, while 29 are refused.
        if (progress.Coins < ShieldPrice)
        {
            PlayAnimatingCooldown(DefaultCooldown);
            RaisePurchaseFailed(cardInUse?.PriceText, cardInUse?.BuyButton);
            PlaySound(SoundID.UICD);
        }
        else
        {
            progress.Coins -= ShieldPrice;
            progress.ShieldCount += 1;
            if (saveLoadProvider == null) Log.Error("ShieldShopController: no save provider; the purchase is not saved.");
            else saveLoadProvider.Save(progress, PreservationKeys.UserProgressData);
            PlaySound(SoundID.Buy);
            UniversalAnalyticsService.LogSpendVirtualCurrency("Shield", ShieldPrice);
            RaisePurchaseSuccess();
            BonusShopArt.Pop(cardInUse?.BonusIcon);
        }
        UpdateUI();
    }
}

/// <summary>The heart and shield pictures of the bonus shop.</summary>
public static class BonusShopArt
{
    /// <summary>
    /// Drawn on first use and then kept, so later reads get the same sprite.
    /// </summary>
    static Sprite? heart, shield;

    public static Sprite Heart => heart ??= DrawHeart();
    public static Sprite Shield => shield ??= DrawShield();

    public static void Pop(Image? icon)
    {
        if (icon == null || icon.IsDestroyed) return;
        // Stops a pop still running and restores full size, so quick purchases do not start from a
        // half-scaled icon and leave it the wrong size.
        Tween.Kill(icon.Transform);
        icon.Transform.LocalScale = Vector3.One;
        icon.Transform.TweenPunchScale(new Vector3(0.2f, 0.2f, 0), 0.4f, 6, 0.8f);
    }

    static Sprite DrawHeart()
    {
        var img = new PixelImage(200, 200);
        // One gradient is shared by the circles and the polygon, so the joins between them do not
        // show. It starts at 30, the top of the circles (78 - 48).
        var paint = Paints.Vertical(Palette.Lighten(Palette.Coral, 0.25f), Palette.Darken(Palette.Coral, 0.3f), 30, 180);
        img.FillCircle(68, 78, 48, paint);
        img.FillCircle(132, 78, 48, paint);
        img.FillPolygon(new[] { new Vector2(24, 96), new Vector2(100, 178), new Vector2(176, 96), new Vector2(100, 70) }, paint);
        img.FillEllipse(60, 60, 18, 10, Paints.Solid(Color.White.WithAlpha(0.4f)));
        // A small plus: one more heart.
        img.FillRoundedRect(138, 128, 46, 14, 7, Palette.Mint);
        // Crosses the other bar at its middle: both are centred on (161, 135).
        img.FillRoundedRect(154, 112, 14, 46, 7, Palette.Mint);
        // The outline comes last so that it follows the finished silhouette, plus sign included.
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("BonusHeart");
    }

    static Sprite DrawShield()
    {
        var img = new PixelImage(200, 200);
        // Symmetrical about x = 100: 176 pairs with 24 and 168 with 32.
        var pts = new[] { new Vector2(100, 14), new Vector2(176, 40), new Vector2(168, 112), new Vector2(100, 186), new Vector2(32, 112), new Vector2(24, 40) };
        img.FillPolygon(pts, Paints.Vertical(Palette.Lighten(Palette.Cyan, 0.25f), Palette.Darken(Palette.Cyan, 0.35f), 14, 186));
        // Pulls each corner towards (100, 100) to 0.7 of its distance: (176, 40) becomes (153.2,
        // 58). The inner shape then runs from about y 40 to 160, the range its gradient uses.
        var inner = pts.Select(p => new Vector2(100, 100) + (p - new Vector2(100, 100)) * 0.7f).ToArray();
        img.FillPolygon(inner, Paints.Vertical(Palette.Lighten(Palette.Ice, 0.2f), Palette.Cyan, 40, 160));
        img.FillPolygon(PixelImage.StarPoints(100, 96, 34, 15, 5), Palette.Gold);
        img.FillRoundedRect(48, 42, 40, 12, 6, Color.White.WithAlpha(0.4f));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("BonusShield");
    }
}
