/*
 * Builds the real main menu for a developer, with or without a booted project. When a
 * ProjectContext exists, only its progress record and language are adjusted; otherwise
 * PrepareOwnServices wires the services by hand and hands them to the engine as an injector.
 * Either path finishes before MainMenuScene is built, because the menu relies on those services.
 * The optional panel opener is added last and acts a few frames later.
 */
using Engine;
using Game.Common;
using Game.Common.Panels;
using Game.Events;
using Game.Localization;
using Game.Menu;
using Game.Services;
using Game.Services.StaticData;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Boot.Scenes;

/// <summary>
/// A developer start of the main menu without the boot: prepares the save provider, the progress
/// records, the Winter record and the text table itself, then builds the menu. The environment
/// variables VOIDHOP_PREVIEW_LANG, VOIDHOP_PREVIEW_COINS and VOIDHOP_PREVIEW_PANEL pick the
/// language, a starting balance for a fresh save and the panel shown first.
/// </summary>
public sealed class MainMenuPreviewScene : ISceneDefinition
{
    public const string SceneName = "MainMenuPreview";

    public static void Register() => SceneRegistry.Register(SceneName, () => new MainMenuPreviewScene());

    public void Build()
    {
        var language = Environment.GetEnvironmentVariable("VOIDHOP_PREVIEW_LANG");
        if (string.IsNullOrWhiteSpace(language)) language = Const.LANGUAGE_EN;
        // Remembers whether a number was really given, so an explicit 0 differs from no value.
        // With nothing set, TryParse fails and coins becomes 700; with "250" it is 250 and
        // coinsSet is true.
        var coinsSet = int.TryParse(Environment.GetEnvironmentVariable("VOIDHOP_PREVIEW_COINS"), out var coins);
        if (!coinsSet) coins = 700;

        var context = ProjectContext.Current;
        if (context != null)
        {
            // The direct start has prepared every service: only pose the balance and the language.
            var record = context.Resolve<IPersistentProgressService>().ReadUserProgressData?.Value;
            // A requested balance replaces whatever the record holds, while the default 700 only
            // fills a balance of zero.
            if (record != null && (coinsSet || record.Coins == 0)) record.Coins = coins;
            if (record != null && record.BestScore == 0) record.BestScore = 57;
            LocalizationManager.SetLanguage(language);
        }
        else PrepareOwnServices(language, coins);

        new MainMenuScene().Build();

        var panel = Environment.GetEnvironmentVariable("VOIDHOP_PREVIEW_PANEL");
        // An unknown name or one in the wrong letter case fails to parse, so no opener is added
        // and the menu keeps its default panel.
        if (!string.IsNullOrWhiteSpace(panel) && Enum.TryParse<PanelType>(panel, out var type))
            new GameObject("PreviewPanel").AddComponent<PreviewOpenPanel>(p =>
            {
                p.panel = type;
                // An empty string tells PreviewOpenPanel to press no buy button.
                p.buy = Environment.GetEnvironmentVariable("VOIDHOP_PREVIEW_BUY") ?? "";
            });
    }

    /// <summary>
    /// Creates the services in dependency order: save provider and static data, then the records,
    /// the Winter service, the text table and finally the injector.
    /// </summary>
    static void PrepareOwnServices(string language, int coins)
    {
        var provider = new JsonSaveLoadService();
        var database = Resources.Load<SkinShopDatabase>(SkinShopDatabase.ResourcePathDefault) ?? new SkinShopDatabase();
        var staticData = new StaticDataService(database);
        staticData.PrepareService();

        // A stored record wins; the coins argument and the score of 57 reach only a newly created
        // one.
        var progress = provider.Load<UserProgressData?>(PreservationKeys.UserProgressData, (UserProgressData?)null)
            ?? new UserProgressData(coins, 57, Const.START_HEART_TEAR, language, 0.3f, 0.3f, Const.AdventureInitialLevelCounts, Const.StartedShieldCount);
        // Applied to a loaded record too, so the language chosen for this run overrides the saved
        // one.
        progress.Language = language;
        var skins = provider.Load<SkinShopModel?>(PreservationKeys.SkinShopData, (SkinShopModel?)null) ?? DefaultSkins(database);
        var validator = new StorageValidator();
        validator.ValidateEditorProperty(ref skins, ref database);

        var progressService = new PersistentProgressService();
        progressService.InitializeService(provider);
        progressService.InitializeStorage(progress, skins, new GeneralUserAnalytics());

        var winter = new WinterEventService();
        winter.Constructor(provider, staticData);
        winter.Prepare();

        var loader = new SceneLoaderPreview();
        LocalizationManager.Constructor(provider, progressService, loader);
        LocalizationManager.SetLanguage(language);

        var container = new ProjectContainer()
            .BindInstance<IStandaloneSaveLoadProvider>(provider)
            .BindInstance<IPersistentProgressService>(progressService)
            .BindInstance<IWinterEventService>(winter)
            .BindInstance<IStaticDataService>(staticData);
        // Without a current host the whole call is skipped, its argument included, so the
        // container is not built either.
        EngineHost.Current?.SetInjector(new ComponentInjector(container.Build()));
    }

    /// <summary>
    /// Makes one entry for each hero type, with icon and price from the database. Pike, also the
    /// fallback skin in StandInHero, is the one not marked as buyable.
    /// </summary>
    static SkinShopModel DefaultSkins(SkinShopDatabase database)
    {
        var model = new SkinShopModel { skinData = new List<HeroSkinData>() };
        foreach (var type in Enum.GetValues<HeroTypeId>())
        {
            var entry = new HeroSkinData { ID = type, CanBought = type != HeroTypeId.Pike };
            entry.SetupIconAndPrice(database.GetSprite(type), database.GetPrice(type));
            model.skinData.Add(entry);
        }
        return model;
    }

    sealed class SceneLoaderPreview : ISceneLoaderService
    {
        public string GetCurrentSceneName() => SceneManager.ActiveSceneName;
        public void LoadScene(string sceneName, Action? onSceneLoadedCallback = null) => SceneManager.LoadSceneAsync(sceneName);
        /// <summary>
        /// Level loads do nothing here, so a level request leaves the preview in its current scene.
        /// </summary>
        public void LoadSceneByLevels(string mode, int levelNumber, Action? onSceneLoadedCallback = null) { }
    }
}
