using Engine;

namespace Game.Common;

/// <summary>
/// A component of which one instance lives for the whole run. The first instance registers
/// itself at creation, detaches and survives scene changes; later ones destroy themselves.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    static T? instance;

    static SceneSingleton() => StaticState.Register(typeof(SceneSingleton<T>), static () => instance = null);

    /// <summary>The registered instance; found in the loaded scenes or created on first use.</summary>
    public static T Instance
    {
        get
        {
            if (EngineObject.IsAlive(instance)) return instance!;
            var found = FindFirstObjectByType<T>(includeInactive: true);
            if (found != null)
            {
                instance = found;
                return found;
            }
            var go = new GameObject("[ === " + typeof(T).Name + " === ]");
            instance = go.AddComponent<T>();
            return instance;
        }
    }

    public static bool HasInstance => EngineObject.IsAlive(instance);

    public static bool TryGetInstance(out T? result)
    {
        result = HasInstance ? instance : null;
        return result != null;
    }

    public override void Awake()
    {
        if (EngineObject.IsAlive(instance) && !ReferenceEquals(instance, this))
        {
            Log.Warning("Another instance of " + typeof(T).Name + " already exists. Destroying the duplicate.");
            Destroy(GameObject);
            return;
        }
        instance = (T)this;
        if (Transform.Parent != null) Transform.SetParent(null, true);
        DontDestroyOnLoad(GameObject);
        OnSingletonAwake();
    }

    /// <summary>Creation work of the registered instance only.</summary>
    protected virtual void OnSingletonAwake() { }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
