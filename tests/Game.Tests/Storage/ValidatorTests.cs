/*
 * Tests how StorageValidator repairs stored user progress, level lists and skins, and how it
 * creates defaults when a record is missing. Each test makes a Boot, which wires a validator to a
 * StorageRun, the shipped static data and a fake scene loader, then hands it a damaged record and
 * compares the result. Tests that need other level configurations build a second StaticDataService
 * and call InitializeService again, which replaces the one Boot supplied.
 */
using Engine;
using Game.Boot;
using Game.Common;
using Game.Localization;
using Game.Platform.Analytics;
using Game.Services;
using Game.Services.StaticData;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Tests.Storage;

public class ValidatorTests
{
    /// <summary>
    /// Holds the services a validator needs. Field initializers run in the order written and before
    /// the constructor, so the engine host in Run is up before static data is loaded. Disposing it
    /// ends the run.
    /// </summary>
    sealed class Boot : IDisposable
    {
        public readonly StorageRun Run = new();
        public readonly StorageValidator Validator = new();
        public readonly PersistentProgressService Progress = new();
        public readonly StaticDataService StaticData;
        /// <summary>
        /// The scene name matters: in Boot the localization manager does not save the language,
        /// which the first boot test relies on.
        /// </summary>
        public readonly FakeSceneLoader Scenes = new() { SceneName = "Boot" };

