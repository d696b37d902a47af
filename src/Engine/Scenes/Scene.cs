using Engine.Core;

namespace Engine.Scenes;

/// <summary>A loaded scene: a name, the path it was loaded by, and its root objects in order.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();

    internal Scene(string name, string path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>The bare name ("Level_1" for "Internal/Common/WinterMode/Scenes/Level_1").</summary>
    public string Name { get; }

    public string Path { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>True for the scene that holds objects surviving scene changes.</summary>
    public bool IsSurvivorScene { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => Name;
}

/// <summary>Authored scene content: builds the scene's objects with their components and values.</summary>
public interface ISceneDefinition
{
    /// <summary>Creates the scene's objects. Hooks run after the whole scene is built and injected.</summary>
    void Build();
}

/// <summary>A scene definition from a delegate, for tests and small scenes.</summary>
public sealed class DelegateScene : ISceneDefinition
{
    readonly Action build;
    public DelegateScene(Action build) => this.build = build;
    public void Build() => build();
}

/// <summary>Scenes by bare name and by path.</summary>
public static class SceneRegistry
{
    [SharedAcrossRuns("content registered once per process")]
    static readonly Dictionary<string, (string Path, Func<ISceneDefinition> Factory)> ByKey = new(StringComparer.Ordinal);

    /// <summary>Registers a scene under its path; the bare name (after the last '/') is registered too.</summary>
    public static void Register(string nameOrPath, Func<ISceneDefinition> factory)
    {
        ByKey[nameOrPath] = (nameOrPath, factory);
        var bare = BareName(nameOrPath);
        if (bare != nameOrPath && !ByKey.ContainsKey(bare)) ByKey[bare] = (nameOrPath, factory);
    }

    public static void Register(string nameOrPath, Action build) => Register(nameOrPath, () => new DelegateScene(build));

    public static bool Contains(string nameOrPath) => ByKey.ContainsKey(nameOrPath);

    public static IEnumerable<string> Names => ByKey.Keys;

    internal static bool TryGet(string nameOrPath, out string path, out Func<ISceneDefinition> factory)
    {
        if (ByKey.TryGetValue(nameOrPath, out var entry))
        {
            path = entry.Path;
            factory = entry.Factory;
            return true;
        }
        path = "";
        factory = null!;
        return false;
    }

    public static string BareName(string nameOrPath)
    {
        var slash = nameOrPath.LastIndexOf('/');
        var name = slash >= 0 ? nameOrPath[(slash + 1)..] : nameOrPath;
        return name.EndsWith(".scene", StringComparison.Ordinal) ? name[..^6] : name;
    }

    public static void Clear() => ByKey.Clear();
}

/// <summary>An operation that finishes on a later frame.</summary>
public class AsyncOperation
{
    Action<AsyncOperation>? completed;

    public bool IsDone { get; private set; }

    public float Progress { get; protected set; }

    /// <summary>Called when the operation finishes; a handler added after that is called at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    protected internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Progress = 1f;
        var c = completed;
        completed = null;
        c?.Invoke(this);
    }
}

/// <summary>Loads scenes. A load replaces every loaded scene except the survivors, at the end of the frame.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene has loaded and its objects were created (before their first frame).</summary>
    public static event Action<Scene>? SceneLoaded;

    static SceneManager() => StaticState.Register(typeof(SceneManager), static () => SceneLoaded = null);

    public static Scene GetActiveScene() => World.ActiveScene;

    public static string ActiveSceneName => World.ActiveScene.Name;

    public static int SceneCount => World.LoadedScenes.Count;

    public static Scene GetSceneAt(int index) => World.LoadedScenes[index];

    /// <summary>Starts a single-mode load; the switch happens at the end of this frame.</summary>
    public static AsyncOperation LoadSceneAsync(string nameOrPath)
    {
        if (!SceneRegistry.TryGet(nameOrPath, out _, out _))
            throw new ArgumentException($"Scene '{nameOrPath}' couldn't be loaded because it has not been registered.", nameof(nameOrPath));
        var op = new AsyncOperation();
        World.PendingLoads.Add((nameOrPath, op));
        return op;
    }

    /// <summary>Loads at once (boot and tests); hooks run inside the call.</summary>
    public static Scene LoadScene(string nameOrPath) => World.LoadSceneNow(nameOrPath);

    internal static void RaiseLoaded(Scene s) => SceneLoaded?.Invoke(s);

}
