/*
 * Builds the skin cards and carries out buying and wearing, keeping the cards, the skin records
 * and the wallets in step. Constructor must supply the services before Start, which loads missing
 * configuration and calls BuildShop to make and wire the cards. A buy press goes through
 * OnClickSkinCard to TryBuySkin, which checks with HasEnoughMoney and pays with BuySkin;
 * SwitchSkin then marks the worn card and saves. A press on the card itself goes to SelectSkin,
 * which works for owned skins only. As in the records, CanBought means not yet owned.
 */
using Engine;
using Engine.UI;
using Game.Audio;
using Game.Common;
using Game.Events;
using Game.Localization;
using Game.Menu.Common;
using Game.Menu.SkinShop.Art;
using Game.Platform;
using Game.Services.StaticData;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Menu.SkinShop;

/// <summary>The skin shop: one card per skin, buying with coins or Winter coins, wearing owned skins.</summary>
public sealed class SkinShopController : ShopBase
{
    public CurrencyConfig? currencyConfig;
    /// <summary>The skin catalogue: the currency of each skin and whether it is for sale (the hero configuration repeats both).</summary>
    public SkinShopDatabase? skinDatabase;
    /// <summary>Makes one card under the content container.</summary>
    public Func<Transform, SkinCardView> cardTemplate = SkinCardView.Build;
    /// <summary>
    /// Parent of the cards. Whatever it holds is destroyed when the shop is built, so nothing else
    /// should be kept under it.
    /// </summary>
    public Transform? content;

    /// <summary>
    /// Holds one card for each skin ID. An ID may have no card, so lookups use TryGetValue and
    /// carry on without one.
    /// </summary>
    readonly Dictionary<HeroTypeId, SkinCardView> cards = new();
    IPersistentProgressService? progressService;
    IStandaloneSaveLoadProvider? saveLoadProvider;
    IWinterEventService? winterEventService;
    /// <summary>
    /// Set once the language handler is attached, so a further build does not attach it twice and
    /// OnDestroy removes it only if it was added.
    /// </summary>
    bool built;

    public IReadOnlyDictionary<HeroTypeId, SkinCardView> Cards => cards;

    public void Constructor(IPersistentProgressService progressService, IStandaloneSaveLoadProvider saveLoadProvider, IWinterEventService winterEventService)
    {
        this.progressService = progressService;
        this.saveLoadProvider = saveLoadProvider;
        this.winterEventService = winterEventService;
    }

    UserProgressData? Progress => progressService?.ReadUserProgressData?.Value;
    SkinShopModel? Skins => progressService?.ReadSkinShopModel?.Value;

    public override void Start()
    {
        // Values assigned beforehand are kept; defaults are loaded only for those still null.
        currencyConfig ??= CurrencyConfig.LoadDefault();
        skinDatabase ??= SkinShopDatabase.Load();
        BuildShop();
    }

    void BuildShop()
    {
        if (content == null)
        {
            Log.Error("SkinShopController: the content container is missing.");
            return;
        }
        for (var i = content.ChildCount - 1; i >= 0; i--) DestroyImmediate(content.GetChild(i).GameObject);
        cards.Clear();
        var skins = Skins;
        if (skins?.skinData == null)
        {
            Log.Error("SkinShopController: no skin records; is the progress service prepared?");
            return;
        }
        foreach (var skin in skins.skinData)
        {
            // A repeated ID keeps its first card. A second would take its place in the dictionary
            // and leave the first on screen, out of reach of selection and language changes.
            if (cards.ContainsKey(skin.ID)) continue;
            var card = cardTemplate(content);
            card.Setup(skin.ID, SkinShopArt.Preview(skin.ID), skin.CanBought);
            // Inactive objects are searched too, because Setup has already hidden the buy button
            // of an owned skin, and the default template puts this animation on that button.
            card.GameObject.GetComponentInChildren<InsufficientFundsAnimation>(includeInactive: true)?.Setup(this);

            var priceState = PriceText(skin);
            if (!skin.CanBought) card.PerformResctructurizationTextComponent();
            card.UpdateText(LocalizationManager.Localize(LocalizationKeys.SkinName(skin.ID)), priceState);

            var priceType = PriceTypeOf(skin.ID);
            // Halloween pricing is tested before the sale flag, so such a skin shows the Halloween
            // reason even when it is also marked not for sale.
            if (priceType == PriceTypeId.HalloweenCoins)
            {
                card.UpdatePriceIcon(currencyConfig?.halloweenCoinIcon);
                card.SetCannotBePurchased();
            }
            else if (!IsForSale(skin.ID))
            {
                // Priced in coins or Winter coins but kept back (an event reward): its own currency, and no Halloween promise.
                card.UpdatePriceIcon(priceType == PriceTypeId.WinterCoins ? currencyConfig?.winterCoinIcon : currencyConfig?.coinIcon);
                card.SetCannotBePurchased(SkinCardView.NotForSaleKey);
            }
            else if (priceType == PriceTypeId.WinterCoins) card.UpdatePriceIcon(currencyConfig?.winterCoinIcon);
            else card.UpdatePriceIcon(currencyConfig?.coinIcon);

            if (skin.ID == skins.currentHeroSkin) card.Select();
            else card.Deselect();
            // Unlock hides the buy button, so an owned skin is worn by pressing the card itself,
            // through its select button.
            if (skin.CanBought) card.Lock();
            else card.Unlock();

            var captured = skin;
            card.BuyButton?.Subscribe(() => OnClickSkinCard(captured));
            card.SelectButton?.Subscribe(() => SelectSkin(captured));
            cards[skin.ID] = card;
        }
        if (!built) LocalizationManager.LocalizationChanged += Localize;
        built = true;
    }

