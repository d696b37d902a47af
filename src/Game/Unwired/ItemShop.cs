/*
 * Sells one extra heart at a time through a single card. Constructor supplies the save provider
 * and the progress service, and must run before Start for the card to be filled there. Start then
 * hooks up the button and the language event, with Initialize as the redraw for both the language
 * change and a completed purchase. Buy checks the cap, spends through CoinWallet and redraws the
 * card.
 */
using Engine;
using Engine.UI;
using Game.Audio;
using Game.Common;
using Game.Localization;
using Game.Menu.BonusShop;
using Game.Menu.Common;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Unwired;

/// <summary>The older heart shop: same tiers as the bonus shop, without the lock, animation or analytics.</summary>
public sealed class ItemShop : Component
{
    public ItemProductView? heartItem;
    public HeartShopConfig? heartShopConfig;

    IStandaloneSaveLoadProvider? saveLoadProvider;
    IPersistentProgressService? progressService;
    bool subscribed;

    public void Constructor(IStandaloneSaveLoadProvider saveLoadProvider, IPersistentProgressService progressService)
    {
        this.saveLoadProvider = saveLoadProvider;
        this.progressService = progressService;
    }

    /// <summary>
    /// Looked up on each use, so it follows the service's current record; null while the service or
    /// its data is missing.
    /// </summary>
    UserProgressData? Progress => progressService?.ReadUserProgressData?.Value;

    public override void Start()
    {
        heartShopConfig ??= HeartShopConfig.CreateDefault();
        Initialize();
        heartItem?.Button?.OnClick.AddListener(Buy);
        LocalizationManager.LocalizationChanged += Initialize;
        subscribed = true;
    }

    public override void OnDestroy()
    {
        heartItem?.Button?.OnClick.RemoveListener(Buy);
        // The flag is set at the end of Start, so nothing is removed if Start never got that far.
        if (subscribed) LocalizationManager.LocalizationChanged -= Initialize;
    }

    public void Initialize()
    {
        var progress = Progress;
        // A language change can arrive after the card is destroyed, so that is checked along with
        // missing data.
        if (heartItem == null || heartItem.IsDestroyed || progress == null || heartShopConfig == null) return;
        var m = progress.MaxHealth;
        var tier = heartShopConfig.NextTier(m);
        var price = tier?.price ?? 0;
        if (tier == null && m <= Const.MAX_HEART_TEAR - 1)
        {
            // Below the cap but without a next tier, the displayed price comes from the tier array
            // by position: a MaxHealth of 3 reads heartTiers[1]. An index outside the array leaves
            // the price at 0.
            var index = m - 2;
            if (index >= 0 && index < heartShopConfig.heartTiers.Length) price = heartShopConfig.heartTiers[index].price;
        }
        if (heartItem.NameText != null) heartItem.NameText.Value = LocalizationManager.Localize(LocalizationKeys.ShopHeartLabel);
        if (heartItem.PriceText != null)
            heartItem.PriceText.Value = m < Const.MAX_HEART_TEAR ? LocalizationManager.Localize(LocalizationKeys.ShopPrice, price) : LocalizationManager.Localize(LocalizationKeys.ShopMax);
        // Clamped so that a MaxHealth one above the cap gives 0, not -1, and the description shows
        // the "max" text.
        heartItem.UpdateDescription(Math.Max(0, Const.MAX_HEART_TEAR - m));
    }

    public void Buy()
    {
        var progress = Progress;
        if (progress == null || heartShopConfig == null) { Log.Error("ItemShop: no progress record; nothing bought."); return; }
        var m = progress.MaxHealth;
        if (m > Const.MAX_HEART_TEAR - 1)
        {
            Log.Info("You've unlocked the max!");
            return;
        }
        var price = heartShopConfig.NextTier(m)?.price ?? 0;
        // The extra heart is handed over as a callback, so CoinWallet applies it as part of the
        // spending; a false result ends the purchase here.
        if (!CoinWallet.TrySpend(progress, price, saveLoadProvider, nameof(ItemShop), () => progress.MaxHealth += 1))
        {
            Play(SoundID.UICD);
            Log.Info("Not enough coins.");
            return;
        }
        // Redraws at once, since MaxHealth has changed and with it the price and the description.
        Initialize();
        Play(SoundID.Buy);
    }

    static void Play(SoundID id)
    {
        ShopBase.RaiseSoundRequested(id);
        // A failure in the audio service is only logged, so it can't break off the purchase code
        // that asked for the sound.
        try { AudioService.Instance.PlaySfx(id); }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Error("Shop sound " + id + " not played: " + e.Message); }
    }
}
