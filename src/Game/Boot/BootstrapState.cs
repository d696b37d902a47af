using System.Diagnostics;
using Engine;
using Game.Audio.Bank;
using Game.Audio;
using Game.Common;
using Game.Events;
using Game.Localization;
using Game.Menu.Profile;
using Game.Platform.Analytics;
using Game.Services;
using Game.Services.StaticData;
using Game.Storage;
using Game.Storage.Components;
using Game.Storage.Records;

namespace Game.Boot;

/// <summary>
/// Prepares every service and the saved progress in a fixed order, each failure contained,
/// then shows the curtain and moves to the main menu.
/// </summary>
public class BootstrapState : IStateWithArgument<BootConfig>
{
    public const string MainMenuScene = "MainMenu";
    public const float LegacyFileDeletionDelay = 10f;
    [SharedAcrossRuns("a constant table")]
    public static readonly string[] LegacyFiles = { "BotConfig.json", "BotUpdateData.json" };

    readonly SkinShopDatabase skinShopDatabase;
    readonly IPersistentProgressService progressService;
    readonly IStandaloneSaveLoadProvider saveLoadProvider;
    readonly IStaticDataService staticDataService;
    readonly ICurtainService curtainService;
    readonly ISceneLoaderService sceneLoaderService;
    readonly UserProfileService userProfileService;
    readonly GeneralUserAnalyticsService generalUserAnalyticsService;
    readonly IHalloweenEventService halloweenEventService;
    readonly IWinterEventService winterEventService;
    readonly StorageValidator storageValidator = new();
    readonly LanguageDetector languageDetector = new();
    protected GameStateMachine? stateMachine;

    /// <summary>Tests set this to make the progress loading fail.</summary>
    // Set by a test before its run starts, so no run may clear it; the test's fixture does.
    [SharedAcrossRuns("a test hook cleared by its fixture")]
    internal static Action? LoadProgressHook;

    public BootstrapState(SkinShopDatabase skinShopDatabase, IPersistentProgressService progressService,
        IStandaloneSaveLoadProvider saveLoadProvider, IStaticDataService staticDataService, ICurtainService curtainService,
        ISceneLoaderService sceneLoaderService, UserProfileService userProfileService,
        GeneralUserAnalyticsService generalUserAnalyticsService, IHalloweenEventService halloweenEventService,
        IWinterEventService winterEventService)
    {
        this.skinShopDatabase = skinShopDatabase;
        this.progressService = progressService;
        this.saveLoadProvider = saveLoadProvider;
        this.staticDataService = staticDataService;
        this.curtainService = curtainService;
        this.sceneLoaderService = sceneLoaderService;
        this.userProfileService = userProfileService;
        this.generalUserAnalyticsService = generalUserAnalyticsService;
        this.halloweenEventService = halloweenEventService;
        this.winterEventService = winterEventService;
    }

    public virtual void Init(GameStateMachine machine) => stateMachine = machine;

    public virtual void Enter(BootConfig bootConfig)
    {
        var watch = Stopwatch.StartNew();
        switch (bootConfig.CurrentPlatform)
        {
            case PlatformTypeId.Android:
            case PlatformTypeId.PC:
                PrepareStandalone();
                WarmUpHomeScreen();
                LoadNextState(new MainMenuStateConfig { CurrentPlatform = bootConfig.CurrentPlatform });
                break;
            case PlatformTypeId.Webgl:
                break;
            default:
                Log.Error("Failed detect current platform");
                PrepareStandalone();
                WarmUpHomeScreen();
                LoadNextState(new MainMenuStateConfig { CurrentPlatform = bootConfig.CurrentPlatform });
                break;
        }
        ScheduleLegacyFileDeletion();
        Log.InfoFormat("<color=magenta>BootState.Enter method executed in {0} ms</color>", watch.ElapsedMilliseconds);
    }

    /// <summary>
    /// Prepares every service as the boot does, without the curtain and the menu: for runs that
    /// start straight at another scene (screens for review, tools). The menu's own sounds are
    /// warmed only for a start at the menu.
    /// </summary>
    public void PrepareForDirectStart(bool atMainMenu = true)
    {
        PrepareStandalone();
        SoundBank.WarmUp(atMainMenu ? null : SoundBank.SharedAndMenuIds.Where(id => SoundBank.ModeOf(id) != SceneSpecificSoundId.MainMenu));
        ScheduleLegacyFileDeletion();
    }

