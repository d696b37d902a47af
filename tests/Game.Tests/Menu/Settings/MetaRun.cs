/*
 * Starts a headless game for the menu tests and shuts it down again. The constructor opens a host
 * on a data folder, loads or makes the progress record, prepares the services by hand, binds those
 * same instances in a container, and then loads a scene in which BuildScene makes the panels.
 * Tests look up parts with Find, press them with Click, and read results from Record or through
 * Provider. Log, LocalizationManager and AudioService hold static state, so one run has to be
 * disposed before the next is made.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;
using Game.Common.Panels;
using Game.Events;
using Game.Localization;
using Game.Menu.Bestiary;
using Game.Menu.Profile;
using Game.Menu.Settings;
using Game.Services.StaticData;
using Game.Storage;
using Game.Storage.Records;
using Game.Tests.Storage;

namespace Game.Tests.Menu;

/// <summary>
/// A headless run with the profile, bestiary and settings panels on one canvas and the services the
/// menu gives them. A second run on the same data folder is a restart of the game.
/// </summary>
public sealed class MetaRun : IDisposable
{
    public readonly string DataDir;
    public readonly EngineHost Host;
    public readonly List<(LogLevel Level, string Text)> Lines = new();
    public readonly JsonSaveLoadService Provider = new();
    public readonly PersistentProgressService Progress = new();
    public readonly UserProfileService Profile = new();
    public readonly HalloweenEventService Halloween = new();
    public readonly FakeSceneLoader SceneLoader = new();
    public readonly ProjectContainer Container = new();
    public UserProgressData Record = null!;
    public GameObject ProfilePanel = null!, BestiaryPanel = null!, SettingsPanel = null!, MenuPanel = null!;
    public ScenePanelBinder Binder = null!;
    /// <summary>
    /// True when the caller named the folder; Dispose then leaves it on disk, so a second run can
    /// load the same saves.
    /// </summary>
    readonly bool keepFolder;

    public MetaRun(string? dataDir = null, string language = "en", IRewardedAdGateway? adverts = null, Action<MetaRun>? beforeScene = null)
    {
        keepFolder = dataDir != null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "voidhop-meta-" + Guid.NewGuid().ToString("N"));
        Log.WriteToStandardError = false;
        Host = new EngineHost(new EngineOptions { DataDir = DataDir });
        GameStatics.Reset();
        Log.MessageLogged += OnLog;
        GraphicsModules.Install();

        Progress.InitializeService(Provider);
        // A saved record wins over the defaults, so on a restart the language argument has no
        // effect. A fresh record starts with 100 coins and both volumes at 0.3, numbers the
        // settings tests count from.
        Record = Provider.Load<UserProgressData>(PreservationKeys.UserProgressData) ?? new UserProgressData(100, 12, 3, language, 0.3f, 0.3f, 9, 2);
        Progress.InitializeStorage(Record, new SkinShopModel(), new GeneralUserAnalytics());
        Profile.Prepare(Resources.Load<ProfileConfig>("StaticData/User/ProfileConfig"));
        Halloween.Constructor(Provider, null!);
        Halloween.Prepare();
        LocalizationManager.Init();
        LocalizationManager.Constructor(Provider, Progress, SceneLoader);
        LocalizationManager.currentLanguage = Record.Language;
        AudioService.Instance.Construct(Progress, Provider);
        AudioService.Instance.Init();

        Container.BindInstance<IStandaloneSaveLoadProvider>(Provider);
        Container.BindInstance<IPersistentProgressService>(Progress);
        Container.BindInstance(Profile);
        Container.BindInstance<IHalloweenEventService>(Halloween);
        if (adverts != null) Container.BindInstance(adverts);
        // The hook runs after the services are prepared but before the container and the scene are
        // built, so planted saves are already there when the panels appear.
        beforeScene?.Invoke(this);
        Host.SetInjector(new ComponentInjector(Container.Build()));

        SceneRegistry.Register("MetaTest", () => new DelegateScene(BuildScene));
        SceneManager.LoadScene("MetaTest");
        // BuildScene has to have run before the constructor returns, because it fills the panel
        // fields declared as null!.
        Host.Step();
    }

    void BuildScene()
    {
        var canvas = UiFactory.Canvas("Canvas");
        var menu = UiFactory.Rect("Menu", canvas.Transform, new System.Numerics.Vector2(100, 100));
        MenuPanel = menu.GameObject;
        menu.GameObject.AddComponent<ProfileIconView>(v => v.Icon = menu.GameObject.AddComponent<Image>());
        ProfilePanel = ProfilePanelBuilder.Build(canvas.RectTransform);
        BestiaryPanel = BestiaryPanelBuilder.Build(canvas.RectTransform);
        SettingsPanel = SettingsPanelBuilder.Build(canvas.RectTransform);
        // Every panel starts open, so each one runs its first frame at once.
        Binder = new GameObject("Binder").AddComponent<ScenePanelBinder>(b =>
        {
            b.panels.Add(new(PanelType.Menu, MenuPanel));
            b.panels.Add(new(PanelType.Profile, ProfilePanel));
            b.panels.Add(new(PanelType.Bestiary, BestiaryPanel));
            b.panels.Add(new(PanelType.Settings, SettingsPanel));
        });
    }

    void OnLog(LogLevel level, string text) => Lines.Add((level, text));

    public bool Logged(string startsWith) => Lines.Any(l => l.Text.StartsWith(startsWith, StringComparison.Ordinal));

    /// <summary>
    /// Inactive objects are searched too, so closed popups can be found; a name that matches
    /// nothing throws.
    /// </summary>
    public T Find<T>(GameObject under, string name) where T : Component =>
        under.GetComponentsInChildren<T>(includeInactive: true).First(c => c.GameObject.Name == name);

    public static void Click(Component c) => c.GetComponent<Button>()!.OnClick.Invoke();

    public string Database => Path.Combine(DataDir, "Database");

    public void Dispose()
    {
        // The log event is static: a handler left on it would go on filling this run's Lines
        // during later runs.
        Log.MessageLogged -= OnLog;
        Host.Dispose();
        Container.Dispose();
        GameStatics.Reset();
        if (!keepFolder) DeleteFolder(DataDir);
    }

    public static void DeleteFolder(string dir)
    {
        // A missing or locked folder raises one of these exceptions, and cleanup must not fail a
        // test because of it.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
