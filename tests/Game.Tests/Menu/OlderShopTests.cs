/*
 * Tests ShopController and ItemShop outside the menu scene, on the progress records and storage of
 * a MenuRun. For both, Constructor hands over the services, one frame lets the component fill its
 * views, and a click on a product button is then checked against coins, sounds and labels.
 * Constructor has to come before that frame.
 */
using Engine;
using Engine.UI;
using Game.Audio;
using Game.Common;
using Game.Localization;
using Game.Storage;
using Game.Storage.Records;
using Game.Unwired;

namespace Game.Tests.Menu;

public class OlderShopTests
{
    static ShopController ListShop(MenuRun run)
    {
        var content = GameObject.WithTransform<RectTransform>("Content").Transform;
        var shop = new GameObject("List").AddComponent<ShopController>(s => s.content = content);
        shop.Constructor(run.Progress, run.Storage.Provider);
        run.Host.RunFrames(1);
        return shop;
    }

    /// <summary>
    /// The two amounts sit on either side of Rue's price: 150 is spent down to 0, while 149 is one
    /// coin short and stays untouched.
    /// </summary>
    [Theory]
    [InlineData(150, true)]
    [InlineData(149, false)]
    public void The_list_shop_buys_with_enough_coins_and_rattles_the_chain_otherwise(int coins, bool bought)
    {
        using var run = new MenuRun(coins: coins);
        var shop = ListShop(run);
        var rue = shop.Products.Single(p => p.Id == HeroTypeId.Rue);

        rue.Button!.OnClick.Invoke();

        Assert.Equal(bought ? 0 : 149, run.Record.Coins);
        // Single also proves that the click made no second sound.
        Assert.Equal(bought ? SoundID.Buy : SoundID.Chain, Assert.Single(run.Sounds));
        Assert.Equal(bought ? HeroTypeId.Rue : HeroTypeId.Pike, run.Skins.currentHeroSkin);
        Assert.Equal(!bought, rue.Chain!.ActiveSelf);
        Assert.Equal(bought, rue.IsPictureTurned);
        // Relies on Pike and Rue being the first two products, in that order; the outline marks
        // the skin being worn.
        Assert.Equal(new[] { !bought, bought }, shop.Products.Take(2).Select(p => p.Outline!.ActiveSelf));
        if (bought) Assert.Equal(HeroTypeId.Rue, run.Saved<SkinShopModel>(PreservationKeys.SkinShopData).currentHeroSkin);

        // Wearing an owned skin turns its picture back.
        var pike = shop.Products.Single(p => p.Id == HeroTypeId.Pike);
        pike.Button!.OnClick.Invoke();
        Assert.Equal(HeroTypeId.Pike, run.Skins.currentHeroSkin);
        // Takes the last sound because the first click already added one. After a failed purchase
        // Pike is still worn, and clicking it gives the same result.
        Assert.Equal(SoundID.UICD, run.Sounds[^1]);

        LocalizationManager.SetLanguage("ru");
        Assert.Equal("Ру", rue.NameText!.Value);
    }

    /// <summary>
    /// With 5 hearts the sixth costs all 1200 coins; with 4 hearts, 100 coins do not cover the 600
    /// asked, so nothing changes.
    /// </summary>
    [Theory]
    [InlineData(5, 1200, 6, 0, SoundID.Buy)]
    [InlineData(4, 100, 4, 100, SoundID.UICD)]
    public void The_older_heart_card_follows_the_same_tiers(int hearts, int coins, int heartsAfter, int coinsAfter, SoundID sound)
    {
        using var run = new MenuRun(coins: coins, maxHealth: hearts);
        var card = ProductView.Build(GameObject.WithTransform<RectTransform>("Content").Transform);
        var description = UiFactory.Label("Description", card.Transform, "", 24, new System.Numerics.Vector2(300, 40));
        // The item view reuses the labels and button of the built card and adds only a
        // description.
        var item = card.GameObject.AddComponent<ItemProductView>(v => { v.NameText = card.NameText; v.PriceText = card.PriceText; v.Button = card.Button; v.Description = description; });
        var shop = new GameObject("Items").AddComponent<ItemShop>(s => s.heartItem = item);
        shop.Constructor(run.Storage.Provider, run.Progress);
        run.Host.RunFrames(1);

        item.Button!.OnClick.Invoke();

        Assert.Equal((heartsAfter, coinsAfter), (run.Record.MaxHealth, run.Record.Coins));
        Assert.Equal(sound, Assert.Single(run.Sounds));
        Assert.Equal(heartsAfter == 6 ? "MAX" : "600", item.PriceText!.Value);
        // The number left is the maximum of 6 minus the hearts owned, so 4 hearts leave 2.
        Assert.Equal(heartsAfter == 6 ? "All hearts unlocked" : "Start every run with one more heart.\nLeft to unlock: 2", description.Value);
    }
}
