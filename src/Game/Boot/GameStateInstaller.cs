/*
 * Registers the six states, the machine that receives them through its constructor, and the two
 * services that enter states through that machine. The states are bound as their own types because
 * the constructor asks for them that way.
 */
using Engine;
using Game.Services;

namespace Game.Boot;

public sealed class GameStateInstaller : Component, IProjectInstaller
{
    public void InstallBindings(ProjectContainer container)
    {
        container.BindSelf<BootstrapState>();
        container.BindSelf<MainMenuState>();
        container.BindSelf<WormholeState>();
        container.BindSelf<AdventureState>();
        container.BindSelf<WinterState>();
        container.BindSelf<HalloweenState>();
        container.Bind<IGameStateMachine, GameStateMachine>();
        container.Bind<IMainMenuReturn, MainMenuReturn>();
        container.Bind<Menu.LevelSelection.ILevelStateEntry, LevelStateEntry>();
    }
}
