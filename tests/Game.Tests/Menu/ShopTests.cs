/*
 * Checks what buying does in the skin, heart and shield shops: the price taken, the sound played,
 * the analytics line, the saved files and the text on the card. Each test starts a MenuRun with
 * chosen amounts of money, loads the menu, opens a shop panel and raises the button's click event.
 * Purchases that must be refused are also sent straight to the shop's card handler, so that the
 * refusal does not rest on a disabled button alone. The helpers at the top and before the heart
 * tests load, open and find in that order.
 */
using Engine;
using Engine.UI;
using Game.Audio;
using Game.Common;
using Game.Common.Panels;
using Game.Localization;
using Game.Menu.BonusShop;
using Game.Menu.Common;
using Game.Menu.Navigation;
using Game.Menu.SkinShop;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Tests.Menu;

public class ShopTests
{
    static SkinShopController OpenSkinShop(MenuRun run)
    {
        run.LoadMenu();
        run.Open(PanelType.SkinShop);
        return run.Find<SkinShopController>();
    }

    /// <summary>
    /// Raises the same event as the card's own buy button, so the wiring from button to shop is
    /// tested along with the purchase.
    /// </summary>
    static void PressBuy(SkinShopController shop, HeroTypeId id) => shop.Cards[id].BuyButton!.GetButton!.OnClick.Invoke();

    /// <summary>
    /// Having exactly the price is enough and leaves 0; 740 less 500 leaves 240.
    /// </summary>
    [Theory]
    [InlineData(500, 500, 0)]
    [InlineData(500, 740, 240)]
    public void Buying_a_coin_skin_pays_saves_and_wears_it(int price, int coins, int left)
    {
        using var run = new MenuRun(coins: coins);
        // Ties the numbers of the test to the catalogue: if the price there changes, this fails
        // first and explains the rest.
        Assert.Equal(price, run.Database.GetPrice(HeroTypeId.Mara));
        var shop = OpenSkinShop(run);

        PressBuy(shop, HeroTypeId.Mara);

        Assert.Equal(left, run.Record.Coins);
        Assert.Equal(HeroTypeId.Mara, run.Skins.currentHeroSkin);
        Assert.False(run.Skins.GetConfig(HeroTypeId.Mara)!.CanBought);
        Assert.Equal(new[] { SoundID.Buy }, run.Sounds);
        Assert.Contains("spend_virtual_currency item_name=Mara value=500", run.Analytics);
        // Memory and disk are checked apart, since a purchase that changed the record without
        // saving would be lost on the next start.
        Assert.Equal(left, run.Saved<UserProgressData>(PreservationKeys.UserProgressData).Coins);
        var savedSkins = run.Saved<SkinShopModel>(PreservationKeys.SkinShopData);
        Assert.Equal(HeroTypeId.Mara, savedSkins.currentHeroSkin);
        Assert.False(savedSkins.GetConfig(HeroTypeId.Mara)!.CanBought);
        var card = shop.Cards[HeroTypeId.Mara];
        Assert.Equal((false, true), (card.IsLocked, card.IsSelected));
        // Pike is the skin worn at the start, so buying Mara has to take the selection away from
        // him.
        Assert.False(shop.Cards[HeroTypeId.Pike].IsSelected);
        Assert.Equal("Select", card.PriceText!.Value);
        // Shown in the shop's own counter at once.
        var counter = run.Find<SkinShopController>().GameObject.GetComponentsInChildren<CoinsUpdaterView>(true).First(c => c.currencyTypeId == CurrencyUpdaterType.Coins);
        Assert.Equal(left.ToString(), counter.currencyText!.Value);
    }

