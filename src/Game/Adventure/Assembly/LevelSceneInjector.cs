using Engine;

namespace Game.Adventure.Assembly;

/// <summary>
/// The game's component injector. A scene that holds an <see cref="AdventureModeInstaller"/> gets its
/// components injected from that level's own bindings first, then from the project container;
/// every other scene from the project container alone.
/// </summary>
public sealed class LevelSceneInjector : IComponentInjector
{
    readonly IServiceProvider project;
    readonly ComponentInjector projectInjector;
    readonly Dictionary<Scene, ComponentInjector?> byScene = new();
    Scene? lastScene;
    ComponentInjector? lastInjector;

    public LevelSceneInjector(IServiceProvider project)
    {
        this.project = project;
        projectInjector = new ComponentInjector(project);
    }

    public void Inject(Component component)
    {
        var scene = component.GameObject.Scene;
        if (!ReferenceEquals(scene, lastScene))
        {
            lastScene = scene;
            lastInjector = InjectorFor(scene);
        }
        (lastInjector ?? projectInjector).Inject(component);
    }

    ComponentInjector? InjectorFor(Scene scene)
    {
        if (byScene.TryGetValue(scene, out var known) && (known == null || scene.IsLoaded)) return known;
        foreach (var s in byScene.Keys.Where(s => !s.IsLoaded).ToList()) byScene.Remove(s);
        ComponentInjector? injector = null;
        if (!scene.IsSurvivorScene)
            foreach (var root in scene.RootObjects)
            {
                var installer = root.GetComponentInChildren<AdventureModeInstaller>(includeInactive: true);
                if (installer == null) continue;
                injector = new ComponentInjector(installer.Install(project));
                break;
            }
        // A scene still being built may gain its installer later; only remember a found one.
        if (injector != null) byScene[scene] = injector;
        return injector;
    }
}