    public override void OnDestroy()
    {
        if (built) LocalizationManager.LocalizationChanged -= Localize;
    }

    /// <summary>
    /// Without a catalogue the type falls back to Coins, but IsForSale is then false, so that
    /// default cannot lead to a purchase.
    /// </summary>
    public PriceTypeId PriceTypeOf(HeroTypeId id) => skinDatabase?.GetPriceType(id) ?? PriceTypeId.Coins;

    /// <summary>Sold at all: a skin marked not for sale never is, whatever its price (no catalogue: nothing is).</summary>
    public bool IsForSale(HeroTypeId id) => skinDatabase != null && !skinDatabase.CannotBePurchased(id);

    static string PriceText(HeroSkinData skin) =>
        skin.CanBought ? LocalizationManager.Localize(LocalizationKeys.ShopPrice, skin.Price) : LocalizationManager.Localize(LocalizationKeys.ShopSkinsSetSkin);

    public void OnClickSkinCard(HeroSkinData skin)
    {
        if (IsAnimating) return;
        // Ownership is read at the time of the press, so the handler subscribed at build time
        // stays right after the skin is bought.
        if (!skin.CanBought)
        {
            SelectSkin(skin);
            return;
        }
        cards.TryGetValue(skin.ID, out var card);
        if (!TryBuySkin(skin))
        {
            PlayAnimatingCooldown(DefaultCooldown);
            RaisePurchaseFailed(card?.PriceText, card?.BuyButton);
            PlaySound(SoundID.Chain);
            return;
        }
        RaisePurchaseSuccess();
        IsAnimating = false;
        PlaySound(SoundID.Buy);
        if (card != null)
        {
            card.Unlock();
            // SwitchSkin below hides this text while the skin is worn; it appears once another
            // skin is chosen and Deselect shows the price text again.
            card.UpdateText(LocalizationManager.Localize(LocalizationKeys.SkinName(skin.ID)), LocalizationManager.Localize(LocalizationKeys.ShopSkinsSetSkin));
            card.PerformResctructurizationTextComponent();
            card.PlayPurchaseEffect();
        }
        SwitchSkin(skin.ID);
        UniversalAnalyticsService.LogSpendVirtualCurrency(skin.ID.ToString(), skin.Price);
    }

    public bool TryBuySkin(HeroSkinData skin)
    {
        if (!HasEnoughMoney(skin)) return false;
        BuySkin(skin);
        return true;
    }

