/*
 * Runs the card that sells shields one at a time. Start binds the card, shows its icon and
 * subscribes Buy to the button and UpdateUI to language changes; OnDestroy removes both. Buy has
 * CoinWallet.TrySpend charge ShieldPrice and add one to ShieldCount, reports the outcome by sound
 * and event, then calls UpdateUI to show the new count. There is no upper limit check, and the
 * price does not depend on how many shields are owned.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Audio;
using Game.Localization;
using Game.Menu.Common;
using Game.Platform;
using Game.Storage;

namespace Game.Menu.BonusShop;

/// <summary>Sells shields at a fixed price, with no limit.</summary>
public sealed class ShieldShopController : ProgressShopBase
{
    public const int DefaultShieldPrice = 30;

    public BonusCardView? ShieldCard;
    public Transform? Content;
    /// <summary>
    /// The label, the charge and the analytics entry all read this field, so changing it keeps the
    /// three in step.
    /// </summary>
    public int ShieldPrice = DefaultShieldPrice;
    public Sprite? ShieldIcon;

    BonusCardView? cardInUse;
    bool subscribed;

    public override void Start()
    {
        // Only fills a gap: an icon assigned before Start is kept, and the drawn shield is used
        // otherwise.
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
        LocalizationManager.LocalizationChanged += UpdateUI;
        subscribed = true;
    }

    public override void OnDestroy()
    {
        cardInUse?.BuyButton?.Unsubscribe(Buy);
        if (subscribed) LocalizationManager.LocalizationChanged -= UpdateUI;
    }

    public void UpdateUI()
    {
        // This is also the language-change handler, so it can be called when the card was never
        // bound or has already been destroyed.
        if (cardInUse == null || cardInUse.IsDestroyed) return;
        if (cardInUse.LabelText != null) cardInUse.LabelText.Value = LocalizationManager.Localize(LocalizationKeys.ShopShieldLabel);
        if (cardInUse.PriceText != null) cardInUse.PriceText.Value = LocalizationManager.Localize(LocalizationKeys.ShopPrice, ShieldPrice);
        // Without a progress record the description shows a count of 0 instead of failing.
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
        if (!CoinWallet.TrySpend(progress, ShieldPrice, saveLoadProvider, nameof(ShieldShopController), () => progress.ShieldCount += 1))
        {
            PlayAnimatingCooldown(DefaultCooldown);
            RaisePurchaseFailed(cardInUse?.PriceText, cardInUse?.BuyButton);
            PlaySound(SoundID.UICD);
        }
        else
        {
            PlaySound(SoundID.Buy);
            UniversalAnalyticsService.LogSpendVirtualCurrency("Shield", ShieldPrice);
            RaisePurchaseSuccess();
            BonusShopArt.Pop(cardInUse?.BonusIcon);
        }
        UpdateUI();
    }
}
