using System.Collections;
using Engine.Sequences;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// A piece of behaviour on a scene object.
///
/// Lifecycle, in order (the frame loop in <see cref="EngineHost"/> states the frame phases):
///   Constructor(...)  injection, found by name, before any creation hook of the scene or template;
///   Awake             creation, once, when the object is first active in the hierarchy
///                     (deferred for objects inactive at load until their first activation);
///   OnEnable          each time the component becomes enabled and active;
///   Start             once, before the component's first frame hook;
///   FixedUpdate       each physics step (50 Hz, not at time scale 0);
///   Update            each frame (also at time scale 0, with a frame time of 0);
///   LateUpdate        each frame after sequences, tweens and animators;
///   OnDisable         when disabled, deactivated, destroyed or unloaded;
///   OnDestroy         when destroyed or its scene unloads (only if Awake ran).
/// Application hooks: OnApplicationFocus, OnApplicationPause, OnApplicationQuit.
/// Renderer hooks: OnBecameVisible, OnBecameInvisible.
/// Only the frame hooks a type overrides are called each frame: a component without
/// per-frame work costs nothing per frame. Contact hooks are opt-in interfaces
/// (ITriggerEnter2D, ICollisionEnter2D, ... in Engine.Physics), called after the physics step.
/// </summary>
public abstract partial class Component : EngineObject
{
    GameObject? gameObject;
    bool enabled = true;

    internal bool injected;
    internal bool awoken;
    internal bool started;
    internal bool enabledHookActive;
    internal bool destroyQueued;
    internal int updateIndex = -1, lateIndex = -1, fixedIndex = -1, startIndex = -1;
    internal ComponentTypeInfo? typeInfo;

    internal ComponentTypeInfo TypeInfo => typeInfo ??= ComponentTypeInfo.Get(GetType());

    /// <summary>The scene object this component is on.</summary>
    public GameObject GameObject
    {
        get
        {
            ThrowIfDestroyed();
            return gameObject ?? throw new MissingObjectException("Component is not attached to a scene object.");
        }
    }

    public Transform Transform => GameObject.Transform;

    /// <summary>Enabled flag, separate from the object's active flag.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || gameObject == null || gameObject.constructing) return;
            if (!awoken || !gameObject.ActiveInHierarchy) return;
            if (value) World.EnableComponent(this);
            else World.DisableComponent(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && gameObject != null && gameObject.ActiveInHierarchy;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void Attach(GameObject go)
    {
        gameObject = go;
        Name = go.Name;
    }

    internal GameObject? RawGameObject => gameObject;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    // ---- timed sequences hosted by this component ----

    /// <summary>
    /// Starts a timed sequence hosted here. Its first step runs inside this call.
    /// Returns null (and logs an error) when the host is inactive or destroyed.
    /// </summary>
    public SequenceHandle? StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    /// <summary>Stops one sequence by its handle.</summary>
    public void StopSequence(SequenceHandle? handle) => World.Sequences.Stop(handle);

    /// <summary>Stops the sequence that runs this enumerator.</summary>
    public void StopSequence(IEnumerator? routine) => World.Sequences.Stop(this, routine);

    /// <summary>Stops every sequence hosted by this component.</summary>
    public void StopAllSequences() => World.Sequences.StopAll(this);

    // ---- lifecycle hooks ----
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationFocus(bool hasFocus) { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnBecameVisible() { }
    public virtual void OnBecameInvisible() { }
}

/// <summary>Which hooks a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    [SharedAcrossRuns("per-type reflection cache")]
    static readonly Dictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasUpdate, HasLateUpdate, HasFixedUpdate, HasStart, HasFocus, HasPause, HasQuit;
    public ContactHooks Contacts;

    public static ComponentTypeInfo Get(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var info)) return info;
            info = new ComponentTypeInfo
            {
                HasUpdate = Overrides(type, nameof(Component.Update)),
                HasLateUpdate = Overrides(type, nameof(Component.LateUpdate)),
                HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
                HasStart = Overrides(type, nameof(Component.Start)),
                HasFocus = Overrides(type, nameof(Component.OnApplicationFocus), typeof(bool)),
                HasPause = Overrides(type, nameof(Component.OnApplicationPause), typeof(bool)),
                HasQuit = Overrides(type, nameof(Component.OnApplicationQuit)),
                Contacts = ContactHooksOf(type),
            };
            Cache[type] = info;
            return info;
        }
    }

    static ContactHooks ContactHooksOf(Type type)
    {
        var hooks = ContactHooks.None;
        if (typeof(Physics.ITriggerEnter2D).IsAssignableFrom(type)) hooks |= ContactHooks.TriggerEnter;
        if (typeof(Physics.ITriggerStay2D).IsAssignableFrom(type)) hooks |= ContactHooks.TriggerStay;
        if (typeof(Physics.ITriggerExit2D).IsAssignableFrom(type)) hooks |= ContactHooks.TriggerExit;
        if (typeof(Physics.ICollisionEnter2D).IsAssignableFrom(type)) hooks |= ContactHooks.CollisionEnter;
        if (typeof(Physics.ICollisionStay2D).IsAssignableFrom(type)) hooks |= ContactHooks.CollisionStay;
        if (typeof(Physics.ICollisionExit2D).IsAssignableFrom(type)) hooks |= ContactHooks.CollisionExit;
        return hooks;
    }

    static bool Overrides(Type type, string name, params Type[] parameters)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance |
            System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags | System.Reflection.BindingFlags.DeclaredOnly, null, parameters, null);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}

/// <summary>Which contact interfaces a component type implements.</summary>
[Flags]
internal enum ContactHooks
{
    None = 0,
    TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4,
    CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32,
}