    public void EnterMainMenuState(MainMenuStateConfig config) =>
        stateMachine?.EnterState<MainMenuState, MainMenuStateConfig>(config);

    public virtual void Exit() { }

    public void Update() { }

    void PrepareStandalone()
    {
        var step = BootTimeline.Step("services: validator, progress, localisation, static data, curtain");
        storageValidator.InitializeService(progressService, saveLoadProvider, skinShopDatabase, languageDetector,
            generalUserAnalyticsService, staticDataService);
        progressService.InitializeService(saveLoadProvider);
        LocalizationManager.Init();
        LocalizationManager.Constructor(saveLoadProvider, progressService, sceneLoaderService);
        // Tweens need no set-up here: recycling and safe mode are not concepts of our tween engine.
        staticDataService.PrepareService();
        curtainService.PrepareService();
        Game.Menu.Common.SaveProblemNotice.Install();
        step.Dispose();

        try
        {
            using (BootTimeline.Step("saves read, checked and written")) PrepareLocalStorage();
            using (BootTimeline.Step("audio service")) AudioService.Instance.Init();
        }
        catch (Exception first)
        {
            CrashReporter.Report(first, first.Message);
            try
            {
                storageValidator.SetupDefaultGameData();
            }
            catch (Exception second)
            {
                CrashReporter.Report(new Exception(string.Format("Fatal Exception! SetupDefaultGameData is crashed...., {0}", second.Message)), first.Message);
            }
        }

        step = BootTimeline.Step("seasonal events");
        try
        {
            halloweenEventService.Constructor(saveLoadProvider, staticDataService);
            halloweenEventService.Prepare();
            _ = halloweenEventService.IsEventActive;
        }
        catch (Exception e)
        {
            CrashReporter.Report(e, e.Message);
        }

        try
        {
            winterEventService.Constructor(saveLoadProvider, staticDataService);
            winterEventService.Prepare();
            _ = winterEventService.IsEventActive;
        }
        catch (Exception e)
        {
            CrashReporter.Report(e, e.Message);
        }

        step.Dispose();
    }

    // What the home screen plays renders in the background while the menu is built; the rest
    // waits until the menu takes input (see MainMenuState), so boot holds one render at a time.
    static void WarmUpHomeScreen() => SoundBank.WarmUp(SoundBank.HomeScreenIds);

    void PrepareLocalStorage()
    {
        JsonFileUtilities.CleanUpSaveDirectory();
        userProfileService.Prepare(staticDataService.GetProfileConfigLazy());
        LoadProgressHook?.Invoke();
        UserProgressData? progress = saveLoadProvider.Load<UserProgressData>(PreservationKeys.UserProgressData);
        SkinShopModel? skins = saveLoadProvider.Load<SkinShopModel>(PreservationKeys.SkinShopData);
        storageValidator.CheckUserProgressDataOnNull(ref progress);
        storageValidator.CheckUSkinShopModelOnNull(ref skins);
        progressService.InitializeStorage(progress!, skins!, generalUserAnalyticsService.Prepare());
        storageValidator.CheckLang();
        var live = progressService.ReadUserProgressData.Value;
        storageValidator.ValidateLevelProgress(ref live);
        var liveSkins = progressService.ReadSkinShopModel.Value;
        var database = skinShopDatabase;
        storageValidator.ValidateEditorProperty(ref liveSkins, ref database);
        progressService.SaveProgress(progressService.ReadUserProgressData.Value, PreservationKeys.UserProgressData);
        progressService.SaveProgress(progressService.ReadSkinShopModel.Value, PreservationKeys.SkinShopData);
    }

    // At start-up there is nothing to fade from: the first frame already shows the curtain. The menu
    // state (and so the curtain's hold) starts in the frame the menu is built, not a frame later.
    void LoadNextState(MainMenuStateConfig config) =>
        curtainService.ShowCurtain(false, () => sceneLoaderService.LoadSceneCallingBackWhenBuilt(MainMenuScene, () => EnterMainMenuState(config)));

    static void ScheduleLegacyFileDeletion()
    {
        var folder = App.DatabaseFolder;
        var paths = LegacyFiles.Select(f => Path.Combine(folder, f)).ToArray();
        FileDeletionService.Instance.DeleteMultipleFilesWithDelay(paths, LegacyFileDeletionDelay);
    }
}
