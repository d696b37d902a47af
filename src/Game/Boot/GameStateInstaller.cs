using Engine;
using Game.Common;
using Game.Events;
using Game.Menu.Profile;
using Game.Platform.Analytics;
using Game.Services;
using Game.Services.Curtain;
using Game.Services.StaticData;
using Game.Storage;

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
    }
}