    [Fact]
    public void Too_few_coins_changes_nothing_and_locks_purchases_for_a_second()
    {
        // One coin short of the price of 500.
        using var run = new MenuRun(coins: 499);
        var shop = OpenSkinShop(run);

        PressBuy(shop, HeroTypeId.Mara);
        Assert.Equal(new[] { SoundID.Chain }, run.Sounds);
        Assert.True(shop.IsAnimating);
        // The shortage animation belongs to the pressed card alone, while IsAnimating locks the
        // whole shop.
        Assert.True(shop.Cards[HeroTypeId.Mara].BuyButton!.GetComponent<InsufficientFundsAnimation>()!.IsRunning);
        Assert.False(shop.Cards[HeroTypeId.Rue].BuyButton!.GetComponent<InsufficientFundsAnimation>()!.IsRunning);

        // Enough coins now, but still inside the lock: ignored, silently.
        run.Record.Coins = 600;
        run.Host.RunFrames(30);
        PressBuy(shop, HeroTypeId.Mara);
        // Still just the first refusal's sound: a press inside the lock gives neither a purchase
        // nor another sound.
        Assert.Single(run.Sounds);
        Assert.True(run.Skins.GetConfig(HeroTypeId.Mara)!.CanBought);

        // With the 30 frames before, 65 have now passed, a little more than the one-second lock.
        run.Host.RunFrames(35);
        Assert.False(shop.IsAnimating);
        PressBuy(shop, HeroTypeId.Mara);
        // 600 coins less the price of 500.
        Assert.Equal(100, run.Record.Coins);
        Assert.Equal(SoundID.Buy, run.Sounds[^1]);
    }

    /// <summary>The shipped catalogue with one change, so a test can sell what the game does not.</summary>
    static Game.Services.StaticData.SkinShopDatabase CatalogueWith(MenuRun run, HeroTypeId id, bool forSale) => new()
    {
        Skins = run.Database.Skins.Select(s => new Game.Services.StaticData.SkinCatalogueEntry
        {
            ID = s.ID, Price = s.Price, PriceType = s.PriceType, Icon = s.Icon,
            CannotBePurchased = s.ID == id ? !forSale : s.CannotBePurchased,
        }).ToList(),
    };

    [Fact]
    public void A_winter_skin_kept_back_from_sale_cannot_be_bought_and_the_heroes_agree_with_the_catalogue()
    {
        using var run = new MenuRun(coins: 1000, winterCoins: 75);
        // Shipped: Corra is the Winter coins' skin, and for sale.
        Assert.Equal(PriceTypeId.WinterCoins, run.Database.GetPriceType(HeroTypeId.Corra));
        var heroes = Game.Wormhole.Hero.HeroConfigCollection.Load();
        // The price type and the sale flag are kept both in the catalogue and in the hero configs,
        // and the two must not drift apart. The price types are separate enums, so they are
        // compared by number.
        foreach (var id in Enum.GetValues<HeroTypeId>())
        {
            Assert.Equal((int)run.Database.GetPriceType(id), (int)heroes.GetPriceTypeId(id));
            Assert.Equal(run.Database.CannotBePurchased(id), heroes.GetById(id).CannotBePurchased);
        }
        Assert.False(heroes.GetById(HeroTypeId.Corra).CannotBePurchased);

        // The changed catalogue is a copy with new entries, so the shipped one stays as it was. It
        // is put in place before the panel opens, so that the cards show it.
        run.LoadMenu(() => run.Built<SkinShopController>(PanelType.SkinShop).skinDatabase = CatalogueWith(run, HeroTypeId.Corra, forSale: false));
        var shop = run.Find<SkinShopController>();
        run.Open(PanelType.SkinShop);
        Assert.False(shop.IsForSale(HeroTypeId.Corra));
        var corra = shop.Cards[HeroTypeId.Corra];
        Assert.False(corra.BuyButton!.GetButton!.Interactable);
        Assert.Equal("Not for sale", corra.BuyButton.GetComponentInChildren<Text>(true)!.Value);
        Assert.Same(Game.Menu.Common.CurrencyConfig.LoadDefault()!.winterCoinIcon, corra.PriceIcon!.Sprite);
        // The button is disabled, so the handler is called directly to show that the shop refuses
        // by itself. The 75 winter coins would cover the price of 60, so money is not the reason.
        shop.OnClickSkinCard(run.Skins.GetConfig(HeroTypeId.Corra)!);
        Assert.Equal(75, run.Winter.WinterUserProgress.Currency!.Value);
        Assert.True(run.Skins.GetConfig(HeroTypeId.Corra)!.CanBought);
        Assert.Equal(HeroTypeId.Pike, run.Skins.currentHeroSkin);
        Assert.Equal(new[] { SoundID.Chain }, run.Sounds);
    }

