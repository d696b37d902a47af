using System.Numerics;

namespace Engine.Scenes;

/// <summary>Raised when code uses a scene object or component that has been destroyed.</summary>
public sealed class MissingObjectException : InvalidOperationException
{
    public MissingObjectException(string message) : base(message) { }
}

/// <summary>
/// Base of scene objects and components: a name, a destroyed test, and the static
/// operations on scene content (destroy, instantiate, find, survive scene changes).
/// </summary>
public abstract class EngineObject
{
    string name = "";

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has really been destroyed (at the end of the frame of the call).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="obj"/> is set and not destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new MissingObjectException($"The object of type '{GetType().Name}' named '{Name}' has been destroyed but you are still trying to access it.");
    }

    /// <summary>Destroys a scene object or component at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is Transform) throw new InvalidOperationException("Destroy the scene object, not its transform.");
        World.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once; hooks run inside the call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.DestroyNow(obj);
    }

    /// <summary>Keeps a root object alive across scene loads; a child is detached first.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only scene objects can survive scene changes.", nameof(obj)),
        };
        World.MakeSurvivor(go);
    }

    public static GameObject Instantiate(Prefab prefab) => prefab.Instantiate(null, null, null);
    public static GameObject Instantiate(Prefab prefab, Transform? parent) => prefab.Instantiate(parent, null, null);
    public static GameObject Instantiate(Prefab prefab, Vector3 position, float rotation = 0f, Transform? parent = null) =>
        prefab.Instantiate(parent, position, rotation);

    /// <summary>Instantiates and returns the template's root component of type <typeparamref name="T"/>.</summary>
    public static T Instantiate<T>(Prefab prefab, Vector3 position, float rotation = 0f, Transform? parent = null) where T : class =>
        prefab.Instantiate(parent, position, rotation).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{prefab.Name}' has no {typeof(T).Name} on its root.");

    public static T Instantiate<T>(Prefab prefab, Transform? parent = null) where T : class =>
        prefab.Instantiate(parent, null, null).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{prefab.Name}' has no {typeof(T).Name} on its root.");

    /// <summary>First component of the type across loaded scenes and survivors, in hierarchy order.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in World.EnumerateRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components of the type across loaded scenes and survivors, in hierarchy order.</summary>
    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in World.EnumerateRoots()) root.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
