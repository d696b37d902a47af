using Engine;

namespace Game.Boot;

/// <summary>
/// The project-wide object with the four installers, and the container they fill. Built once
/// per run, before the first scene loads; disposed when the run ends.
/// </summary>
public sealed class ProjectContext
{
    static ProjectContext() => StaticState.Register(typeof(ProjectContext), static () => Current = null);

    public const string ObjectName = "[ProjectContext]";

    ProjectContext(GameObject root, ProjectContainer container, ServiceInstaller runner)
    {
        Root = root;
        Container = container;
        Runner = runner;
    }

    public static ProjectContext? Current { get; private set; }

    public GameObject Root { get; }
    public ProjectContainer Container { get; }
    public ServiceInstaller Runner { get; }
    public IServiceProvider Provider => Container.Provider;

    public T Resolve<T>() where T : notnull => Container.Resolve<T>();

    /// <param name="clock">The run's local time for the event windows; the device clock when null.</param>
    public static ProjectContext Create(EngineHost host, Events.IClock? clock = null)
    {
        using var step = BootTimeline.Step("project container built");
        var root = new GameObject(ObjectName);
        var runner = root.AddComponent<ServiceInstaller>();
        root.AddComponent<ConfigInstaller>();
        root.AddComponent<FactoryInstaller>();
        root.AddComponent<GameStateInstaller>();
        var container = new ProjectContainer();
        foreach (var installer in root.GetComponents<IProjectInstaller>()) installer.InstallBindings(container);
        container.BindInstance<Events.IClock>(clock ?? Events.SystemClock.Instance);
        container.Build();
        host.SetInjector(new Adventure.Assembly.LevelSceneInjector(container.Provider));
        var context = new ProjectContext(root, container, runner);
        Current = context;
        host.Quitting += () =>
        {
            container.Dispose();
            if (Current == context) Current = null;
        };
        return context;
    }
}