    [Fact]
    public void A_winter_skin_for_sale_is_paid_in_winter_coins_and_the_winter_counter_follows()
    {
        using var run = new MenuRun(coins: 1000, winterCoins: 75);
        run.LoadMenu();
        var shop = run.Built<SkinShopController>(PanelType.SkinShop);
        shop.skinDatabase = CatalogueWith(run, HeroTypeId.Corra, forSale: true);
        run.Open(PanelType.SkinShop);
        // The shop has more than one counter; the currency type picks out the winter one.
        var winterCounter = shop.GameObject.GetComponentsInChildren<CoinsUpdaterView>(true).First(c => c.currencyTypeId == CurrencyUpdaterType.WinterCoins);
        Assert.Equal("75", winterCounter.currencyText!.Value);

        PressBuy(shop, HeroTypeId.Corra);

        // The skin costs 60, so 75 falls to 15, while the 1000 ordinary coins are left alone.
        Assert.Equal("15", winterCounter.currencyText.Value);
        Assert.Equal(1000, run.Record.Coins);
        Assert.Equal(HeroTypeId.Corra, run.Skins.currentHeroSkin);
        Assert.Equal(15, run.Saved<Game.Events.WinterUserProgress>(PreservationKeys.WinterUserProgress).Currency!.Value);
        Assert.False(run.Saved<SkinShopModel>(PreservationKeys.SkinShopData).GetConfig(HeroTypeId.Corra)!.CanBought);
    }

    [Fact]
    public void The_halloween_card_cannot_be_bought_and_says_so()
    {
        // Far more than enough coins, so a refusal can only come from the Halloween lock.
        using var run = new MenuRun(coins: 100000);
        var shop = OpenSkinShop(run);
        var card = shop.Cards[HeroTypeId.Tamsin];
        var button = card.BuyButton!.GetButton!;
        Assert.False(button.Interactable);
        Assert.Equal(300, ((RectTransform)button.Transform).SizeDelta.X);
        Assert.Equal(LocalizationManager.Localize("UI.LockUntilHalloween"), button.GetComponentInChildren<Text>(true)!.Value);

        // Goes round the disabled button: the shop itself has to refuse, with the Chain sound and
        // no change to coins or ownership.
        shop.OnClickSkinCard(run.Skins.GetConfig(HeroTypeId.Tamsin)!);
        Assert.True(run.Skins.GetConfig(HeroTypeId.Tamsin)!.CanBought);
        Assert.Equal(100000, run.Record.Coins);
        Assert.Equal(new[] { SoundID.Chain }, run.Sounds);
    }

    [Fact]
    public void Cards_size_their_pictures_select_only_owned_skins_and_follow_the_language()
    {
        using var run = new MenuRun(coins: 0);
        var shop = OpenSkinShop(run);
        // Orla's picture gets a larger box than the others' usual one, here compared with Rue's.
        Assert.Equal(360, shop.Cards[HeroTypeId.Orla].SkinIcon!.RectTransform.SizeDelta.X);
        Assert.Equal(250, shop.Cards[HeroTypeId.Rue].SkinIcon!.RectTransform.SizeDelta.X);

        // Not owned: nothing happens.
        shop.Cards[HeroTypeId.Rue].SelectButton!.GetButton!.OnClick.Invoke();
        Assert.Equal(HeroTypeId.Pike, run.Skins.currentHeroSkin);
        Assert.Empty(run.Sounds);

        // The worn skin: its picture turns once more per press, and the choice is saved.
        var pike = shop.Cards[HeroTypeId.Pike];
        // Counted before the press, because the card may already have turned; what matters is the
        // one extra turn.
        var turns = pike.Turns;
        pike.SelectButton!.GetButton!.OnClick.Invoke();
        Assert.Equal(turns + 1, pike.Turns);
        Assert.Equal(new[] { SoundID.UICD }, run.Sounds);
        Assert.Equal(HeroTypeId.Pike, run.Saved<SkinShopModel>(PreservationKeys.SkinShopData).currentHeroSkin);

        // The shop stays open here, so the cards have to redraw their texts on the language change
        // itself.
        LocalizationManager.SetLanguage("ru");
        Assert.Equal("Ру", shop.Cards[HeroTypeId.Rue].NameText!.Value);
        Assert.Equal("Выбрать", pike.PriceText!.Value);
    }

