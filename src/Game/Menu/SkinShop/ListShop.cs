/*
 * Lists the skin records as cards and lets one press on a card either buy the skin with coins or
 * wear it. ShopController.Start empties the content container, makes a card for each record
 * through productTemplate and ties its press to BuyOrSwitchSkin, which changes the progress and
 * skin records, saves them and updates the cards. CanBought on a record means not yet owned: true
 * shows a price and the chain, false shows the wear text. Constructor must run before Start, since
 * without the skin records no cards are built.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;
using Game.Common;
using Game.Localization;
using Game.Platform;
using Game.Storage;

namespace Game.Menu;

/// <summary>One card of the simple list shop: picture, name, price, chain and outline.</summary>
public class ProductView : Component
{
    public Image? Picture;
    public Text? NameText;
    public Text? PriceText;
    public GameObject? Chain;
    public GameObject? Outline;
    public Button? Button;
    public HeroTypeId Id;

    /// <summary>
    /// The handler now registered with LocalizationChanged, or null; it is kept because
    /// unsubscribing needs the same delegate.
    /// </summary>
    Action? localize;


    /// <summary>Keeps the card's texts in the current language until it is destroyed.</summary>
    public void FollowLanguage(Action refresh)
    {
        // Dropping the earlier handler first holds a card to one subscription, so a second call
        // replaces the refresh instead of running both. The new handler is not run here; the
        // caller does the first refresh.
        if (localize != null) LocalizationManager.LocalizationChanged -= localize;
        localize = refresh;
        LocalizationManager.LocalizationChanged += localize;
    }

    public override void OnDestroy()
    {
        // LocalizationChanged is reached through the type, not an instance, so a handler left on
        // it would keep the card reachable and go on writing to its texts.
        if (localize != null) LocalizationManager.LocalizationChanged -= localize;
        localize = null;
        Button?.OnClick.RemoveAllListeners();
    }

    /// <summary>Turns the picture about its vertical axis: half a turn shows its mirror image, the next turn undoes it.</summary>
    public void TurnPicture()
    {
        if (Picture == null) return;
        IsPictureTurned = !IsPictureTurned;
        var s = Picture.Transform.LocalScale;
        // The sign comes from the flag and the size from the absolute value, so a scale of 0.8
        // goes to -0.8 and then back to 0.8.
        Picture.Transform.LocalScale = s with { X = IsPictureTurned ? -MathF.Abs(s.X) : MathF.Abs(s.X) };
    }

    public bool IsPictureTurned { get; private set; }

    public static ProductView Build(Transform parent)
    {
        var bg = UiFactory.Image("Product", parent, new Vector2(0, 120), UiSkin.Button, Palette.Indigo);
        bg.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = 120);
        var view = bg.GameObject.AddComponent<ProductView>();
        view.Button = bg.GameObject.AddComponent<Button>();
        var outline = UiFactory.Image("Outline", bg.Transform, Vector2.Zero, UiSkin.Button, Palette.Gold.WithAlpha(0.5f));
        outline.RectTransform.Stretch(-6, -6, -6, -6);
        // The outline, picture and chain take no raycasts, so a press on them reaches the button
        // on the card's background.
        outline.RaycastTarget = false;
        view.Outline = outline.GameObject;
        view.Picture = UiFactory.Image("Picture", bg.Transform, new Vector2(100, 100), null, Color.White, new Vector2(70, 0), new Vector2(0, 0.5f));
        view.Picture.RaycastTarget = false;
        view.NameText = UiFactory.Label("Name", bg.Transform, "", 34, new Vector2(300, 60), new Vector2(300, 0), Engine.Text.TextAnchor.MiddleLeft, Palette.Gold, true, new Vector2(0, 0.5f));
        view.PriceText = UiFactory.Label("Price", bg.Transform, "", 32, new Vector2(200, 60), new Vector2(-130, 0), Engine.Text.TextAnchor.MiddleCenter, Palette.Cream, true, new Vector2(1, 0.5f));
        var chain = UiFactory.Image("Chain", bg.Transform, new Vector2(56, 56), SkinShopArt.Lock, Color.White, new Vector2(150, 20), new Vector2(0, 0.5f));
        chain.RaycastTarget = false;
        view.Chain = chain.GameObject;
        return view;
    }
}

/// <summary>The simple coin-only skin list: buy or wear with one press.</summary>
public sealed class ShopController : Component
{
    public Transform? content;
    /// <summary>
    /// Makes one card under the given parent. A replacement must be set before Start and may leave
    /// the picture, texts or button null.
    /// </summary>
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
        // Counting down keeps the remaining indexes valid while children are removed at once.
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
            // Reads the record anew on each call, so a language change after a purchase shows the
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
            // The price may use up all coins: 500 coins pay for a skin at 500 and leave 0, while
            // 499 only play the chain sound.
            if (progress.Coins < skin.Price)
            {
                Play(SoundID.Chain);
                return;
            }
            // Coins, ownership and the worn skin all change before the one Save, so both stored
            // records describe the finished purchase.
            progress.Coins -= skin.Price;
            skin.CanBought = false;
            skins.currentHeroSkin = skin.ID;
            Save(progress, skins);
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

    void UpdateOutlines(SkinShopModel skins)
    {
        foreach (var p in products) p.Outline.SetActiveObject(p.Id == skins.currentHeroSkin);
    }

    /// <summary>
    /// Coins sit in one record, ownership and the worn skin in the other, so both are written
    /// together. Without a provider the change lasts in memory only.
    /// </summary>
    void Save(UserProgressData progress, SkinShopModel skins)
    {
        if (saveLoadProvider == null) { Log.Error("ShopController: no save provider; the change is not saved."); return; }
        saveLoadProvider.Save(progress, PreservationKeys.UserProgressData);
        saveLoadProvider.Save(skins, PreservationKeys.SkinShopData);
    }

    static void Play(SoundID id)
    {
        ShopBase.RaiseSoundRequested(id);
        // A playback failure is logged and goes no further, so the analytics call that follows the
        // sound of a purchase still runs.
        try { AudioService.Instance.PlaySfx(id); }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Error("Shop sound " + id + " not played: " + e.Message); }
    }
}
