/*
 * Holds the states for the main menu, the endless mode and the levels. Their Enter methods look up
 * components in the active scene, so the scene must be loaded before the state is entered; they
 * then set up sound and hide the curtain, and Exit releases the scene's sounds. LevelStateBase
 * fixes the order in which a level is entered, while its Adventure and Winter subclasses supply
 * the location, the analytics events and the music.
 */
using Engine;
using Game.Adventure;
using Game.Adventure.Assembly;
using Game.Audio;
using Game.Common;
using Game.Dialogue;
using Game.Events;
using Game.Localization;
using Game.Menu;
using Game.Platform;
using Game.Services;
using Game.Storage;
using Game.Wormhole;

namespace Game.Boot;

/// <summary>The main menu: starts its music, hides the curtain and wires the endless button.</summary>
public class MainMenuState : IStateWithArgument<MainMenuStateConfig>
{
    /// <summary>
    /// Must match the name the bridge scene is registered under; TransitionBridgeScene.Name holds
    /// the same text.
    /// </summary>
    public const string TransitionBridge = "TransitionBridge";
    public const string WormholeScene = "Wormhole";

    readonly ICurtainService curtainService;
    readonly ISceneLoaderService sceneLoaderService;
    readonly IPersistentProgressService progressService;
    protected GameStateMachine? stateMachine;
    /// <summary>
    /// Found on entry and kept so that Exit can unsubscribe from the same button.
    /// </summary>
    MainMenuSceneContainer? container;

    public MainMenuState(ICurtainService curtainService, ISceneLoaderService sceneLoaderService, IPersistentProgressService progressService)
    {
        this.curtainService = curtainService;
        this.sceneLoaderService = sceneLoaderService;
        this.progressService = progressService;
    }

    public virtual void Init(GameStateMachine machine) => stateMachine = machine;

    public virtual void Enter(MainMenuStateConfig config)
    {
        var audio = AudioService.Instance;
        // Clearing comes before PlayBackground; in the reverse order StopAllMusic would silence
        // the track just started.
        audio.DisposeTweens();
        audio.StopAllMusic();
        audio.ResetAllAudio();
        audio.PlayBackground(SoundID.Snowy_Roads_Winter_BG);
        curtainService.HideCurtain();
        // The lookup includes inactive objects. If the scene has no container, the menu still
        // plays its music but no endless button is wired.
        container = EngineObject.FindFirstObjectByType<MainMenuSceneContainer>(includeInactive: true);
        container?.PlayWormholeButton?.Subscribe(PerformTransitionToFarReachMode);
        if (!reportedStartup)
        {
            reportedStartup = true;
            // Both values are local times, so their difference is the age of the process.
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Log.InfoFormat("<color=magenta>Main menu interactive {0} ms after process start</color>", (int)since.TotalMilliseconds);
        }
    }

    /// <summary>
    /// Static, so returning to the menu or creating a new state object does not report the start-up
    /// time again.
    /// </summary>
    static bool reportedStartup;

    public virtual void Exit()
    {
        // The transition loads the bridge and the endless scene before the next state is entered,
        // so the container may already be destroyed here. The check avoids touching a dead
        // component.
        if (EngineObject.IsAlive(container)) container!.PlayWormholeButton?.Unsubscribe(PerformTransitionToFarReachMode);
        AudioService.AbsoluteStopAndDispose();
        AudioService.Instance.UnloadSceneSpecificSounds(SceneSpecificSoundId.MainMenu);
    }

    public void Update() { }

    /// <summary>Menu → bridge scene → curtain → endless scene → endless state.</summary>
    public void PerformTransitionToFarReachMode() =>
        sceneLoaderService.LoadScene(TransitionBridge, () =>
            curtainService.ShowCurtain(true, () =>
                sceneLoaderService.LoadScene(WormholeScene, () => stateMachine?.EnterState<WormholeState>())));
}

/// <summary>The endless mode: music, the run controller and the curtain.</summary>
public class WormholeState : IStateNext
{
    readonly ICurtainService curtainService;
    readonly ISceneLoaderService sceneLoaderService;
    protected GameStateMachine? stateMachine;

