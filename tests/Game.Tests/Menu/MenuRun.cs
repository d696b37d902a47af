using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;
using Game.Common.Panels;
using Game.Events;
using Game.Localization;
using Game.Menu;
using Game.Menu.Common;
using Game.Platform;
using Game.Services.StaticData;
using Game.Storage;
using Game.Storage.Records;
using Game.Tests.Storage;

namespace Game.Tests.Menu;

/// <summary>
/// A fresh run with the real save provider, progress records, an open Winter event and the text
/// table; records every shop sound and analytics event. <see cref="LoadMenu"/> loads the main menu.
/// </summary>
public sealed class MenuRun : IDisposable
{
    public readonly StorageRun Storage = new();
    public readonly PersistentProgressService Progress = new();
    public readonly WinterEventService Winter = new();
    public readonly HalloweenEventService Halloween = new();
    public readonly List<SoundID> Sounds = new();
    public readonly List<string> Analytics = new();
    public readonly SkinShopDatabase Database;
    readonly IAnalyticsSink previousSink;

    sealed class Sink : IAnalyticsSink
    {
        readonly List<string> events;
        public Sink(List<string> events) => this.events = events;
        public void Send(string eventName, IReadOnlyList<AnalyticsParameter> parameters) =>
            events.Add(eventName + string.Concat(parameters.Select(p => $" {p.Name}={p.Converted}")));
    }

    public MenuRun(int coins = 0, int winterCoins = 0, int maxHealth = 3, int shields = 2, string language = "en", bool winterOpen = true)
    {
        Winter.Clock = new ManualClock(winterOpen ? new DateTime(2025, 1, 15, 12, 0, 0) : new DateTime(2025, 3, 2, 12, 0, 0));
        GraphicsModules.Install();
        // These tests drive the pointer by hand; an input module left by another test would overwrite it.
        EngineModules.Input = null;
        var staticData = Storage.StaticData();
        Database = staticData.GetStaticDataSkins;
        Progress.InitializeService(Storage.Provider);
        Progress.InitializeStorage(new UserProgressData(coins, 12, maxHealth, language, 0.3f, 0.3f, 9, shields), DefaultSkins(), new GeneralUserAnalytics());
        Winter.Constructor(Storage.Provider, staticData);
        Winter.Prepare();
        Winter.WinterUserProgress.Currency!.Value = winterCoins;
        Halloween.Clock = Winter.Clock;
        Halloween.Constructor(Storage.Provider, staticData);
        Halloween.Prepare();
        LocalizationManager.Init();
        LocalizationManager.currentLanguage = language;
        ShopBase.SoundRequested += OnSound;
        previousSink = UniversalAnalyticsService.Sink;
        UniversalAnalyticsService.Sink = new Sink(Analytics);
        var container = new ProjectContainer()
            .BindInstance<IStandaloneSaveLoadProvider>(Storage.Provider)
            .BindInstance<IPersistentProgressService>(Progress)
            .BindInstance<IWinterEventService>(Winter)
            .BindInstance<IHalloweenEventService>(Halloween);
        Storage.Host.SetInjector(new ComponentInjector(container.Build()));
    }

    void OnSound(SoundID id) => Sounds.Add(id);

    public EngineHost Host => Storage.Host;
    public UserProgressData Record => Progress.ReadUserProgressData.Value;
    public SkinShopModel Skins => Progress.ReadSkinShopModel.Value;

    SkinShopModel DefaultSkins()
    {
        var model = new SkinShopModel { skinData = new List<HeroSkinData>() };
        foreach (var type in Enum.GetValues<Game.Common.HeroTypeId>())
        {
            var entry = new HeroSkinData { ID = type, CanBought = type != Game.Common.HeroTypeId.Pike };
            entry.SetupIconAndPrice(Database.GetSprite(type), Database.GetPrice(type));
            model.skinData.Add(entry);
        }
        return model;
    }

    /// <summary>Loads the main menu and lets its first frames run.</summary>
    /// <param name="beforeFirstFrame">changes the built scene before anything in it starts</param>
    public void LoadMenu(Action? beforeFirstFrame = null)
    {
        SceneRegistry.Register(MainMenuScene.SceneName, () => new MainMenuScene());
        SceneManager.LoadScene(MainMenuScene.SceneName);
        beforeFirstFrame?.Invoke();
        Host.RunFrames(3);
    }

    public ScenePanelBinder Binder => EngineObject.FindFirstObjectByType<ScenePanelBinder>(includeInactive: true)!;

    public T Find<T>() where T : Component => EngineObject.FindFirstObjectByType<T>(includeInactive: true)!;

    /// <summary>A component of a panel built when first shown: builds the panel (still hidden) first.</summary>
    public T Built<T>(PanelType panel) where T : Component
    {
        Binder.Build(panel);
        return Find<T>();
    }

    /// <summary>Opens a panel the way the player does and lets it start.</summary>
    public void Open(PanelType type)
    {
        Binder.OpenPanel(type);
        Host.RunFrames(2);
    }

    /// <summary>The record as saved: a fresh provider reading the file.</summary>
    public TData Saved<TData>(string key) where TData : class =>
        new JsonSaveLoadService().Load<TData?>(key, (TData?)null) ?? throw new Xunit.Sdk.XunitException("nothing saved under " + key);

    public void Dispose()
    {
        ShopBase.SoundRequested -= OnSound;
        UniversalAnalyticsService.Sink = previousSink;
        Time.TimeScale = 1f;
        Storage.Dispose();
    }
}
