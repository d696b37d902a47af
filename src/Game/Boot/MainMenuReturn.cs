/*
 * Loads the main menu scene and enters its state from the load callback, because
 * MainMenuState.Enter searches that scene for its container and the button it subscribes to.
 */
using Engine;
using Game.Services;

namespace Game.Boot;

public sealed class MainMenuReturn : IMainMenuReturn
{
    public const string MainMenuScene = "MainMenu";

    readonly IGameStateMachine stateMachine;
    readonly ISceneLoaderService sceneLoader;

    public MainMenuReturn(IGameStateMachine stateMachine, ISceneLoaderService sceneLoader)
    {
        this.stateMachine = stateMachine;
        this.sceneLoader = sceneLoader;
    }

    public void EnterMainMenu() => sceneLoader.LoadScene(MainMenuScene, () =>
        stateMachine.EnterState<MainMenuState, MainMenuStateConfig>(new MainMenuStateConfig()));
}