    public WormholeState(ICurtainService curtainService, ISceneLoaderService sceneLoaderService)
    {
        this.curtainService = curtainService;
        this.sceneLoaderService = sceneLoaderService;
    }

    /// <summary>
    /// Null until the first Enter, and again after an entry that finds no controller in the scene.
    /// </summary>
    public WormholeGameplayController? Controller { get; private set; }

    public virtual void Init(GameStateMachine machine) => stateMachine = machine;

    public virtual void Enter()
    {
        UniversalAnalyticsService._EnterInWormholeMode();
        var audio = AudioService.Instance;
        audio.DisposeTweens();
        audio.StopAllMusic();
        audio.ResetAllAudio();
        audio.PlayBackground(SoundID.WormholeBackground);
        // Looked up on each entry because a reloaded scene brings a new controller. Initialize
        // runs before the curtain is hidden, so the run is set up by the time the player sees it.
        Controller = EngineObject.FindFirstObjectByType<WormholeGameplayController>(includeInactive: true);
        Controller?.Initialize();
        curtainService.HideCurtain();
    }

    public virtual void Exit()
    {
        // Music is stopped before the mode's sounds are unloaded, so nothing is still playing from
        // them.
        AudioService.AbsoluteStopAndDispose();
        AudioService.Instance.UnloadSceneSpecificSounds(SceneSpecificSoundId.Wormhole);
    }

    public void Update() { }
}

/// <summary>Shared entry of the adventure and Winter level states.</summary>
public abstract class LevelStateBase : IStateWithArgument<LoadLevelRequest>
{
    /// <summary>
    /// Passed to the dialogue entry point as the wait before a first conversation starts.
    /// </summary>
    public const float DialogueStartDelay = 0.4f;
    /// <summary>
    /// Wait before the level track starts, leaving room for the opening sound effect;
    /// HalloweenState uses it too.
    /// </summary>
    public const float LevelMusicDelay = 3f;

    protected readonly ICurtainService curtainService;
    protected readonly ISequenceRunner sequenceRunner;
    protected readonly IWinterEventService winterEventService;
    protected readonly IPersistentProgressService progressService;

    protected LevelStateBase(ICurtainService curtainService, ISequenceRunner sequenceRunner,
        IWinterEventService winterEventService, IPersistentProgressService progressService)
    {
        this.curtainService = curtainService;
        this.sequenceRunner = sequenceRunner;
        this.winterEventService = winterEventService;
        this.progressService = progressService;
    }

    protected abstract LocationIdentification Location { get; }

    /// <summary>
    /// The machine is not kept, since nothing in this class enters another state through it.
    /// </summary>
    public void Init(GameStateMachine machine) { }

    /// <summary>
    /// Runs in a fixed order: failure check, analytics, scene preparation, dialogue or music,
    /// curtain. The curtain goes last so that the player does not see the level being prepared. A
    /// failed load returns before all of this and hands over to OnLevelLoadFailed.
    /// </summary>
    public virtual void Enter(LoadLevelRequest request)
    {
        // A map that failed to load leaves only its failure in the scene: nothing is played or saved.
        if (Adventure.Levels.LevelLoadFailure.Find() is { } failure)
        {
            Log.Error("Level not entered: " + failure.Message);
            OnLevelLoadFailed(failure.Message);
            return;
        }
        // A reload of the level skips both analytics events, so a retry does not count as a new
        // visit, and it skips the name check as well.
        if (!request.IsReloadState)
        {
            SendEnterEvent();
            if (string.IsNullOrWhiteSpace(request.LevelName) || !request.LevelName.Contains(Const.LEVEL))
            {
                var active = SceneManager.ActiveSceneName;
                Log.Error($"Invalid level name '{request.LevelName}', using the active scene '{active}'.");
                // The replacement name is used for the play event and for the choice of music
                // below, so both follow the scene that is really loaded.
                request.LevelName = active;
            }
            SendPlayEvent(request.LevelName);
        }
        // The entry point is prepared before the dialogue and the music start; a scene without one
        // simply skips the step.
        EngineObject.FindFirstObjectByType<AdventureModeEntryPoint>(includeInactive: true)?.Prepare();
        var dialogue = EngineObject.FindFirstObjectByType<DialogueEntryPoint>(includeInactive: true);
        // The conversation is chosen by location and current language. A scene without a dialogue
        // entry point gives a null request here.
        var dialogueRequest = dialogue?.Prepare(Location, LanguagesConverter.ConvertToLanguages(LocalizationManager.currentLanguage),
            winterEventService, progressService);
        // Comparing with true treats a null request like a conversation already played, so both
        // cases go straight to the level music.
        if (dialogueRequest?.FirstPlaying == true)
        {
            BeforeDialogue();
            // The dialogue cannot be null here, since a request exists only if it was found. The
            // level music is not started on this branch; the callback opens the Menu panel.
            dialogue!.StartDialogueSystemWithCooldown(DialogueStartDelay, OpenMenuPanel);
        }
        else StartLevelMusic(request.LevelName);
        curtainService.HideCurtain(true, null);
    }

