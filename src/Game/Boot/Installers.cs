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

/// <summary>A component on the project-wide object that registers bindings when the container is built.</summary>
public interface IProjectInstaller
{
    void InstallBindings(ProjectContainer container);
}

/// <summary>Services, with the sequence runner being this very component (it survives every scene).</summary>
public static class ServiceInstallerBindings
{
    public static void Install(ProjectContainer c, ServiceInstaller runner)
    {
        c.Bind<IStandaloneSaveLoadProvider, JsonSaveLoadService>(eager: true);
        c.BindInstance<ISequenceRunner>(runner);
        c.Bind<ICurtainService, CurtainService>();
        c.Bind<IStaticDataService, StaticDataService>();
        c.Bind<ISceneLoaderService, SceneLoaderService>();
        c.Bind<IPersistentProgressService, PersistentProgressService>(eager: true);
        c.BindSelf<UserProfileService>(eager: true);
        c.BindSelf<GeneralUserAnalyticsService>();
        c.Bind<IWinterEventService, WinterEventService>();
        c.Bind<IHalloweenEventService, HalloweenEventService>();
        c.Bind<Adventure.Input.IInputProvider, Adventure.Input.InputProvider>();
        c.Bind<Adventure.Assembly.IAdventureTransitions, AdventureTransitions>();
    }
}

/// <summary>Configuration assets bound as they are.</summary>
public sealed class ConfigInstaller : Component, IProjectInstaller
{
    public SkinShopDatabase? skinShopDatabase;

    /// <summary>Extra configuration assets (the hero collection, for one) registered by their features.</summary>
    public static readonly List<Action<ProjectContainer>> ExtraBindings = new();

    public void InstallBindings(ProjectContainer container)
    {
        skinShopDatabase ??= Resources.Load<SkinShopDatabase>(SkinShopDatabase.ResourcePathDefault)
            ?? throw new InvalidOperationException("The skin database asset is missing.");
        container.BindFactory(_ => skinShopDatabase, eager: true);
        foreach (var extra in ExtraBindings) extra(container);
    }
}

public sealed class FactoryInstaller : Component, IProjectInstaller
{
    public void InstallBindings(ProjectContainer container)
    {
        container.Bind<IUIFactory, UIFactory>();
        // The curtain view's injection takes the curtain configuration the static data loaded at boot.
        container.BindFactory(p => ((IStaticDataService)p.GetService(typeof(IStaticDataService))!).ForCurtain());
    }
}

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
