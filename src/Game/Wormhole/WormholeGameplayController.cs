/*
 * Controls the life of a run. Update waits for the first jump press, then StartGame plays the
 * opening jump and starts the obstacles; the hero's death leads to EndGame. From there RestartGame
 * rebuilds the start state behind the curtain, or a revival clears the scene and resumes through
 * StartGameAfterRevive. The flags firstClickForStartGame and isReviving decide whether Update may
 * take a press as a start, so each path must leave them right.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Audio;
using Game.Common;
using Game.Common.Panels;
using Game.Services;
using Game.Wormhole.Bosses;
using Game.Wormhole.Hero;
using Game.Wormhole.Obstacles;
using Game.Wormhole.Run;

namespace Game.Wormhole;

/// <summary>One endless run: waits for the first tap, starts, ends, restarts and leaves.</summary>
public class WormholeGameplayController : CustomBehaviour
{
    public const string TransitionBridgeScene = "TransitionBridge";
    public const string MainMenuScene = "MainMenu";

    public event Action? OnStartGame;
    public event Action? OnEndGame;

    public BattleController? battleController;
    public ObstaclesFactory? obstaclesFactory;
    public StartJumpAnimation? startJumpAnimation;
    public HeroController? heroController;
    public Engine.Rendering.SpriteRenderer? launchpadSpriteRenderer;

    IMainMenuReturn? menuReturn;
    ISceneLoaderService? sceneLoader;
    ICurtainService? curtain;

    /// <summary>
    /// True from the first press until a reset. EndGame leaves it true, so presses after death
    /// don't start a run.
    /// </summary>
    public bool firstClickForStartGame;
    public bool isReviving;

    public bool IsInitialized { get; private set; }

    public void Constructor(IMainMenuReturn mainMenuReturn, ISceneLoaderService sceneLoaderService, ICurtainService curtainService)
    {
        menuReturn = mainMenuReturn;
        sceneLoader = sceneLoaderService;
        curtain = curtainService;
    }

    public virtual void Initialize()
    {
        // May be called more than once, since Start calls it too; the flag keeps EndGame from
        // being subscribed twice. Without a hero it stays uninitialized, so a later call can still
        // succeed.
        if (IsInitialized || heroController == null) return;
        IsInitialized = true;
        heroController.DeathNotification.OnHeroDeath += EndGame;
    }

    // A direct start of the scene has no mode state to call Initialize.
    public override void Start() => Initialize();

    public override void OnDestroy()
    {
        // Mirrors Initialize: nothing to remove if it never subscribed, and the hero may be
        // destroyed first.
        if (IsInitialized && heroController != null && IsAlive(heroController)) heroController.DeathNotification.OnHeroDeath -= EndGame;
    }

    public override void Update()
    {
        if (firstClickForStartGame || isReviving) return;
        // A key pressed while paused must not start the run behind the pause panel.
        if (Time.TimeScale == 0f || !LegacyInputReader.ReadMobileJump()) return;
        // Set before the start calls, so later frames return early and the run starts once.
        firstClickForStartGame = true;
        StartGame();
        OnStartGame?.Invoke();
    }

    public void StartGame()
    {
        startJumpAnimation?.StartRainbowJump(false);
        obstaclesFactory?.StartSpawn();
    }

    public void EndGame()
    {
        // Spawning stops and the hero is locked before OnEndGame, so listeners see a run that has
        // already halted.
        obstaclesFactory?.StopAll();
        heroController?.AbsoluteLock();
        battleController?.StopOrHideBosses();
        OnEndGame?.Invoke();
    }

    public void ResetSceneAfterRevive()
    {
        battleController?.StopOrHideBosses();
        obstaclesFactory?.RemoveAll();
    }

    public void StartGameAfterRevive()
    {
        // True makes the jump begin where the hero is, not on the pad.
        startJumpAnimation?.StartRainbowJump(true);
        obstaclesFactory?.StartSpawn();
        // Marks the run as started before isReviving is lifted; otherwise Update would take the
        // next press as a new first start.
        firstClickForStartGame = true;
        isReviving = false;
        OnStartGame?.Invoke();
    }

    /// <summary>
    /// Only lets the next press start a run; the hero, pillar and animation are not touched.
    /// </summary>
    public void ResetStartJumpAnimation() => firstClickForStartGame = false;
    public void ResetStartJumpAnimation_ResetSceneAfterRevive() => firstClickForStartGame = false;
    public void SetReviving(bool value) => isReviving = value;

    public void RestartGame()
    {
        AudioService.Instance.DisposeTweens();
        ShowCurtain(false, () =>
        {
            // The curtain may call back after the scene is gone, and the objects below would then
            // be dead.
            if (IsDestroyed) return;
            // Puts the running speed back to the configured base for the new run.
            if (battleController != null) battleController.ObstacleSpeedRuntime = battleController.ObstacleSpeed;
            var audio = AudioService.Instance;
            audio.DisposeTweens();
            // Must come before PlayBackground, or it would stop the new music too.
            AudioService.AbsoluteStopAndDispose();
            audio.UnmuteBackground();
            audio.PlayBackground(SoundID.WormholeBackground);
            if (heroController != null)
            {
                // Ends tweens on the hero's transform, so none moves the hero away after it is put
                // back on the pad below.
                Tween.Kill(heroController.Transform);
                heroController.CurrentScore = 0;
                heroController.HeroHealth.Setup();
                heroController.HeroEmojiController.ResetDeathEmoji();
                heroController.HideHaloEffect();
                heroController.StopShieldExplosionAnimation();
            }
            obstaclesFactory?.RemoveAll();
            // Also locks the hero, which stays locked until the next opening arc lands.
            startJumpAnimation?.ResetStartJumpAnimation();
            // Update now waits for a first press again; the restart itself does not start a run.
            firstClickForStartGame = false;
            isReviving = false;
            curtain?.HideCurtain();
            if (launchpadSpriteRenderer != null) launchpadSpriteRenderer.Enabled = true;
            // Inactive objects are searched too, since the binder may be switched off at this
            // point.
            FindFirstObjectByType<ScenePanelBinder>(includeInactive: true)?.OpenPanel(PanelType.Menu);
        });
    }

    /// <summary>
    /// Tweens are paused only once the curtain calls back, just before the scene is replaced.
    /// </summary>
    public void LeaveGame() => ShowCurtain(true, () =>
    {
        Tween.PauseAll();
        TransitionBridge();
    });

    public void TransitionBridge() => LoadScene(TransitionBridgeScene, LoadMainMenuScene);

    public void LoadMainMenuScene() => ShowCurtain(true, EnterMainMenuState);

    public void EnterMainMenuState()
    {
        if (menuReturn != null) menuReturn.EnterMainMenu();
        else LogError("No scene loader: cannot load " + MainMenuScene);
    }

    void ShowCurtain(bool animated, Action then)
    {
        // Without a curtain the step runs inside this call, so RestartGame finishes its reset
        // before it returns.
        if (curtain != null) curtain.ShowCurtain(animated, then);
        else then();
    }

    void LoadScene(string name, Action then)
    {
        // Without a loader only the error is logged: the next step is not run and the exit ends
        // here.
        if (sceneLoader != null) sceneLoader.LoadScene(name, then);
        else LogError("No scene loader: cannot load " + name);
    }
}
