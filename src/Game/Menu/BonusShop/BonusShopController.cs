/*
 * Runs the card that sells extra maximum hearts. Start binds the card, fills in the default tiers
 * if none were set, and subscribes to the buy button and to language changes; OnDestroy undoes
 * both subscriptions. Buy checks the limit, looks up the price of the next tier and lets
 * CoinWallet.TrySpend take the coins and raise MaxHealth, then redraws the card. The progress
 * record is the only source of the current heart count, so the texts are rebuilt from it each
 * time.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Audio;
using Game.Common;
using Game.Localization;
using Game.Menu.Common;
using Game.Platform;
using Game.Storage;

namespace Game.Menu.BonusShop;

/// <summary>Sells one more maximum heart per purchase, tier by tier, up to six.</summary>
public sealed class BonusShopController : ProgressShopBase
{
    public BonusCardView? BonusCard;
    public HeartShopConfig? heartShopConfig;
    public Transform? Content;
    public readonly Dictionary<BonusTypeId, BonusCardView> BonusCardInstances = new();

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
        // Start leaves before this point when no card is set, so cardInUse stays null and the
        // other methods have to allow for that.
        BonusCardInstances[BonusTypeId.MaxHeart] = cardInUse;
        cardInUse.BuyButton?.Subscribe(Buy);
        if (cardInUse.BonusIcon != null) cardInUse.BonusIcon.Sprite = heartShopConfig.HeartIcon;
        UpdateUI();
        cardInUse.GameObject.GetComponentInChildren<InsufficientFundsAnimation>(includeInactive: true)?.Setup(this);
        LocalizationManager.LocalizationChanged += Localize;
        subscribed = true;
    }

    public override void OnDestroy()
    {
        cardInUse?.BuyButton?.Unsubscribe(Buy);
        if (subscribed) LocalizationManager.LocalizationChanged -= Localize;
    }

    /// <summary>
    /// Gives 0 when there is no configuration or no tier for m + 1 hearts. With the default tiers,
    /// 3 hearts give 250 and 5 give 1200.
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

    public void Localize()
    {
        var progress = Progress;
        if (cardInUse == null || progress == null || cardInUse.IsDestroyed) return;
        WriteTexts(progress.MaxHealth, NextPrice(progress.MaxHealth));
    }

    /// <summary>
    /// Callers must have checked cardInUse for null, as the first line dereferences it. At the
    /// limit the price becomes the "max" text and the price icon is hidden.
    /// </summary>
    void WriteTexts(int m, int price)
    {
        if (cardInUse!.LabelText != null) cardInUse.LabelText.Value = LocalizationManager.Localize(LocalizationKeys.ShopHeartLabel);
        var atMax = m >= Const.MAX_HEART_TEAR;
        if (cardInUse.PriceText != null)
            cardInUse.PriceText.Value = atMax ? LocalizationManager.Localize(LocalizationKeys.ShopMax) : LocalizationManager.Localize(LocalizationKeys.ShopPrice, price);
        cardInUse.PriceIcon.SetActiveComponent(!atMax);
        cardInUse.ShowMaxed(atMax);
        // The clamp keeps the number of hearts left at 0 if a record holds more than the limit.
        cardInUse.UpdateDescription(Math.Max(0, Const.MAX_HEART_TEAR - m));
    }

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
        if (m > Const.MAX_HEART_TEAR - 1)
        {
            Log.Info("You've unlocked the max!");
            return;
        }
        // The price is read before the sale because the callback raises MaxHealth: going from 3 to
        // 4 hearts costs 250, and a lookup afterwards would report 600 to analytics.
        var price = NextPrice(m);
        if (!CoinWallet.TrySpend(progress, price, saveLoadProvider, nameof(BonusShopController), () => progress.MaxHealth += 1))
        {
            PlayAnimatingCooldown(DefaultCooldown);
            RaisePurchaseFailed(cardInUse?.PriceText, cardInUse?.BuyButton);
            PlaySound(SoundID.UICD);
            Log.Info("Not enough coins.");
        }
        else
        {
            PlaySound(SoundID.Buy);
            UniversalAnalyticsService.LogSpendVirtualCurrency(BonusTypeId.MaxHeart.ToString(), price);
            UniversalAnalyticsService.LogNewMaxHealth(progress.MaxHealth);
            RaisePurchaseSuccess();
            BonusShopArt.Pop(cardInUse?.BonusIcon);
        }
        // Runs after success and failure alike, so a sale at once shows the next tier's price or
        // the maxed state.
        UpdateUI();
    }
}