    public abstract void Exit();

    public void Update() { }

    /// <summary>Back to the menu; the reason is in the log (the menu has no notice panel for it yet).</summary>
    protected virtual void OnLevelLoadFailed(string message) =>
        (ProjectContext.Current?.Resolve<IAdventureTransitions>())?.LeaveToMainMenu();

    /// <summary>
    /// Sent once for an entry that is not a reload, before the level name is checked.
    /// </summary>
    protected abstract void SendEnterEvent();
    protected abstract void SendPlayEvent(string levelName);
    /// <summary>
    /// Runs only ahead of a first conversation; WinterState uses it to play its crow, which
    /// otherwise belongs to the start of the level music.
    /// </summary>
    protected virtual void BeforeDialogue() { }
    /// <summary>
    /// Called only when no first conversation is due.
    /// </summary>
    protected abstract void StartLevelMusic(string levelName);

    /// <summary>
    /// Does nothing when the scene has no menu handler, so levels without one can share the
    /// callback.
    /// </summary>
    static void OpenMenuPanel() =>
        EngineObject.FindFirstObjectByType<SceneMenuUIHandler>(includeInactive: true)?.OpenPanelByKey(PanelType.Menu);
}

/// <summary>
/// Supplies the adventure location, events and sounds to the shared level entry.
/// </summary>
public class AdventureState : LevelStateBase
{
    public AdventureState(ICurtainService curtainService, ISequenceRunner sequenceRunner,
        IWinterEventService winterEventService, IPersistentProgressService progressService)
        : base(curtainService, sequenceRunner, winterEventService, progressService) { }

    protected override LocationIdentification Location => LocationIdentification.Adventure;
    protected override void SendEnterEvent() => UniversalAnalyticsService._EnterInAdventureMode();
    protected override void SendPlayEvent(string levelName) => UniversalAnalyticsService._PlayAdventureLevel(levelName);

    /// <summary>
    /// The track is started and at once paused, so the boom is heard alone; the delayed call then
    /// brings the music in after LevelMusicDelay.
    /// </summary>
    protected override void StartLevelMusic(string levelName)
    {
        PlayMusicHelper.PlayBackgroundMusic(levelName, true);
        AudioService.Instance.PauseBackground();
        AudioService.Instance.PlaySfx(SoundID.StartLevelBoom);
        PlayMusicHelper.PlayBackgroundMusicDelay(levelName, LevelMusicDelay);
    }

    public override void Exit() => AudioService.Instance.UnloadSceneSpecificSounds(SceneSpecificSoundId.Adventure);
}

/// <summary>
/// Supplies the Winter location, events and sounds, and logs each entry before the shared steps
/// run.
/// </summary>
public class WinterState : LevelStateBase
{
    public WinterState(ICurtainService curtainService, ISequenceRunner sequenceRunner,
        IWinterEventService winterEventService, IPersistentProgressService progressService)
        : base(curtainService, sequenceRunner, winterEventService, progressService) { }

