/*
 * Checks the level, curtain, skin and profile data served by StaticDataService, as a guard against
 * broken shipped content. Tests of shipped data go through StorageRun.StaticData(), which loads
 * the skin database from resources and prepares the service; the last two tests build an empty
 * SkinShopDatabase by hand to reach the miss and lazy-load paths. Resource registrations are made
 * through static calls, so what one test registers can matter to a later one.
 */
using Engine;
using Game.Common;
using Game.Services;
using Game.Services.StaticData;

namespace Game.Tests.Storage;

public class StaticDataTests
{
    [Fact]
    public void Shipped_level_configurations_are_complete_and_unique()
    {
        using var run = new StorageRun();
        var data = run.StaticData();
        var adventure = data.GetAdventureLevelConfig();
        // Sorting by length first keeps numeric order once names differ in length: plain ordinal
        // order would put Level_10 between Level_1 and Level_2.
        Assert.Equal(Enumerable.Range(1, 9).Select(i => "Level_" + i), adventure.Select(c => c.LevelName).OrderBy(n => n.Length).ThenBy(n => n, StringComparer.Ordinal));
        // Ids are zero-based while names count from one, so Level_3 must carry id 2.
        Assert.All(adventure, c => Assert.Equal(StringUtility.ExtractLevelNumber(c.LevelName) - 1, c.LevelId));
        // The coin ids must already be ascending in the shipped data, because the list is compared
        // with its own sorted copy.
        Assert.All(adventure, c => Assert.Equal(c.CoinIds.Order(), c.CoinIds));
        Assert.Equal(9, adventure.Select(c => c.LevelId).Distinct().Count());
        Assert.Equal(Const.HalloweenLevelCount, data.GetHalloweenLevelConfig().Length);
        Assert.All(data.GetHalloweenLevelConfig(), c => Assert.IsType<HalloweenLevelConfig>(c));

        Assert.Equal(2, data.GetAdventureLevelConfigById("Level_3")!.LevelId);
        Assert.Null(data.GetAdventureLevelConfigById("Level_42"));
        Assert.Equal("Level_5", data.GetHalloweenLevelConfigById("Level_5")!.LevelName);
    }

    [Fact]
    public void Shipped_curtain_and_skin_catalogue()
    {
        using var run = new StorageRun();
        // The real template: prefabs outlive the run, and an empty one here would break later boots.
        Game.Services.Curtain.CurtainTemplate.Register();
        var data = run.StaticData();
        var curtain = data.ForCurtain();
        Assert.Equal((0.3f, 0.5f), (curtain.Duration, curtain.HideDelay));
        Assert.Equal(new[] { "Curtain_1", "Curtain_2", "Curtain_3" }, curtain.Sprites);
        Assert.Equal("CurtainView", curtain.ViewTemplate!.Name);
        // The sprite is random, so 50 draws check membership in the list and not how evenly it is
        // picked.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Contains(curtain.GetRandomSprite(), curtain.Sprites));

        var db = data.GetStaticDataSkins;
        Assert.All(Enum.GetValues<HeroTypeId>(), t => Assert.NotNull(db.GetHeroConfigById(t)));
        Assert.Contains(Enum.GetValues<HeroTypeId>(), t => db.GetPriceType(t) == PriceTypeId.WinterCoins);
        var coinPrices = Enum.GetValues<HeroTypeId>().Where(t => db.GetPriceType(t) == PriceTypeId.Coins).Select(db.GetPrice).ToList();
        // Prices in coins may not fall from one hero to the next in enum order; equal neighbours
        // pass.
        Assert.Equal(coinPrices.Order(), coinPrices);
        Assert.All(Enum.GetValues<HeroTypeId>(), t => Assert.False(string.IsNullOrEmpty(db.GetSprite(t))));

        // The shop prices a skin in the currency the hero's own configuration names.
        var heroes = Game.Wormhole.Hero.HeroConfigCollection.Load();
        Assert.All(Enum.GetValues<HeroTypeId>(), t => Assert.Equal(heroes.GetPriceTypeId(t), db.GetPriceType(t)));
    }

    [Fact]
    public void Missing_skin_lookups_log_and_return_the_documented_values()
    {
        using var run = new StorageRun();
        // A database built with new holds no skins, so the lookups miss: price answers -1, while
        // sprite and config answer null.
        var db = new SkinShopDatabase();
        Assert.Equal(-1, db.GetPrice(HeroTypeId.Rue));
        Assert.Null(db.GetSprite(HeroTypeId.Rue));
        Assert.Null(db.GetHeroConfigById(HeroTypeId.Rue));
        Assert.True(run.Logged(LogLevel.Error, "FAILED GETTING SKIN PRICE"));
        Assert.True(run.Logged(LogLevel.Error, "FAILED GETTING SKIN SPRITE"));
    }

    [Fact]
    public void Profile_configuration_is_loaded_once_on_first_request()
    {
        using var run = new StorageRun();
        var loads = 0;
        // The factory counts its calls, which shows when loading happens: zero after the
        // constructor, one after two requests.
        Resources.Register(StaticDataService.ProfileConfigPath, () => { loads++; return new ProfileConfig(); });
        var data = new StaticDataService(new SkinShopDatabase());
        Assert.Equal(0, loads);
        var first = data.GetProfileConfigLazy();
        Assert.Same(first, data.GetProfileConfigLazy());
        Assert.Equal(1, loads);
    }
}
