/*
 * Builds one card for each skin record under the content container and handles a press on a card:
 * a skin still for sale is bought with coins and worn, an owned one is only worn. Constructor has
 * to supply the services before Start runs, since Start reads the skin records through them and
 * builds no cards without them. Presses go to BuyOrSwitchSkin, which changes the shared skin
 * records first and then repaints the cards from them. In those records CanBought is true while
 * the skin is not yet owned.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;
using Game.Common;
using Game.Localization;
using Game.Menu.Common;
using Game.Menu.SkinShop.Art;
using Game.Platform;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Unwired;

/// <summary>The simple coin-only skin list: buy or wear with one press.</summary>
public sealed class ShopController : Component
{
    public Transform? content;
    public Func<Transform, ProductView> productTemplate = ProductView.Build;

    readonly List<ProductView> products = new();
    IPersistentProgressService? progressService;
    IStandaloneSaveLoadProvider? saveLoadProvider;

    public IReadOnlyList<ProductView> Products => products;

    public void Constructor(IPersistentProgressService progressService, IStandaloneSaveLoadProvider saveLoadProvider)
    {
        this.progressService = progressService;
        this.saveLoadProvider = saveLoadProvider;
    }

    UserProgressData? Progress => progressService?.ReadUserProgressData?.Value;
    SkinShopModel? Skins => progressService?.ReadSkinShopModel?.Value;

    public override void Start()
    {
        if (content == null) { Log.Error("ShopController: the content container is missing."); return; }
        // Counts down so that removing a child does not shift the indices still to be visited.
        for (var i = content.ChildCount - 1; i >= 0; i--) DestroyImmediate(content.GetChild(i).GameObject);
        products.Clear();
        var skins = Skins;
        if (skins?.skinData == null) { Log.Error("ShopController: no skin records."); return; }
        foreach (var skin in skins.skinData)
        {
            var card = productTemplate(content);
            card.Id = skin.ID;
            if (card.Picture != null) card.Picture.Sprite = SkinShopArt.Preview(skin.ID);
            var captured = skin;
            // Reads the record again at each call, so a language change after a purchase shows the
            // wear text and not the old price.
            void Refresh()
            {
                if (card.NameText != null) card.NameText.Value = LocalizationManager.Localize(LocalizationKeys.SkinName(captured.ID));
                if (card.PriceText != null)
                    card.PriceText.Value = captured.CanBought ? LocalizationManager.Localize(LocalizationKeys.ShopPrice, captured.Price) : LocalizationManager.Localize(LocalizationKeys.ShopSkinsSetSkin);
            }
            Refresh();
            card.FollowLanguage(Refresh);
            card.Chain.SetActiveObject(skin.CanBought);
            card.Outline.SetActiveObject(skin.ID == skins.currentHeroSkin);
            card.Button?.OnClick.AddListener(() => BuyOrSwitchSkin(card));
            products.Add(card);
        }
    }

    public void BuyOrSwitchSkin(ProductView card)
    {
        var skins = Skins;
        var progress = Progress;
        var skin = skins?.GetConfig(card.Id);
        if (skins == null || progress == null || skin == null) { Log.Error("ShopController: no records for " + card.Id); return; }
        if (skin.CanBought)
        {
            // The first callback marks the skin owned and worn; the second writes the skin records
            // through the saver it is handed, which is why this branch does not call Save.
            var bought = CoinWallet.TrySpend(progress, skin.Price, saveLoadProvider, nameof(ShopController), () =>
            {
                skin.CanBought = false;
                skins.currentHeroSkin = skin.ID;
            }, saver => saver.Save(skins, PreservationKeys.SkinShopData));
            if (!bought)
            {
                Play(SoundID.Chain);
                return;
            }
            if (card.PriceText != null) card.PriceText.Value = LocalizationManager.Localize(LocalizationKeys.ShopSkinsSetSkin);
            card.Chain.SetActiveObject(false);
            UpdateOutlines(skins);
            card.TurnPicture();
            Play(SoundID.Buy);
            UniversalAnalyticsService.LogSpendVirtualCurrency(skin.ID.ToString(), skin.Price);
            return;
        }
        skins.currentHeroSkin = skin.ID;
        UpdateOutlines(skins);
        Save(progress, skins);
        card.TurnPicture();
        Play(SoundID.UICD);
    }

    /// <summary>
    /// Goes over all cards so the previously worn one loses its outline; currentHeroSkin must be
    /// set before the call.
    /// </summary>
    void UpdateOutlines(SkinShopModel skins)
    {
        foreach (var p in products) p.Outline.SetActiveObject(p.Id == skins.currentHeroSkin);
    }

    void Save(UserProgressData progress, SkinShopModel skins)
    {
        // Without a provider the new choice lives only in memory, though the cards still show it.
        if (saveLoadProvider == null) { Log.Error("ShopController: no save provider; the change is not saved."); return; }
        saveLoadProvider.Save(progress, PreservationKeys.UserProgressData);
        saveLoadProvider.Save(skins, PreservationKeys.SkinShopData);
    }

    static void Play(SoundID id)
    {
        // Raised outside the try, before playback. A failing audio service is only logged, so a
        // purchase still reaches its analytics call.
        ShopBase.RaiseSoundRequested(id);
        try { AudioService.Instance.PlaySfx(id); }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Error("Shop sound " + id + " not played: " + e.Message); }
    }
}