    protected override LocationIdentification Location => LocationIdentification.Winter;

    public override void Enter(LoadLevelRequest request)
    {
        Log.Info("[______________WinterState__________]");
        base.Enter(request);
    }

    protected override void SendEnterEvent() => UniversalAnalyticsService._EnterInWinterMode();
    protected override void SendPlayEvent(string levelName) => UniversalAnalyticsService._PlayWinterLevel(levelName);
    protected override void BeforeDialogue() => AudioService.Instance.PlaySfx(SoundID.Crow);

    /// <summary>
    /// Follows the same pattern as AdventureState, with the Winter track selection and the crow in
    /// place of the boom.
    /// </summary>
    protected override void StartLevelMusic(string levelName)
    {
        PlayMusicHelper.PlayBackgroundMusic_WinterMode(levelName, true);
        AudioService.Instance.PauseBackground();
        AudioService.Instance.PlaySfx(SoundID.Crow);
        PlayMusicHelper.PlayBackgroundMusicDelay_WinterMode(levelName, LevelMusicDelay);
    }

    public override void Exit() => AudioService.Instance.UnloadSceneSpecificSounds(SceneSpecificSoundId.WinterMode);
}

/// <summary>Kept and registered with the others; nothing enters it in this edition.</summary>
public class HalloweenState : IStateWithArgument<LoadLevelRequest>
{
    public const string First = "first";
    public const string Replay = "replay";
    public const bool EnableDialogueSystem = true;

    readonly ICurtainService curtainService;
    protected GameStateMachine? stateMachine;
    /// <summary>
    /// Kept in a field because the curtain callback in Enter reads it after the method has
    /// returned.
    /// </summary>
    string currentLevelName = "";
    SequenceHandle? firstSequence, replaySequence;
    LocationIdentificationProvider? locationProvider;

    public HalloweenState(ICurtainService curtainService) => this.curtainService = curtainService;

    public virtual void Init(GameStateMachine machine) => stateMachine = machine;

    public virtual void Enter(LoadLevelRequest request)
    {
        Log.InfoFormat("ENTERED HALLOWEEN STATE: {0}", request);
        currentLevelName = request.LevelName;
        var audio = AudioService.Instance;
        // Both effects are loaded ahead, while the curtain still covers the scene, so that playing
        // them later need not wait for loading.
        audio.PreloadAudioConfig(SoundID.Retro_Win);
        audio.PreloadAudioConfig(SoundID.StartLevelBoom);
        locationProvider = EngineObject.FindFirstObjectByType<LocationIdentificationProvider>(includeInactive: true);
        PlayMusicHelper.PlayBackgroundMusic(currentLevelName, true);
        // A reload lets the background music run on, while a fresh entry holds it until the
        // curtain has gone.
        if (request.IsReloadState) audio.UnpauseBackground();
        else audio.PauseBackground();
        // The rest waits for the curtain: the background is requested again and unpaused in either
        // case.
        curtainService.HideCurtain(true, () =>
        {
            PlayMusicHelper.PlayBackgroundMusic(currentLevelName, true);
            AudioService.Instance.UnpauseBackground();
            // A reload ends here with its music running; a fresh entry goes on to the boom and the
            // delayed track.
            if (request.IsReloadState) return;
            AudioService.Instance.PlaySfx(SoundID.StartLevelBoom);
            PlayMusicHelper.PlayBackgroundMusicDelay(currentLevelName, LevelStateBase.LevelMusicDelay);
        });
    }

    public virtual void Exit()
    {
        // The pattern is false for null as well as for a finished sequence, so Exit also works
        // when none was started. A running one is stopped on its own host, and clearing the fields
        // lets a second Exit do nothing more to it.
        if (firstSequence is { IsRunning: true }) firstSequence.Host.StopSequence(firstSequence);
        if (replaySequence is { IsRunning: true }) replaySequence.Host.StopSequence(replaySequence);
        firstSequence = replaySequence = null;
        AudioService.Instance.UnloadSceneSpecificSounds(SceneSpecificSoundId.Adventure);
    }

    public void Update() { }
}
