/*
 * Gives one level its own service container and answers lookups from it first, then from the
 * project's. Install fills in the scene references still unset, binds the level's services, builds
 * the container and keeps it in a field; later calls only wrap that container again. The factories
 * draw on two sources: sp resolves from the level, P from the project provider captured at the
 * first Install. OnDestroy disposes the container and clears the field, so Provider turns null.
 */
using Game.Common;
using Engine;
using Game.Adventure.Input;
using Game.Adventure.Outcomes;
using Game.Adventure.UI;
using Game.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Game.Adventure.Assembly;

/// <summary>
/// The level's own container, one shared instance of each for the level, bound in this order.
/// Scene references are found in the level's scene when not authored.
/// </summary>
public sealed class AdventureModeInstaller : Component
{
    public AdventureCheckpointContainer? checkpointContainer;
    public AdventureStartPoint? startPoint;
    public AdventureFinishPoint? finishPoint;
    public CheckpointController? checkpointController;
    public LocationIdentificationProvider? locationIdentificationProvider;
    ProjectContainer? container;

    public IServiceProvider? Provider => container?.IsBuilt == true ? container.Provider : null;

    /// <summary>Builds the level container over the project's (once) and returns a provider that asks the level first.</summary>
    public IServiceProvider Install(IServiceProvider project)
    {
        // A repeat call skips the search and the bindings. Its project argument serves only as the
        // fallback; the factories keep the one from the first call.
        if (container != null) return new LevelServiceProvider(container.Provider, project);
        FindSceneReferences();
        var c = new ProjectContainer();
        InstallBindings(c, project);
        c.Build();
        // Stored only after Build returns, so a throw while binding or building leaves the field
        // null and a later call starts over.
        container = c;
        return new LevelServiceProvider(c.Provider, project);
    }

    void InstallBindings(ProjectContainer c, IServiceProvider project)
    {
        // Throws when the project lacks the service. P is called inside the factory lambdas, so
        // the lookup happens when a factory runs.
        T P<T>() where T : notnull => project.GetRequiredService<T>();
        c.Bind<IBlockInputBehaviourRepository, BlockInputBehaviourRepository>();
        c.BindFactory<IBlockInputBehaviourSwitcher>(sp => new BlockInputBehaviourSwitcher(sp.GetRequiredService<IBlockInputBehaviourRepository>()));
        c.Bind<IAdventureUIRepository, AdventureUIRepository>();
        c.BindFactory<IAdventureUIFactory>(sp => new AdventureUIFactory(sp.GetRequiredService<IAdventureUIRepository>(),
            sp.GetRequiredService<IHeroRepository>(), P<IPersistentProgressService>()));
        // The start point is bound further down, and only if one was found; without it this
        // factory throws when it runs.
        c.BindFactory<IAdventureHeroFactory>(sp => new AdventureHeroFactory(sp.GetRequiredService<AdventureStartPoint>(),
            sp.GetRequiredService<IBlockInputBehaviourRepository>(), sp.GetRequiredService<IHeroRepository>(),
            P<IInputProvider>(), P<IPersistentProgressService>()));
        c.Bind<IHeroRepository, HeroRepository>();
        c.BindFactory<IInputSwitcherProvider>(sp => new InputSwitcherProvider(P<IInputProvider>(), sp.GetRequiredService<IAdventureUIRepository>()));
        // Scene objects are bound only when present; a lookup for a missing one falls through to
        // the project.
        if (checkpointContainer != null) c.BindInstance(checkpointContainer);
        c.BindFactory<IGameplayPauseService>(sp => new GameplayPauseService(sp.GetRequiredService<IInputSwitcherProvider>(),
            sp.GetRequiredService<IBlockInputBehaviourSwitcher>()));
        if (startPoint != null) c.BindInstance(startPoint);
        if (finishPoint != null) c.BindInstance(finishPoint);
        if (checkpointController != null) c.BindInstance(checkpointController);
        if (locationIdentificationProvider != null) c.BindInstance(locationIdentificationProvider);
    }

    /// <summary>The first of each kind in the installer's own scene, inactive ones included.</summary>
    public void FindSceneReferences()
    {
        var scene = GameObject.Scene;
        checkpointContainer ??= Find<AdventureCheckpointContainer>(scene);
        startPoint ??= Find<AdventureStartPoint>(scene);
        finishPoint ??= Find<AdventureFinishPoint>(scene);
        checkpointController ??= Find<CheckpointController>(scene);
        locationIdentificationProvider ??= Find<LocationIdentificationProvider>(scene);
    }

    static T? Find<T>(Scene scene) where T : class
    {
        // Goes through the roots in order and stops at the first hit, so a duplicate under a later
        // root is ignored.
        foreach (var root in scene.RootObjects)
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }

    public override void OnDestroy()
    {
        container?.Dispose();
        container = null;
    }

    sealed class LevelServiceProvider : IServiceProvider
    {
        readonly IServiceProvider level;
        readonly IServiceProvider project;

        public LevelServiceProvider(IServiceProvider level, IServiceProvider project)
        {
            this.level = level;
            this.project = project;
        }

        /// <summary>
        /// A level binding hides the project's for the same type. Only callers holding this wrapper
        /// get the fallback, which is why the bindings above fetch project services through P.
        /// </summary>
        public object? GetService(Type serviceType) => level.GetService(serviceType) ?? project.GetService(serviceType);
    }
}
