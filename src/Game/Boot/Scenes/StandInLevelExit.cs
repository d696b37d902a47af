/*
 * Leads from a level back to the main menu when its button is pressed, using services received
 * through Constructor.
 */
using Engine;
using Game.Common.Panels;
using Game.Menu;
using Game.Services;

namespace Game.Boot.Scenes;

/// <summary>Back to the main menu through the bridge scene and the curtain.</summary>
public sealed class StandInLevelExit : Component
{
    public MiniButtonView? button;
    ICurtainService? curtainService;
    ISceneLoaderService? sceneLoaderService;
    IGameStateMachine? stateMachine;

    public void Constructor(ICurtainService curtainService, ISceneLoaderService sceneLoaderService, IGameStateMachine stateMachine)
    {
        this.curtainService = curtainService;
        this.sceneLoaderService = sceneLoaderService;
        this.stateMachine = stateMachine;
    }

    /// <summary>
    /// The button must be assigned before Awake runs, which is why StandInLevelScene sets it while
    /// adding the component.
    /// </summary>
    public override void Awake() => button?.Subscribe(Leave);

    public override void OnDestroy() => button?.Unsubscribe(Leave);

    /// <summary>
    /// Each step waits for the callback of the one before, so MainMenuState looks for its container
    /// only once the menu scene has loaded.
    /// </summary>
    void Leave() =>
        sceneLoaderService?.LoadScene(MainMenuState.TransitionBridge, () =>
            curtainService?.ShowCurtain(true, () =>
                sceneLoaderService.LoadScene(MainMenuScene.SceneName, () =>
                    stateMachine?.EnterState<MainMenuState, MainMenuStateConfig>(new MainMenuStateConfig()))));
}
