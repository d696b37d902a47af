/*
 * Builds the services a gallery run needs by hand and returns them both as properties and through
 * a provider. Prepare follows the dependencies: saving and progress first, then static data, then
 * the profile and Halloween services that read it, then language and audio. The container receives
 * the same instances that the properties hold, so both routes reach the same state.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;
using Game.Events;
using Game.Localization;
using Game.Menu.Profile;
using Game.Services;
using Game.Services.StaticData;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Menu.Settings;

/// <summary>The services of a gallery run: progress, profile, audio and the Halloween record.</summary>
public sealed class GalleryServices
{
    public required JsonSaveLoadService SaveLoad { get; init; }
    public required PersistentProgressService Progress { get; init; }
    public required UserProfileService Profile { get; init; }
    public required HalloweenEventService Halloween { get; init; }
    public required IServiceProvider Provider { get; init; }

    public static GalleryServices Prepare(string language)
    {
        var saveLoad = new JsonSaveLoadService();
        var progress = new PersistentProgressService();
        progress.InitializeService(saveLoad);
        // A stored record wins; the fixed starting values, with the requested language, are used
        // only when none is loaded. Progress and the save below get the same record, so a first
        // run also leaves one in storage.
        var record = saveLoad.Load<UserProgressData>(PreservationKeys.UserProgressData)
                     ?? new UserProgressData(120, 37, 3, language, 0.3f, 0.3f, 9, 2);
        progress.InitializeStorage(record, new SkinShopModel(), new GeneralUserAnalytics());
        saveLoad.Save(record, PreservationKeys.UserProgressData);

        // Falls back to an empty database, so the static data service can be built without the
        // resource.
        var database = Resources.Load<SkinShopDatabase>(SkinShopDatabase.ResourcePathDefault) ?? new SkinShopDatabase();
        var staticData = new StaticDataService(database);
        // Comes before the profile config is requested from this service and before the Halloween
        // service is given it.
        staticData.PrepareService();
        var profile = new UserProfileService();
        profile.Prepare(staticData.GetProfileConfigLazy());
        var halloween = new HalloweenEventService();
        halloween.Constructor(saveLoad, staticData);
        halloween.Prepare();

        LocalizationManager.Init();
        LocalizationManager.Constructor(saveLoad, progress, new GallerySceneName());
        // Applies the requested language even when a stored record was loaded, since the language
        // argument above reaches only a new record.
        LocalizationManager.SetLanguage(language);
        // The audio service is made after the scene's build (a service made inside it would wait for its creation hook).
        new GameObject("GalleryAudio").AddComponent<GalleryAudioSetup>(a => { a.progress = progress; a.saveLoad = saveLoad; });

        var container = new ProjectContainer();
        container.BindInstance<IStandaloneSaveLoadProvider>(saveLoad);
        container.BindInstance<IPersistentProgressService>(progress);
        container.BindInstance(profile);
        container.BindInstance<IHalloweenEventService>(halloween);
        return new GalleryServices { SaveLoad = saveLoad, Progress = progress, Profile = profile, Halloween = halloween, Provider = container.Build() };
    }

    /// <summary>
    /// Starts the audio from a component's Awake. The two fields have to be filled by the
    /// AddComponent callback before that, as Awake passes them straight to Construct, and Construct
    /// precedes Init and playback.
    /// </summary>
    sealed class GalleryAudioSetup : Component
    {
        public PersistentProgressService? progress;
        public JsonSaveLoadService? saveLoad;

        public override void Awake()
        {
            AudioService.Instance.Construct(progress!, saveLoad);
            AudioService.Instance.Init();
            AudioService.Instance.PlayBackground(SoundID.MainMenuBackground);
        }
    }

    /// <summary>
    /// Gives LocalizationManager the active scene's name. LoadScene switches scenes without using
    /// the callback, and LoadSceneByLevels does nothing, so no code should wait on either callback
    /// in a gallery run.
    /// </summary>
    sealed class GallerySceneName : ISceneLoaderService
    {
        public string GetCurrentSceneName() => SceneManager.ActiveSceneName;
        public void LoadScene(string sceneName, Action? onSceneLoadedCallback = null) => SceneManager.LoadScene(sceneName);
        public void LoadSceneByLevels(string mode, int levelNumber, Action? onSceneLoadedCallback = null) { }
    }
}
