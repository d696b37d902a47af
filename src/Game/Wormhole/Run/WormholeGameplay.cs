/*
 * Connects the scene's buttons to pausing, restarting and leaving a run. Start subscribes one kept
 * delegate per action and OnDestroy removes them. Restart goes to WormholeGameplayController,
 * while leaving runs as a callback chain: curtain, bridge scene, curtain, then IMainMenuReturn.
 * Constructor must supply the services first; a missing curtain is skipped, but a missing loader
 * or menu return ends the chain with an error log.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Audio;
using Game.Common;
using Game.Common.Panels;
using Game.Platform.Analytics;
using Game.Services;

namespace Game.Wormhole.Run;

/// <summary>The scene's pause, resume, restart and leave buttons.</summary>
public sealed class WormholeGameplay : Component
{
    public SceneTimeScale? SceneTimeScale;
    public WormholeGameplayController? WormholeGameplayController;
    public List<MiniButtonView> ReturnToMainMenuButtons = new();
    public MiniButtonView? RestartLevelButton;
    public MiniButtonView? PlayPauseButton;
    public MiniButtonView? ResumePauseButton;

    IMainMenuReturn? menuReturn;
    ICurtainService? curtain;
    ISceneLoaderService? sceneLoader;
    Action? returnToMain, restart, pause, resume;

    public void Constructor(IMainMenuReturn mainMenuReturn, ICurtainService curtainService, ISceneLoaderService sceneLoaderService)
    {
        menuReturn = mainMenuReturn;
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
        // Covers a scene that is torn down without a button press.
        WormholeSessionUserAnalyticsProvider.Instance?.PerformSaveSessionProgress(this);
        // Null means Start never ran, so there is nothing to unsubscribe.
        if (returnToMain == null) return;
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
        // Saves before the reset below starts a new run.
        WormholeSessionUserAnalyticsProvider.Instance?.PerformSaveSessionProgress(this);
        // Lifts a pause, so the restarted run does not stand still.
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
        // The rest waits for the curtain, or runs at once without one.
        ShowCurtain(() =>
        {
            Tween.PauseAll();
            TransitionBridge();
            Time.TimeScale = 1f;
        });
    }

    /// <summary>
    /// The menu step is the loader's callback, so it runs only after the bridge scene's load
    /// reports back.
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
        // Entering the menu is left wholly to menuReturn; no scene is loaded here.
        if (menuReturn != null) menuReturn.EnterMainMenu();
        else Log.Error("No scene loader: cannot load " + WormholeGameplayController.MainMenuScene);
    }

    void ShowCurtain(Action then)
    {
        if (curtain != null) curtain.ShowCurtain(true, then);
        else then();
    }

    void LoadScene(string name, Action then)
    {
        // Without a loader the follow-up is not called, so the player stays in this scene.
        if (sceneLoader != null) sceneLoader.LoadScene(name, then);
        else Log.Error("No scene loader: cannot load " + name);
    }
}
