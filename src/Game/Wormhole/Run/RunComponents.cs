/*
 * Runs the scene side of a wormhole run: its buttons, time scale, score text, death panel counters
 * and opening jump. WormholeGameplay turns button presses into pause, restart and exit, and drives
 * SceneTimeScale, which tells its handlers and so sets the global Time.TimeScale. Leaving is a
 * chain of callbacks: curtain, bridge scene, curtain, menu scene, then the menu state.
 * StartJumpAnimation moves the hero along a line raised by JumpCurve while a second sequence
 * slides the pillar. The views only display: one sums pushed increments, the other reads the
 * analytics session.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Audio;
using Game.Boot;
using Game.Common;
using Game.Common.Panels;
using Game.Menu;
using Game.Platform.Analytics;
using Game.Services;

namespace Game.Wormhole;

/// <summary>The scene's pause, resume, restart and leave buttons.</summary>
public sealed class WormholeGameplay : Component
{
    public SceneTimeScale? SceneTimeScale;
    public WormholeGameplayController? WormholeGameplayController;
    public List<MiniButtonView> ReturnToMainMenuButtons = new();
    public MiniButtonView? RestartLevelButton;
    public MiniButtonView? PlayPauseButton;
    public MiniButtonView? ResumePauseButton;

    IGameStateMachine? stateMachine;
    ICurtainService? curtain;
    ISceneLoaderService? sceneLoader;
    /// <summary>
    /// Filled in Start and kept, so that OnDestroy can unsubscribe the same delegates; null means
    /// Start has not run.
    /// </summary>
    Action? returnToMain, restart, pause, resume;

    /// <summary>
    /// Must run before a leave button is used: without the loader the exit stops at an error log,
    /// and without the state machine the menu scene loads but no state is entered.
    /// </summary>
    public void Constructor(IGameStateMachine gameStateMachine, ICurtainService curtainService, ISceneLoaderService sceneLoaderService)
    {
        stateMachine = gameStateMachine;
        curtain = curtainService;
        sceneLoader = sceneLoaderService;
    }

    public override void Start()
    {
        returnToMain = ReturnToMain;
        restart = RestartGame;
        pause = Pause;
        resume = Resume;
        foreach (var b in ReturnToMainMenuButtons) b.Subscribe(returnToMain);
        RestartLevelButton?.Subscribe(restart);
        PlayPauseButton?.Subscribe(pause);
        ResumePauseButton?.Subscribe(resume);
    }

    public override void OnDestroy()
    {
        // Saves here too, so progress is stored even when the scene goes away without one of the
        // buttons.
        WormholeSessionUserAnalyticsProvider.Instance?.PerformSaveSessionProgress(this);
        if (returnToMain == null) return;
        // Buttons may be destroyed before this component, so each is checked before it is touched.
        foreach (var b in ReturnToMainMenuButtons) if (IsAlive(b)) b.Unsubscribe(returnToMain);
        if (IsAlive(RestartLevelButton)) RestartLevelButton!.Unsubscribe(restart!);
        if (IsAlive(PlayPauseButton)) PlayPauseButton!.Unsubscribe(pause!);
        if (IsAlive(ResumePauseButton)) ResumePauseButton!.Unsubscribe(resume!);
    }

    public void Pause()
    {
        if (SceneTimeScale != null) SceneTimeScale.CurrentTimeScale = 0;
        AudioService.Instance.PauseAllAudio();
    }

    public void Resume()
    {
        if (SceneTimeScale != null) SceneTimeScale.CurrentTimeScale = 1;
        AudioService.Instance.ResumeAllAudio();
    }

    public void RestartGame()
    {
        // Saved before the controller resets the run, while the session still belongs to the run
        // being left.
        WormholeSessionUserAnalyticsProvider.Instance?.PerformSaveSessionProgress(this);
        // Restart can be pressed while paused; without this the new run would begin at time scale
        // 0.
        if (SceneTimeScale != null) SceneTimeScale.CurrentTimeScale = 1;
        WormholeGameplayController?.RestartGame();
    }

    public void ReturnToMain()
    {
        WormholeSessionUserAnalyticsProvider.Instance?.PerformSaveSessionProgress(this);
        LeaveGame();
    }

    public void LeaveGame()
    {
        if (SceneTimeScale != null) SceneTimeScale.CurrentTimeScale = 1;
        // The scene change waits for the curtain's callback, so the swap happens behind it. Tweens
        // are paused first, before the scene they act on is replaced.
        ShowCurtain(() =>
        {
            Tween.PauseAll();
            TransitionBridge();
            Time.TimeScale = 1f;
        });
    }

    /// <summary>
    /// Goes through an in-between scene; LoadMainMenuScene runs as the loader's callback once that
    /// load reports back.
    /// </summary>
    public void TransitionBridge() => LoadScene(WormholeGameplayController.TransitionBridgeScene, LoadMainMenuScene);

    public void LoadMainMenuScene()
    {
        Time.TimeScale = 1f;
        ShowCurtain(EnterMainMenuState);
    }

    public void EnterMainMenuState()
    {
        Time.TimeScale = 1f;
        // The state is entered only from the load callback, so the menu scene is there before
        // MainMenuState starts.
        LoadScene(WormholeGameplayController.MainMenuScene, () =>
            stateMachine?.EnterState<MainMenuState, MainMenuStateConfig>(new MainMenuStateConfig()));
    }

    void ShowCurtain(Action then)
    {
        // With no curtain the step runs at once, inside this call, so the exit still works.
        if (curtain != null) curtain.ShowCurtain(true, then);
        else then();
    }

    void LoadScene(string name, Action then)
    {
        // With no loader the follow-up step is dropped as well: the chain ends here and the
        // current scene stays.
        if (sceneLoader != null) sceneLoader.LoadScene(name, then);
        else Log.Error("No scene loader: cannot load " + name);
    }
}

public enum TimeScaleId { Disable = 0, Enable = 1 }

/// <summary>Pauses the game through the global time scale (any non-zero value is normal speed).</summary>
public sealed class SceneTimeScale : Component
{
    /// <summary>
    /// Mirrors currentTimeScale for readers. Writing this field directly calls no handler and
    /// leaves the global time scale as it is.
    /// </summary>
    public TimeScaleId currentTimeScaleId = TimeScaleId.Enable;
    int currentTimeScale = 1;
    readonly List<Action<TimeScaleId>> handlers = new();

    public event Action<TimeScaleId> onTimeScaleChanged
    {
        // A new handler is called at once with the present state, so a late subscriber needs no
        // separate first read.
        add { handlers.Add(value); value(currentTimeScale != 0 ? TimeScaleId.Enable : TimeScaleId.Disable); }
        remove => handlers.Remove(value);
    }

    /// <summary>
    /// Subscribing also applies the stored state at once, so a value set before Awake takes effect
    /// here.
    /// </summary>
    public override void Awake() => onTimeScaleChanged += Apply;

    public int CurrentTimeScale
    {
        get => currentTimeScale;
        set
        {
            // Both fields change before the handlers run, so a handler that reads them sees the
            // new state. There is no equality check: setting the same value calls the handlers
            // again.
            currentTimeScale = value;
            currentTimeScaleId = value != 0 ? TimeScaleId.Enable : TimeScaleId.Disable;
            // Loops over a copy, so a handler may subscribe or unsubscribe during the call without
            // breaking the loop.
            foreach (var h in handlers.ToArray()) h(currentTimeScaleId);
            Log.Info(string.Format("OnTimeScaleChanged -> {0} | {1}", value, currentTimeScaleId));
        }
    }

    /// <summary>
    /// Only two speeds come out: CurrentTimeScale = 3 gives Enable and so 1f, not 3f.
    /// </summary>
    static void Apply(TimeScaleId id) => Time.TimeScale = id == TimeScaleId.Enable ? 1f : 0f;
}

/// <summary>Only the time-scale half of pause and resume.</summary>
public sealed class SceneTimeScaleBinder : Component
{
    public MiniButtonView? PlayPauseButton;
    public MiniButtonView? ResumePauseButton;
    public SceneTimeScale? SceneTimeScale;
    Action? pause, resume;

    public override void Start()
    {
        // The target is looked up on each press, so SceneTimeScale may be assigned after Start.
        // Audio is left alone, unlike in WormholeGameplay.Pause.
        pause = () => { if (SceneTimeScale != null) SceneTimeScale.CurrentTimeScale = 0; };
        resume = () => { if (SceneTimeScale != null) SceneTimeScale.CurrentTimeScale = 1; };
        PlayPauseButton?.Subscribe(pause);
        ResumePauseButton?.Subscribe(resume);
    }

    public override void OnDestroy()
    {
        // The delegate is null if Start never ran, and the button may already be destroyed.
        if (pause != null && IsAlive(PlayPauseButton)) PlayPauseButton!.Unsubscribe(pause);
        if (resume != null && IsAlive(ResumePauseButton)) ResumePauseButton!.Unsubscribe(resume);
    }
}

/// <summary>The score shown during the run; the hero pushes each increment.</summary>
public sealed class WormholeDistanceView : Component
{
    public Text? distanceText;
    /// <summary>
    /// Carries the latest increment, not the total; the total is in distance.
    /// </summary>
    public readonly ReactiveProperty<int> CurrentDistance = new(0);
    public int distance;

    public int Distance => distance;

    public override void Awake() => CurrentDistance.OnChanged += UpdateCurrentDistance;

    public override void OnDestroy() => CurrentDistance.OnChanged -= UpdateCurrentDistance;

    public void UpdateCurrentDistance(int value)
    {
        // Adds to the total: pushes of 1 and then 2 show 3. Pushing a running total here would
        // count it twice.
        distance += value;
        if (distanceText != null) distanceText.Value = distance.ToString();
    }

    public void ResetCacheDistance()
    {
        // Cleared before the property: if setting that raises OnChanged, the handler adds 0 to 0
        // and redraws the text as 0.
        distance = 0;
        CurrentDistance.Value = 0;
    }
}

/// <summary>
/// Each member needs an arm in ItemStatisticsView.Refresh; a value without one throws there.
/// </summary>
public enum ItemStatisticsTypeId { Wormhole_SniperDestroyer = 0, Wormhole_VoidRegent = 1, Wormhole_Coins = 2, Wormhole_Hearts = 3 }

/// <summary>One session counter on the death panel.</summary>
public sealed class ItemStatisticsView : Component
{
    public const string TextPattern = "X: {0}";
    public Image? Icon;
    public Text? Text;
    public ItemStatisticsTypeId ItemStatisticsTypeId;
    public WormholeSessionUserAnalyticsProvider? provider;
    bool isInit;

    public override void Awake()
    {
        provider ??= WormholeSessionUserAnalyticsProvider.Instance;
        if (Text != null) Text.Value = string.Format(TextPattern, 0);
        isInit = true;
    }

    public override void OnEnable() => Refresh();

    public void Refresh()
    {
        // OnEnable may come before Awake; such a refresh is skipped and the text gets its zero
        // from Awake.
        if (!isInit) return;
        if (GameObject.Scene?.Name != WormholeScene.SceneName) return;
        provider ??= WormholeSessionUserAnalyticsProvider.Instance;
        var s = provider?.Session;
        // No provider or no session keeps the last text instead of showing a false zero.
        if (s == null) return;
        var value = ItemStatisticsTypeId switch
        {
            ItemStatisticsTypeId.Wormhole_SniperDestroyer => s.CurrentSniperDestroyers,
            ItemStatisticsTypeId.Wormhole_VoidRegent => s.CurrentVoidRegents,
            ItemStatisticsTypeId.Wormhole_Coins => s.CurrentCoins,
            ItemStatisticsTypeId.Wormhole_Hearts => s.CurrentHearts,
            _ => throw new ArgumentOutOfRangeException(nameof(ItemStatisticsTypeId)),
        };
        UpdateItemStatisticsText(value.ToString());
    }

    public void UpdateItemStatisticsText(string info)
    {
        // Null or blank text is shown as "X: 0".
        if (string.IsNullOrWhiteSpace(info)) info = "0";
        if (Text != null) Text.Value = "X: " + info;
    }
}

/// <summary>The extra height of the opening arc for progress 0..1: a soft hump.</summary>
public sealed class JumpCurve
{
    public float Height = 2.2f;

    public float Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        // A parabola that is 0 at both ends; the factor 4 makes its peak equal Height. With 2.2, t
        // = 0.25 gives 1.65 and t = 0.5 gives 2.2.
        return Height * 4f * t * (1f - t);
    }
}

/// <summary>The opening (and revival) arc from the pad to the flying position, with the pillar sliding away.</summary>
public sealed class StartJumpAnimation : Component
{
    public HeroController? heroController;
    public JumpCurve jumpCurve = new();
    public float heroStartPositionX = -13f;
    public float heroEndPositionX = -8f;
    public float heroStartJumpAnimationDuration = 1.5f;
    public Transform? pillar;
    public float pillarAnimationDuration = 5f;
    public float pillarStartPositionX = -12.78f;
    public float pillarEndPositionX = -30f;
    /// <summary>
    /// Record the last arc asked for. The running arc uses its own arguments, so changing these
    /// does not bend it.
    /// </summary>
    public Vector3 startPosition;
    public Vector3 endPosition;
    SequenceHandle? pillarSequence;
    SequenceHandle? arcSequence;

    public bool IsArcRunning => arcSequence is { IsRunning: true };

    public override void Start() => ResetStartJumpAnimation();

    public void ResetStartJumpAnimation()
    {
        // Stopped first, since a running arc would move the hero off the pad again and unlock it
        // at its end.
        StopOwnSequences();
        if (heroController == null) return;
        heroController.AbsoluteLock();
        // Puts the hero at height 0, and the next arc takes its height from here. The pillar below
        // keeps its own height.
        heroController.Transform.Position = new Vector3(heroStartPositionX, 0f, 0f);
        if (pillar != null)
        {
            var p = pillar.Position;
            pillar.Position = new Vector3(pillarStartPositionX, p.Y, p.Z);
        }
        heroController.AbsoluteLock();
    }

    public void StartRainbowJump(bool isReviving = false)
    {
        if (heroController == null) return;
        var hp = heroController.Transform.Position;
        // A new run jumps from the pad, a revival from where the hero is. Both keep the hero's
        // height, so the arc lands level with its start.
        var start = isReviving ? hp : new Vector3(heroStartPositionX, hp.Y, hp.Z);
        var end = new Vector3(heroEndPositionX, hp.Y, hp.Z);
        StartRainbowJump(start, end, heroStartJumpAnimationDuration);
    }

    /// <summary>
    /// Needs heroController to be set: unlike the overload above, it doesn't check, and the arc
    /// uses it directly.
    /// </summary>
    public void StartRainbowJump(Vector3 start, Vector3 end, float duration)
    {
        StopOwnSequences();
        startPosition = start;
        endPosition = end;
        arcSequence = StartSequence(Arc(start, end, duration));
    }

    public void StopOwnSequences()
    {
        // An arc stopped midway does not reach its unlock step, so the hero's lock stays as it is.
        if (arcSequence != null) StopSequence(arcSequence);
        if (pillarSequence != null) StopSequence(pillarSequence);
        arcSequence = pillarSequence = null;
    }

    IEnumerator Arc(Vector3 start, Vector3 end, float duration)
    {
        if (pillar != null)
        {
            var p = pillar.Position;
            // The slide is a sequence of its own because it outlasts the arc, 5 seconds against
            // 1.5 by default. It starts from pillarStartPositionX wherever the pillar stands, on a
            // revival too.
            pillarSequence = StartSequence(Slide(pillar, new Vector3(pillarStartPositionX, p.Y, p.Z), new Vector3(pillarEndPositionX, p.Y, p.Z), pillarAnimationDuration));
        }
        var elapsed = 0f;
        var hero = heroController!;
        while (true)
        {
            // Checked before the division below, so a duration of 0 or less lands the hero at once
            // instead of dividing by zero.
            if (elapsed >= duration)
            {
                Place(hero, new Vector2(end.X, end.Y));
                // The arc unlocks the hero only on landing, so the lock from the reset holds
                // through the flight.
                hero.AbsoluteUnlock();
                arcSequence = null;
                yield break;
            }
            elapsed += Time.DeltaTime;
            var t = elapsed / duration;
            // Straight line plus hump: with the defaults, elapsed 0.75 of 1.5 gives t = 0.5, so X
            // is -10.5 and Y is 2.2 above the line. Both parts clamp t, so a long last frame can't
            // overshoot.
            var at = Vector3.Lerp(start, end, Mathf.Clamp01(t)) + Vector3.UnitY * jumpCurve.Evaluate(t);
            Place(hero, new Vector2(at.X, at.Y));
            yield return null;
        }
    }

    static void Place(HeroController hero, Vector2 p) => hero.Transform.Position = new Vector3(p.X, p.Y, hero.Transform.Position.Z);

    static IEnumerator Slide(Transform target, Vector3 from, Vector3 to, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            // The pillar may be destroyed during the slide; the loop then runs out its time
            // without touching it. Clamping makes the last step end exactly on the target.
            if (IsAlive(target)) target.Position = Vector3.Lerp(from, to, Mathf.Clamp01(elapsed / duration));
            yield return null;
        }
    }
}
