/*
 * Holds the components and active flag of one node in the scene tree, and answers queries over its
 * own components, its descendants and its ancestors. Parent and child links live in the transform,
 * so tree walks go through it and come back by its GameObject. State changes are recorded here
 * first; World is then told of a new object, an added component or a change in effective activity.
 * While the constructing flag is set, the last two of those calls are held back. Component lookups
 * skip destroyed components, and downward searches run depth-first, with a parent before its
 * children.
 */
namespace Engine.Scenes;

/// <summary>
/// A scene object: name, active flag, tag, layer, a transform and components.
/// Created objects join the active scene as roots (or the scene or template being built).
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Kept in the order of adding, with the transform first from the constructor; single lookups
    /// scan from the front, so the earliest match wins.
    /// </summary>
    internal readonly List<Component> components = new(4);
    bool activeSelf = true;
    /// <summary>
    /// While true, AddComponent and activity changes, like Component.Enabled, only store state and
    /// make no World call for it.
    /// </summary>
    internal bool constructing;
    internal Scene? scene;
    string tag = "Untagged";

    public GameObject(string name = "GameObject") : this(name, new Transform()) { }

    /// <summary>
    /// Types are added in argument order after the object is registered, so World handles one
    /// component before the next exists.
    /// </summary>
    public GameObject(string name, params Type[] componentTypes) : this(name, new Transform())
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>
    /// Name is set before Attach because Attach copies it to the component; a later rename of the
    /// object does not reach its components. Registration comes last, so World receives an object
    /// that already has its transform.
    /// </summary>
    GameObject(string name, Transform transform)
    {
        Name = name;
        this.transform = transform;
        transform.Attach(this);
        components.Add(transform);
        World.RegisterNewObject(this);
    }

    /// <summary>Creates an object whose transform is of a derived kind (a layout rectangle, say).</summary>
    public static GameObject WithTransform<TTransform>(string name) where TTransform : Transform, new() =>
        new(name, new TTransform());

    readonly Transform transform;

    public Transform Transform
    {
        get { ThrowIfDestroyed(); return transform; }
    }

    /// <summary>
    /// Skips the destroyed check, so it can still be read where the public property would throw.
    /// </summary>
    internal Transform RawTransform => transform;

    public string Tag
    {
        get => tag;
        // Null and empty both become "Untagged", so the tag is never null.
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string other) => tag == other;

    /// <summary>Layer index; see <see cref="Layers"/> for names.</summary>
    public int Layer { get; set; }

    /// <summary>The scene the object belongs to; survivors report the survivor scene.</summary>
    public Scene Scene => scene ?? World.ActiveScene;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Must come first: the Transform getter below throws on a destroyed object, while this
            // property answers false.
            if (IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Objects marked for destruction at the end of this frame are still alive until then.</summary>
    public bool IsDestroyQueued { get; internal set; }

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (activeSelf == value) return;
        // Read before the flag changes, as the comparison needs the old state. Under an inactive
        // parent, SetActive(false) gives false before and false after, so World is not called.
        var was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>
    /// The caller passes the effective state from before its change; only a real flip between
    /// active and inactive reaches World.
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        if (constructing) return;
        var now = ActiveInHierarchy;
        if (wasActive == now) return;
        if (now) World.ActivateSubtree(this);
        else World.DeactivateSubtree(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        // Transforms are refused because the object's own is fixed at construction. Abstract types
        // pass this test, but Activator then throws.
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds an already created component (used by templates that set values first).</summary>
    public T AddComponent<T>(T component) where T : Component => (T)AddComponentInstance(component);

    /// <summary>Adds a component and sets its values before its creation hook runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        // The component has no owner yet, so reading its GameObject or Transform here throws,
        // while setting Enabled just stores the flag. If configure throws, this object is left
        // unchanged.
        configure(c);
        return (T)AddComponentInstance(c);
    }

    /// <summary>
    /// The single path for adding components. The owner check keeps a component from being listed
    /// on two objects, and attaching and listing come before the World call so that code run from
    /// there can already find the component and its object.
    /// </summary>
    Component AddComponentInstance(Component c)
    {
        ThrowIfDestroyed();
        if (c.RawGameObject != null) throw new InvalidOperationException("Component already belongs to an object.");
        c.Attach(this);
        components.Add(c);
        if (!constructing) World.OnComponentAdded(this, c);
        return c;
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    /// <summary>
    /// A live view of the list, not a copy: adding or removing a component during a foreach over it
    /// makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// T is only constrained to be a class, so an interface works too and matches the first
    /// component implementing it.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    /// <summary>
    /// On false, component is null despite its non-nullable type. A destroyed object throws instead
    /// of returning false.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Empties the caller's list first, so one list can be reused between calls without a new
    /// allocation.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>Depth-first from this object; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        // Ancestors are checked once here because the recursion tests only each object's own flag
        // on the way down.
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeSelf) return null;
        var own = go.GetComponent<T>();
        if (own != null) return own;
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindInChildren<T>(children[i].GameObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Gives an empty array, not an exception, on a destroyed object.
    /// </summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy) CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing, so FindObjectsByType can gather several roots into one list. An
    /// inactive object cuts off its whole subtree unless includeInactive is set; inactive ancestors
    /// are for the caller to check.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeSelf)) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) list.Add(t);
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            // Moves on up instead of stopping, since an inactive object can have active ancestors:
            // with an inactive child under an active parent, the child is skipped and the parent
            // is searched.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>First object with the tag across loaded scenes (active only).</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var root in World.EnumerateRoots())
        {
            var found = FindTag(root, tag);
            if (found != null) return found;
        }
        return null;

        static GameObject? FindTag(GameObject go, string tag)
        {
            // Testing the own flag is enough, because the walk starts at a root and never descends
            // below an inactive object.
            if (!go.activeSelf) return null;
            if (go.tag == tag) return go;
            foreach (var c in go.Transform.children)
            {
                var f = FindTag(c.GameObject, tag);
                if (f != null) return f;
            }
            return null;
        }
    }

    /// <summary>First active object with the name across loaded scenes.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var root in World.EnumerateRoots())
        {
            var found = FindName(root, name);
            if (found != null) return found;
        }
        return null;

        static GameObject? FindName(GameObject go, string name)
        {
            if (!go.activeSelf) return null;
            if (go.Name == name) return go;
            foreach (var c in go.Transform.children)
            {
                var f = FindName(c.GameObject, name);
                if (f != null) return f;
            }
            return null;
        }
    }

    /// <summary>
    /// Descendants are updated too because each object stores its own scene reference; with null,
    /// the Scene property falls back to the active scene.
    /// </summary>
    internal void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var c in Transform.children) c.GameObject.SetSceneRecursive(s);
    }
}