    /// <summary>
    /// Answers whether the skin can be paid for now: it must be for sale, and the wallet of its
    /// currency must exist and hold at least the price. With a price of 300, a balance of 300 is
    /// enough and 299 is not. A missing wallet is logged and counts as too little.
    /// </summary>
    public bool HasEnoughMoney(HeroSkinData skin)
    {
        if (!IsForSale(skin.ID)) return false;
        switch (PriceTypeOf(skin.ID))
        {
            case PriceTypeId.WinterCoins:
                var winter = winterEventService?.WinterUserProgress?.Currency;
                if (winter == null) { Log.Error("SkinShopController: no Winter record to pay from."); return false; }
                return winter.Value >= skin.Price;
            case PriceTypeId.HalloweenCoins:
                // Refused whatever the price, so TryBuySkin never reaches BuySkin with this type,
                // which has no case there.
                return false;
            case PriceTypeId.Coins:
                var progress = Progress;
                if (progress == null) { Log.Error("SkinShopController: no progress record to pay from."); return false; }
                return progress.Coins >= skin.Price;
            default:
                throw new ArgumentException("Unknown price type", nameof(HasEnoughMoney));
        }
    }

    /// <summary>
    /// Call only after HasEnoughMoney has returned true: the null-forgiving marks on the Winter
    /// service, its currency and the progress record rest on that check. Ownership and the worn
    /// skin are written to the skin record, while the payment comes from the wallet of the skin's
    /// currency.
    /// </summary>
    public void BuySkin(HeroSkinData skin)
    {
        var skins = Skins;
        switch (PriceTypeOf(skin.ID))
        {
            case PriceTypeId.WinterCoins:
                var winter = winterEventService!.WinterUserProgress.Currency!;
                winter.Value -= skin.Price;
                skin.CanBought = false;
                if (skins != null) skins.currentHeroSkin = skin.ID;
                RaisePurchaseSuccess();
                winterEventService.Save();
                // The owned skin lives in the skin record: keep it too, or a restart forgets the purchase.
                SaveWrapper(Progress, skins);
                break;
            case PriceTypeId.Coins:
                // The caller has checked the price; the coins setter raises the coins-changed event.
                CoinWallet.TrySpend(Progress!, skin.Price, saveLoadProvider, nameof(SkinShopController), () =>
                {
                    skin.CanBought = false;
                    if (skins != null) skins.currentHeroSkin = skin.ID;
                    RaisePurchaseSuccess();
                }, saver => { if (skins != null) saver.Save(skins, PreservationKeys.SkinShopData); });
                break;
        }
    }

    public void SelectSkin(HeroSkinData skin)
    {
        // A press on a skin not yet owned changes nothing; buying goes through the buy button.
        if (skin.CanBought) return;
        SwitchSkin(skin.ID);
        RaiseSkinSelected();
        PlaySound(SoundID.UICD);
    }

    /// <summary>
    /// Does not check ownership, so callers must: SelectSkin tests CanBought and OnClickSkinCard
    /// comes here after buying. An ID without a card is still recorded and saved, but then no card
    /// is marked as worn.
    /// </summary>
    public void SwitchSkin(HeroTypeId id)
    {
        var skins = Skins;
        if (skins != null) skins.currentHeroSkin = id;
        // Clearing every card first leaves at most one selected, with no need to remember which
        // was worn before.
        DeselectAllSkins();
        if (cards.TryGetValue(id, out var card))
        {
            card.Select();
            card.FlipIcon();
        }
        RaiseSkinSelected();
        SaveWrapper(Progress, skins);
    }

    public void DeselectAllSkins()
    {
        foreach (var card in cards.Values) card.Deselect();
    }

    /// <summary>
    /// Each record is written only if present, so a missing one does not keep the other from being
    /// saved. Without a provider the changes remain in memory.
    /// </summary>
    public void SaveWrapper(UserProgressData? progress, SkinShopModel? skins)
    {
        if (saveLoadProvider == null)
        {
            Log.Error("SkinShopController: no save provider; the purchase is not saved.");
            return;
        }
        if (progress != null) saveLoadProvider.Save(progress, PreservationKeys.UserProgressData);
        if (skins != null) saveLoadProvider.Save(skins, PreservationKeys.SkinShopData);
    }

    /// <summary>
    /// Rewrites the texts on the existing cards rather than rebuilding them, so selection and
    /// subscriptions survive a language change. The price text follows current ownership, and skins
    /// whose card is absent or destroyed are passed over.
    /// </summary>
    public void Localize()
    {
        var skins = Skins;
        if (skins?.skinData == null) return;
        foreach (var skin in skins.skinData)
            if (cards.TryGetValue(skin.ID, out var card) && !card.IsDestroyed)
                card.UpdateText(LocalizationManager.Localize(LocalizationKeys.SkinName(skin.ID)), PriceText(skin));
    }
}
