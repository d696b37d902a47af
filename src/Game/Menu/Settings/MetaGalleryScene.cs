/*
 * Registers test scenes for the profile, bestiary and settings panels and builds the chosen one.
 * Register turns each pair of view and language into a scene name whose factory holds that pair.
 * Build then makes the camera, the services, a small menu and the three panels, shows the panel
 * the view name asks for and injects services into the components under the canvas. Views that
 * need a press or an opened card also get a PressOnSecondFrame helper, which acts once and removes
 * itself.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;
using Game.Common.Panels;
using Game.Common;
using Game.Events;
using Game.Menu.Bestiary;
using Game.Menu.Profile;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Menu.Settings;

/// <summary>
/// Test-only scene that shows one of the profile, bestiary and settings panels in one language,
/// with the services the menu would give it. Names: "MetaGallery" (profile, English) and
/// "MetaGallery_{Profile|Bestiary|Bestiary0..9|Settings|SettingsOffer|SettingsDelete}_{en|ru|uk}"
/// (BestiaryN opens card N).
/// "SettingsAudioDebug" adds the audio overlay; "SettingsOffer" plants 40 Halloween coins first and opens the offer; "SettingsDelete" opens the confirmation.
/// </summary>
public sealed class MetaGalleryScene : ISceneDefinition
{
    /// <summary>
    /// The registered callback drops Services, the one static here that Build reassigns.
    /// </summary>
    static MetaGalleryScene() => StaticState.Register(typeof(MetaGalleryScene), static () => Services = null);

    public const string SceneName = "MetaGallery";
    [SharedAcrossRuns("a constant table")]
    static readonly string[] Views = { "Profile", "Bestiary", "Settings", "SettingsOffer", "SettingsDelete", "SettingsAudioDebug" };
    [SharedAcrossRuns("a constant table")]
    static readonly string[] Languages = { "en", "ru", "uk" };

    readonly string view;
    readonly string language;

    MetaGalleryScene(string view, string language)
    {
        this.view = view;
        this.language = language;
    }

    public static void Register()
    {
        SceneRegistry.Register(SceneName, () => new MetaGalleryScene("Profile", "en"));
        // Six names plus Bestiary0 to Bestiary9 make 16 views, so with three languages the loop
        // registers 48 scenes beside the plain one.
        var views = Views.Concat(Enumerable.Range(0, 10).Select(i => "Bestiary" + i));
        foreach (var v in views)
            foreach (var l in Languages)
            {
                var (view, lang) = (v, l);
                SceneRegistry.Register($"{SceneName}_{v}_{l}", () => new MetaGalleryScene(view, lang));
            }
    }

    /// <summary>The services the gallery made, for tests.</summary>
    public static GalleryServices? Services { get; private set; }

    public void Build()
    {
        GraphicsModules.Install();
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>(c => c.BackgroundColor = Palette.Night);
        // The coins are saved before the services are prepared, so whatever Prepare loads already
        // includes them.
        if (view == "SettingsOffer") PlantHalloweenCoins();
        var services = Services = GalleryServices.Prepare(language);

        var canvas = UiFactory.Canvas("MetaGallery Canvas");
        var root = canvas.RectTransform;
        var menu = UiFactory.Rect("Menu", root, Vector2.Zero);
        menu.Stretch();
        UiFactory.Label("Hint", menu, "MetaGallery", 40, new Vector2(800, 60), new Vector2(0, 300), color: Palette.Mist);
        MenuButton(menu, PanelType.Profile, "UI.Menu.Profile", -400);
        MenuButton(menu, PanelType.Bestiary, "UI.Menu.Bestiary", 0);
        MenuButton(menu, PanelType.Settings, "UI.Menu.Settings", 400);
        var profileButton = UiFactory.Image("ProfileButtonIcon", menu, new Vector2(120, 120), null, Color.White, new Vector2(-800, 420));
        profileButton.GameObject.AddComponent<ProfileIconView>();

        var profile = ProfilePanelBuilder.Build(root);
        var bestiary = BestiaryPanelBuilder.Build(root);
        var settings = SettingsPanelBuilder.Build(root);

        var binder = new GameObject("PanelBinder").AddComponent<ScenePanelBinder>(b =>
        {
            b.panels.Add(new(PanelType.Menu, menu.GameObject));
            b.panels.Add(new(PanelType.Profile, profile));
            b.panels.Add(new(PanelType.Bestiary, bestiary));
            b.panels.Add(new(PanelType.Settings, settings));
        });
        // SettingsOffer, SettingsDelete and SettingsAudioDebug all lead to Settings, and Bestiary7
        // to Bestiary. What remains must be the exact name of a PanelType, as Profile is, or
        // Enum.Parse throws.
        var shown = view.StartsWith("Settings", StringComparison.Ordinal) ? PanelType.Settings
            : view.StartsWith("Bestiary", StringComparison.Ordinal) ? PanelType.Bestiary : Enum.Parse<PanelType>(view);
        // The bare name Bestiary has nothing after its 8 letters and skips this; Bestiary7 leaves
        // "7", so page becomes 7.
        if (view.Length > "Bestiary".Length && view.StartsWith("Bestiary", StringComparison.Ordinal))
        {
            var page = int.Parse(view["Bestiary".Length..]);
            bestiary.AddComponent<PressOnSecondFrame>(p => p.page = page);
        }
        // The menu is switched off here too, because shown is never PanelType.Menu.
        foreach (var p in binder.panels) p.Value.SetActive(p.Key == shown);
        if (view == "SettingsAudioDebug")
            new GameObject("AudioDebug").AddComponent<Game.Audio.UI.AudioConfigDebugView>(d => d.devConfig = new Game.Common.DevConfig { EnableAudioConfigDebugView = true });
        // page keeps its default of -1 here, so the helper goes on to a button: the offer when
        // offer is true, the delete question otherwise.
        if (view is "SettingsOffer" or "SettingsDelete") settings.AddComponent<PressOnSecondFrame>(p => p.offer = view == "SettingsOffer");

        // Without the game's container the gallery hands out its own services.
        var injector = new ComponentInjector(services.Provider);
        // Inactive objects are included because every panel but the shown one has just been
        // switched off.
        foreach (var c in canvas.GetComponentsInChildren<Component>(includeInactive: true)) injector.Inject(c);
    }

    /// <summary>
    /// The type gives both the object's name (Profile becomes ProfileButton) and the panel to open.
    /// With x at -400, 0 and 400, buttons 320 wide stand 80 apart.
    /// </summary>
    static void MenuButton(RectTransform menu, PanelType type, string key, float x)
    {
        var button = MetaUi.TextButton(type + "Button", menu, key, new Vector2(320, 100), new Vector2(x, 0), Palette.Violet);
        button.GameObject.AddComponent<MiniButtonView>(v => v.button = button);
        button.GameObject.AddComponent<OpenPanelMiniButton>(o => o.panelToOpen = type);
    }

    static void PlantHalloweenCoins()
    {
        var provider = new JsonSaveLoadService();
        var progress = provider.Load<UserProgressData>(PreservationKeys.UserProgressData);
        // A recorded migration means no coins are planted. Missing progress or a missing registry
        // counts as no record, so a fresh save gets the 40 coins.
        if (progress?.MigrationRegistry?.MigrationHalloween2024 != null) return;
        provider.Save(new HalloweenUserProgress { Currency = new Game.Common.ReactiveProperty<int>(40) }, PreservationKeys.HalloweenUserProgress);
    }

    /// <summary>Presses the reward or the delete button, as a player would, once the panel has started.</summary>
    sealed class PressOnSecondFrame : Component
    {
        public bool offer;
        /// <summary>
        /// The card to open; a negative value means none, and Update looks at offer instead.
        /// </summary>
        public int page = -1;
        int frames;

        public override void Update()
        {
            // The offer is unlocked on the first frame; press on the next.
            if (++frames < 2) return;
            // The bestiary controller and the deleter view are looked up on the helper's own
            // object, but the migration component sits beside the settings panel, so the scene is
            // searched for it. One that is not found is skipped silently.
            if (page >= 0) GetComponent<BestiaryController>()?.GoToPage(page);
            else if (offer) FindFirstObjectByType<HalloweenMigrationUI>()?.OpenRewardPopup();
            else GetComponent<SaveDataDeleterView>()?.AskToConfirm();
            // Without this the press would be repeated on every later frame.
            Destroy(this);
        }
    }
}
