using Engine;
using Game.Audio;
using Game.Menu.Panels;
using Game.Services;
using Game.Storage;
using Game.Wormhole;

namespace Game.Boot;

/// <summary>The main menu: starts its music, hides the curtain and wires the endless button.</summary>
public class MainMenuState : IStateWithArgument<MainMenuStateConfig>
{
    static MainMenuState() => StaticState.Register(typeof(MainMenuState), static () => reportedStartup = false);

    public const string TransitionBridge = "TransitionBridge";
    public const string WormholeScene = "Wormhole";

    readonly ICurtainService curtainService;
    readonly ISceneLoaderService sceneLoaderService;
    readonly IPersistentProgressService progressService;
    readonly IStaticDataService? staticData;
    protected GameStateMachine? stateMachine;
    MainMenuSceneContainer? container;

    public MainMenuState(ICurtainService curtainService, ISceneLoaderService sceneLoaderService, IPersistentProgressService progressService,
        IStaticDataService? staticData = null)
    {
        this.staticData = staticData;
        this.curtainService = curtainService;
        this.sceneLoaderService = sceneLoaderService;
        this.progressService = progressService;
    }

    public virtual void Init(GameStateMachine machine) => stateMachine = machine;

    public virtual void Enter(MainMenuStateConfig config)
    {
        var audio = AudioService.Instance;
        audio.DisposeTweens();
        audio.StopAllMusic();
        audio.ResetAllAudio();
        audio.PlayBackground(SoundID.Snowy_Roads_Winter_BG);
        // The lifted curtain stops swallowing clicks: from then on the menu takes input.
        BootTimeline.Mark("main menu entered, curtain hide starts");
        curtainService.HideCurtain(ReportStartup);
        container = EngineObject.FindFirstObjectByType<MainMenuSceneContainer>(includeInactive: true);
        container?.PlayWormholeButton?.Subscribe(PerformTransitionToFarReachMode);
    }

    // The lifted curtain's last frame is drawn; the next pointer pass is the first that can take a click.
    void ReportStartup()
    {
        if (reportedStartup) return;
        reportedStartup = true;
        BootTimeline.Mark("curtain lifted");
        Engine.UI.UiEventSystem.Current.BeforeNextPointerPass(LogInteractive);
    }

    void LogInteractive()
    {
        var curtain = staticData?.ForCurtain();
        var curtainSeconds = curtain == null ? 0f : curtain.HideDelay + curtain.Duration;
        BootTimeline.Mark("main menu interactive");
        // The home screen's own sounds were rendered at boot; the others follow, one at a time.
        Audio.Bank.SoundBank.WarmUp();
        Log.InfoFormat("<color=magenta>Main menu interactive {0} ms after process start (curtain hold and fade {1} ms)</color>",
            RunStats.MillisecondsSinceProcessStart(), (int)(curtainSeconds * 1000f));
    }

    static bool reportedStartup;

    public virtual void Exit()
    {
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