    static BonusShopController OpenBonus(MenuRun run)
    {
        run.LoadMenu();
        run.Open(PanelType.BonusShopPanel);
        return run.Find<BonusShopController>();
    }

    /// <summary>
    /// The fourth heart costs 250 and the sixth 1200. One coin less is refused, and at six hearts
    /// nothing is sold even for 5000.
    /// </summary>
    [Theory]
    [InlineData(3, 250, 250, true, 4, 0)]
    [InlineData(5, 1200, 1200, true, 6, 0)]
    [InlineData(5, 1199, 1199, false, 5, 1199)]
    [InlineData(6, 5000, 5000, false, 6, 5000)]
    public void Heart_tiers_sell_one_heart_at_a_time_up_to_six(int hearts, int coins, int _, bool bought, int heartsAfter, int coinsAfter)
    {
        using var run = new MenuRun(coins: coins, maxHealth: hearts);
        var shop = OpenBonus(run);

        shop.BonusCard!.BuyButton!.GetButton!.OnClick.Invoke();

        Assert.Equal((heartsAfter, coinsAfter), (run.Record.MaxHealth, run.Record.Coins));
        if (bought)
        {
            // The sound tells the outcomes apart: Buy for a sale, UICD when coins are short, and
            // silence when the hearts are already full.
            Assert.Equal(new[] { SoundID.Buy }, run.Sounds);
            Assert.Equal(heartsAfter, run.Saved<UserProgressData>(PreservationKeys.UserProgressData).MaxHealth);
            Assert.Contains(run.Analytics, a => a.StartsWith("spend_virtual_currency item_name=MaxHeart", StringComparison.Ordinal));
        }
        else if (hearts == 6) Assert.Empty(run.Sounds);
        else Assert.Equal(new[] { SoundID.UICD }, run.Sounds);

        var card = shop.BonusCard;
        // At six hearts the card shows its final texts; below that it counts down, so four hearts
        // leave 2 to unlock.
        if (heartsAfter == 6)
        {
            Assert.Equal("MAX", card.PriceText!.Value);
            Assert.Equal("All hearts unlocked", card.DescriptionText!.Value);
        }
        else Assert.Contains("Left to unlock: " + (6 - heartsAfter), card.DescriptionText!.Value);
    }

    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void A_shield_costs_thirty_coins(int coins, bool bought)
    {
        using var run = new MenuRun(coins: coins, shields: 2);
        OpenBonus(run);
        var shop = run.Find<ShieldShopController>();

        shop.ShieldCard!.BuyButton!.GetButton!.OnClick.Invoke();

        // A sale turns 30 coins and 2 shields into 0 and 3; one coin short leaves both numbers as
        // they were.
        Assert.Equal(bought ? (0, 3) : (29, 2), (run.Record.Coins, run.Record.ShieldCount));
        // Single returns the one recorded sound and fails if there were none or several.
        Assert.Equal(bought ? SoundID.Buy : SoundID.UICD, Assert.Single(run.Sounds));
        // A refusal starts the shortage animation; a sale must not.
        Assert.Equal(!bought, shop.IsAnimating);
        Assert.Contains("You have: " + run.Record.ShieldCount, shop.ShieldCard.DescriptionText!.Value);
        if (bought)
        {
            Assert.Contains("spend_virtual_currency item_name=Shield value=30", run.Analytics);
            Assert.Equal(3, run.Saved<UserProgressData>(PreservationKeys.UserProgressData).ShieldCount);
        }
        LocalizationManager.SetLanguage("uk");
        Assert.Equal("Щит", shop.ShieldCard.LabelText!.Value);
    }
}