        public Boot()
        {
            StaticData = Run.StaticData();
            Progress.InitializeService(Run.Provider);
            Resources.Register(LocalizationManager.TablePath, new LocalizationTable());
            LocalizationManager.Constructor(Run.Provider, Progress, Scenes);
            Validator.InitializeService(Progress, Run.Provider, StaticData.GetStaticDataSkins, new LanguageDetector(),
                new GeneralUserAnalyticsService(Run.Provider), StaticData);
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// Builds a valid record with no coins, 3 max health, nine levels and 2 shields, then lets the
    /// caller damage chosen fields. A test therefore sees only the repairs its own edit calls for.
    /// </summary>
    static UserProgressData Record(Action<UserProgressData>? edit = null)
    {
        var r = new UserProgressData(0, 0, 3, "en", 0.3f, 0.3f, 9, 2);
        edit?.Invoke(r);
        return r;
    }

    [Fact]
    public void Out_of_range_values_are_repaired_through_the_setters_with_a_warning_each()
    {
        using var boot = new Boot();
        var r = Record(x => { x.MaxHealth = 2; x.GeneralMusicVolume = 1.5f; x.Coins = -10; x.Language = "fr"; });
        var coinEvents = new List<int>();
        // The handler is added after the edit has stored -10, yet -10 is expected first, so the
        // value must reach a handler that subscribes late. The 0 that follows shows that the
        // repair goes through the setter and listeners hear of it.
        r.OnCoinsChanged += coinEvents.Add;
        // Drops warnings from the setup, because the whole list of warnings is compared below.
        boot.Run.ClearLog();

        boot.Validator.ValidateUserProgressData(r);

        Assert.Equal((3, 0.3f, 0, "en"), (r.MaxHealth, r.GeneralMusicVolume, r.Coins, r.Language));
        Assert.Equal(new[] { -10, 0 }, coinEvents);
        // The order is part of the check: language, max health, volume, then coins. Moving a check
        // inside the validator would break this comparison.
        Assert.Equal(new[]
        {
            "Invalid language detected: fr. Resetting to default (en).",
            "MaxHealth too low: 2. Resetting to minimum value (3).",
            "Invalid GeneralMusicVolume: 1.5. Resetting to default (0.3).",
            "Invalid Coins value: -10. Resetting to 0.",
        }, boot.Run.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
    }

    /// <summary>
    /// Only int.MaxValue counts as invalid at the top: 2147483647 becomes 0, while 2147483646 is
    /// kept. Negative values become 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 0)]
    [InlineData(int.MaxValue - 1, int.MaxValue - 1)]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    public void Coins_and_best_score_limits(int stored, int expected)
    {
        using var boot = new Boot();
        var r = Record(x => { x.Coins = stored; x.BestScore = stored; });
        boot.Validator.ValidateUserProgressData(r);
        Assert.Equal((expected, expected), (r.Coins, r.BestScore));
    }

    /// <summary>
    /// Both ends of 0 to 1 are valid and stay as stored. NaN needs its own case because every
    /// ordered comparison with it is false, so a plain test for below 0 or above 1 would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.3f)]
    [InlineData(-0.01f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void Volume_limits(float stored, float expected)
    {
        using var boot = new Boot();
        var r = Record(x => x.GeneralSFXVolume = stored);
        boot.Validator.ValidateUserProgressData(r);
        Assert.Equal(expected, r.GeneralSFXVolume);
    }

    [Fact]
    public void A_stored_default_language_becomes_en_and_a_missing_max_health_becomes_3()
    {
        using var boot = new Boot();
        // The JSON leaves out MaxHealth and has an empty level list, as a partial save would; the
        // record must still end with 3 health and nine levels.
        var r = Newtonsoft.Json.JsonConvert.DeserializeObject<UserProgressData>("{\"Language\":\"default\",\"LevelProgress\":[]}")!;
        boot.Validator.ValidateUserProgressData(r);
        Assert.Equal(("en", 3, 9), (r.Language, r.MaxHealth, r.LevelProgress.Count));
    }

    /// <summary>
    /// For the stored ids 8, 3, 3, -1, 42 the repair keeps 8 and the first 3, drops the second 3,
    /// -1 and 42, and adds fresh entries for 0, 1, 2, 4, 5, 6 and 7. The result is sorted as 0 to
    /// 8.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5 })]
    [InlineData(new[] { 0, 0, 1 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 })]
    [InlineData(new[] { 11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 })]
    [InlineData(new[] { 8, 3, 3, -1, 42 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new int[0])]
    public void Level_list_repair_gives_every_level_once_in_id_order_and_keeps_stored_entries(int[] stored)
    {
        using var boot = new Boot();
        // Stored entries are unlocked and have the dialogue flag set, so they can be told from
        // fresh ones, where the flag is false and only level 0 is unlocked.
        var entries = stored.Select(id => new LevelProgress(id, isUnlocked: true) { IsUnlockStartDialogue = true }).ToList();
        // The record gets its own copy of the list, so repairs to it leave entries in the stored
        // order for the comparison below.
        var r = Record(x => x.LevelProgress = entries.ToList());
        boot.Validator.ValidateLevelProgress(ref r);
        Assert.Equal(Enumerable.Range(0, 9), r.LevelProgress.Select(l => l.Id));
        Assert.True(r.LevelProgress[0].IsUnlocked);
        foreach (var level in r.LevelProgress)
        {
            // The first stored entry of an id is kept as it is; a missing id gets a fresh locked one.
            var first = entries.FirstOrDefault(e => e.Id == level.Id);
            if (first != null) Assert.Same(first, level);
            else Assert.Equal((level.Id == 0, false), (level.IsUnlocked, level.IsUnlockStartDialogue));
        }

        // A second pass, as the boot makes, changes nothing.
        var before = JsonSaveLoadService.ToSaveJson(r);
        boot.Validator.ValidateLevelProgress(ref r);
        Assert.Equal(before, JsonSaveLoadService.ToSaveJson(r));
    }

    [Fact]
    public void Collected_coins_are_filtered_by_the_configuration_and_sorted()
    {
        using var boot = new Boot();
        var config = new AdventureLevelConfig { LevelName = "Level_3", LevelId = 2, CoinIds = new() { 3, 7 } };
        // Registered under the resource path of Level_3 before a new service is prepared, so that
        // service picks up these two coin ids. The validator then has to be initialized again to
        // use it.
        Resources.Register("StaticData/AdventureMode/Levels/Level_3", config);
        var staticData = new StaticDataService(boot.StaticData.GetStaticDataSkins);
        staticData.PrepareService();
        boot.Validator.InitializeService(boot.Progress, boot.Run.Provider, staticData.GetStaticDataSkins, new LanguageDetector(),
            new GeneralUserAnalyticsService(boot.Run.Provider), staticData);
        var r = Record();
        // Coin 99 is not in the configuration and is removed, and the remaining 7, 3 is sorted to
        // 3, 7. Level 1 below loses nothing and is only sorted, which depends on its shipped
        // configuration listing coins 1 and 5.
        r.LevelProgress[2].CollectedCoins = new() { 7, 3, 99 };
        r.LevelProgress[1].CollectedCoins = new() { 5, 1 };

        boot.Validator.ValidateLevelProgress(ref r);

        Assert.Equal(new[] { 3, 7 }, r.LevelProgress[2].CollectedCoins);
        Assert.Equal(new[] { 1, 5 }, r.LevelProgress[1].CollectedCoins);
        // The message says that invalid coin ids were removed from level 2. The number is the
        // zero-based id, so it means Level_3.
        Assert.True(boot.Run.Logged(LogLevel.Warning, "Удалены недействительные идентификаторы монет из уровня 2"));
    }

    [Fact]
    public void Coins_of_a_level_without_configuration_are_cleared()
    {
        using var boot = new Boot();
        // PrepareService is left out on purpose, so this service knows no level configurations and
        // the coin of level 8 cannot be checked against one.
        var staticData = new StaticDataService(boot.StaticData.GetStaticDataSkins);
        boot.Validator.InitializeService(boot.Progress, boot.Run.Provider, staticData.GetStaticDataSkins, new LanguageDetector(),
            new GeneralUserAnalyticsService(boot.Run.Provider), staticData);
        var r = Record();
        r.LevelProgress[8].CollectedCoins = new() { 1 };
        boot.Validator.ValidateLevelProgress(ref r);
        Assert.Empty(r.LevelProgress[8].CollectedCoins);
        Assert.True(boot.Run.Logged(LogLevel.Warning, "Конфиг не найден для уровня 8, очищаем собранные монеты."));
    }

    [Fact]
    public void Two_configurations_with_one_level_id_fail_validation()
    {
        using var boot = new Boot();
        // Id 0 already belongs to the shipped Level_1, so two configurations now share it. The
        // validator must throw and not pick one of them silently.
        Resources.Register("StaticData/AdventureMode/Levels/Extra", new AdventureLevelConfig { LevelName = "Level_10", LevelId = 0 });
        var staticData = new StaticDataService(boot.StaticData.GetStaticDataSkins);
        staticData.PrepareService();
        boot.Validator.InitializeService(boot.Progress, boot.Run.Provider, staticData.GetStaticDataSkins, new LanguageDetector(),
            new GeneralUserAnalyticsService(boot.Run.Provider), staticData);
        var r = Record();
        Assert.ThrowsAny<ArgumentException>(() => boot.Validator.ValidateLevelProgress(ref r));
    }

    [Fact]
    public void Default_records()
    {
        using var boot = new Boot();
        UserProgressData? none = null;
        var r = boot.Validator.CheckUserProgressDataOnNull(ref none);
        // The null passed by ref is replaced, and the same instance is returned, so the caller's
        // variable and the result cannot drift apart.
        Assert.Same(r, none);
        // The language stays at default here; turning it into a real language is left to
        // CheckLang.
        Assert.Equal((0, 0, 3, "default", 0.3f, 0.3f, 2, 9), (r.Coins, r.BestScore, r.MaxHealth, r.Language, r.GeneralMusicVolume, r.GeneralSFXVolume, r.ShieldCount, r.LevelProgress.Count));
        Assert.NotNull(r.MigrationRegistry);

        // An existing model without skins is treated like a missing one and gets one entry per
        // hero type, in enum order.
        SkinShopModel? noSkins = new SkinShopModel();
        var skins = boot.Validator.CheckUSkinShopModelOnNull(ref noSkins);
        Assert.Equal(Enum.GetValues<HeroTypeId>(), skins.skinData!.Select(s => s.ID));
        Assert.Equal(new[] { false, true, true, true, true, true, true, true }, skins.skinData!.Select(s => s.CanBought));
        Assert.All(skins.skinData!, s => Assert.Equal(boot.StaticData.GetStaticDataSkins.GetPrice(s.ID), s.Price));
        Assert.All(skins.skinData!, s => Assert.False(string.IsNullOrEmpty(s.Icon)));
    }

    [Fact]
    public void Skin_repair_adds_the_newest_skin_fills_prices_and_fixes_the_current_skin()
    {
        using var boot = new Boot();
        // Builds a save with skins 0 to 6, no prices, CanBought false for id 3 only, and a current
        // skin of 9, which no hero has.
        var stored = Newtonsoft.Json.JsonConvert.DeserializeObject<SkinShopModel>(
            "{\"currentHeroSkin\":9,\"skinData\":[" + string.Join(",", Enumerable.Range(0, 7).Select(i => $"{{\"ID\":{i},\"CanBought\":{(i == 3 ? "false" : "true")}}}")) + "]}")!;
        var db = boot.StaticData.GetStaticDataSkins;

        boot.Validator.ValidateEditorProperty(ref stored, ref db);

        Assert.Equal(8, stored.skinData!.Count);
        var corra = stored.GetConfig(HeroTypeId.Corra)!;
        Assert.True(corra.CanBought);
        Assert.Equal(db.GetPrice(HeroTypeId.Corra), corra.Price);
        // Mara is the skin stored with false, and the repair must not overwrite that flag while it
        // fills in prices.
        Assert.False(stored.GetConfig(HeroTypeId.Mara)!.CanBought);
        Assert.Equal(db.GetPrice(HeroTypeId.Tamsin), stored.GetConfig(HeroTypeId.Tamsin)!.Price);
        // The unknown current skin 9 falls back to Pike.
        Assert.Equal(HeroTypeId.Pike, stored.currentHeroSkin);
        Assert.True(boot.Run.Logged(LogLevel.Warning, "Invalid currentHeroSkin value: 9. Resetting to default."));
    }

    /// <summary>
    /// An empty or default language means none was chosen yet, so the device decides: uk and ru are
    /// taken over, while de has no translation here and becomes en. In the last case the stored ru
    /// wins over the device's uk.
    /// </summary>
    [Theory]
    [InlineData("default", "de", "en")]
    [InlineData("default", "uk", "uk")]
    [InlineData("", "ru", "ru")]
    [InlineData("ru", "uk", "ru")]
    public void First_boot_detects_the_device_language_later_boots_keep_the_stored_one(string stored, string device, string expected)
    {
        using var boot = new Boot();
        Application.SystemLanguageOverride = device;
        var r = Record(x => x.Language = stored);
        // CheckLang takes no arguments and works on the record held by the progress service, so
        // the record must be stored there first.
        boot.Progress.InitializeStorage(r, new SkinShopModel(), new GeneralUserAnalytics());

        boot.Validator.CheckLang();

        Assert.Equal(expected, r.Language);
        Assert.Equal(expected, LocalizationManager.currentLanguage);
        // In the boot scene the language is not saved by the manager: the boot saves the record itself.
        Assert.False(File.Exists(boot.Run.FileOf("UserProgressData")));
    }

    [Fact]
    public void Fallback_loads_what_it_can_repairs_skins_and_saves_both_records()
    {
        using var boot = new Boot();
        Application.SystemLanguageOverride = "uk";
        // One good record, one unreadable skin file and no analytics file: each must be handled
        // alone, so the broken skins do not cost the player the 55 coins.
        boot.Run.Provider.Save(Record(x => x.Coins = 55), "UserProgressData");
        boot.Run.WriteRaw("SkinShopData", "broken!");

        boot.Validator.SetupDefaultGameData();

        var progress = boot.Progress.ReadUserProgressData.Value;
        Assert.Equal(55, progress.Coins);
        Assert.Equal(8, boot.Progress.ReadSkinShopModel.Value.skinData!.Count);
        Assert.NotNull(boot.Progress.ReadGeneralUserAnalytics.Value);
        // Read back from disk, because repaired skins held only in memory would be broken again on
        // the next boot.
        Assert.Equal(8, boot.Run.Provider.Load<SkinShopModel>("SkinShopData")!.skinData!.Count);
        // The file name must match the save key letter for letter, in exactly this spelling.
        Assert.True(File.Exists(boot.Run.FileOf("GeneralUerAnalytics")));
    }
}
