/*
 * Pins down the order in which components are injected, created, enabled, started, updated and
 * destroyed, mostly by comparing the static Probe.Journal with an exact list. A test builds
 * objects directly, through a registered scene or from a prefab, and calls Host.Step when it needs
 * a frame to pass. Awake and OnEnable come while an object is being made; Start and Update need a
 * step. The last tests cover search order and the arithmetic of reparenting.
 */
namespace Engine.Tests;

public class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// The journal is static and still holds the entries of earlier tests. The base constructor has
    /// already made the host by the time this runs.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    public static TheoryData<string, Action, string[]> SetUps => new()
    {
        {
            "active object at runtime: creation then enabled inside AddComponent, start before first frame",
            () => new GameObject("a").AddComponent<Probe>(p => p.Label = "a"),
            new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update" }
        },
        {
            "inactive object: nothing until activated",
            () =>
            {
                // Deactivated before the component is added: on an active object, AddComponent
                // would run Awake and OnEnable at once.
                var go = new GameObject("b");
                go.SetActive(false);
                go.AddComponent<Probe>(p => p.Label = "b");
            },
            Array.Empty<string>()
        },
        {
            "disabled component: created, but not enabled, started or updated",
            () => new GameObject("c").AddComponent<Probe>(p => { p.Label = "c"; p.Enabled = false; }),
            new[] { "c:Awake" }
        },
        {
            "child of inactive parent stays dormant",
            () =>
            {
                var parent = new GameObject("p");
                parent.SetActive(false);
                var child = new GameObject("d");
                // The child is active itself and dormant only through its parent, so it has to be
                // attached before the component is added.
                child.Transform.SetParent(parent.Transform);
                child.AddComponent<Probe>(p => p.Label = "d");
            },
            Array.Empty<string>()
        },
    };

    [Theory]
    [MemberData(nameof(SetUps))]
    public void Hook_sequence_for_object_set_ups(string name, Action setUp, string[] expected)
    {
        // The name only labels the case in the test results. The discard marks it as used.
        _ = name;
        setUp();
        // A single frame. The disabled component shows that the callback given to AddComponent
        // runs before the hooks: Enabled is already false when OnEnable would be due, while Awake
        // still runs.
        Host.Step();
        Assert.Equal(expected, Probe.Journal);
    }

    [Fact]
    public void Deferred_creation_runs_on_first_activation_and_destroy_runs_disable_then_destroy()
    {
        var go = new GameObject("x");
        go.SetActive(false);
        go.AddComponent<Probe>(p => p.Label = "x");
        Host.Step();
        go.SetActive(true);
        // Activation makes up for the postponed Awake and OnEnable at once, but Start waits for
        // the next frame.
        Assert.Equal(new[] { "x:Awake", "x:OnEnable" }, Probe.Journal);
        Probe.Journal.Clear();
        EngineObject.Destroy(go);
        Assert.Empty(Probe.Journal); // destruction waits for the end of the frame
        // The object is already marked for destruction, yet still gets its first Start and Update
        // in this frame, followed by OnDisable and OnDestroy at its end.
        Host.Step();
        Assert.Equal(new[] { "x:Start", "x:Update", "x:OnDisable", "x:OnDestroy" }, Probe.Journal);
        Assert.True(go.IsDestroyed);
        // The C# reference outlives the object, and using it after destruction throws instead of
        // returning a stale transform.
        Assert.Throws<MissingObjectException>(() => go.Transform);
    }

    [Fact]
    public void Scene_injects_every_component_including_inactive_before_any_creation_hook()
    {
        using var container = new ProjectContainer();
        container.BindInstance("svc");
        // The injector has to be in place before the scene loads, since loading is when the
        // components receive their service.
        Host.SetInjector(new ComponentInjector(container.Build()));
        SceneRegistry.Register("S", () =>
        {
            new GameObject("one").AddComponent<InjectedProbe>(p => p.Label = "1");
            var two = new GameObject("two");
            two.SetActive(false);
            two.AddComponent<InjectedProbe>(p => p.Label = "2");
            new GameObject("three").AddComponent<InjectedProbe>(p => p.Label = "3");
        });
        SceneManager.LoadScene("S");
        // All three are injected before the first Awake, so a creation hook can rely on the
        // services of other components in the scene. Object two is inactive and gets its injection
        // only. Start is missing because no frame has been stepped.
        Assert.Equal(new[] { "1:Constructor", "2:Constructor", "3:Constructor", "1:Awake", "1:OnEnable", "3:Awake", "3:OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void Creation_inside_another_creation_hook_is_synchronous()
    {
        // No Step follows: Spawned must be set when AddComponent returns, with the inner hooks run
        // inside the outer Awake. Spawner is not a Probe, so it leaves no entries of its own.
        var outer = new GameObject("outer").AddComponent<Spawner>();
        Assert.NotNull(outer.Spawned);
        Assert.Equal(new[] { "inner:Awake", "inner:OnEnable" }, Probe.Journal);
    }

    sealed class Spawner : Component
    {
        public Probe? Spawned;
        public override void Awake() => Spawned = new GameObject("inner").AddComponent<Probe>(p => p.Label = "inner");
    }

    [Fact]
    public void Unloading_a_scene_and_quitting_raise_disable_and_destroy_on_every_object()
    {
        SceneRegistry.Register("A", () => new GameObject("a").AddComponent<Probe>(p => p.Label = "a"));
        SceneRegistry.Register("B", () => { });
        SceneManager.LoadScene("A");
        var survivor = new GameObject("s");
        survivor.AddComponent<Probe>(p => p.Label = "s");
        // Moves the object out of scene A, so loading B leaves it alone and only quitting destroys
        // it.
        EngineObject.DontDestroyOnLoad(survivor);
        Probe.Journal.Clear();
        SceneManager.LoadScene("B");
        // LoadScene tears the old scene down before it returns; unlike Destroy, this needs no
        // step.
        Assert.Equal(new[] { "a:OnDisable", "a:OnDestroy" }, Probe.Journal);
        Assert.True(survivor.Scene.IsSurvivorScene);
        Probe.Journal.Clear();
        Host.Quit();
        Assert.Equal(new[] { "s:OnDisable", "s:OnDestroy" }, Probe.Journal);
    }

    [Fact]
    public void Template_instantiation_injects_then_creates_at_position_under_parent()
    {
        using var container = new ProjectContainer();
        container.BindInstance("svc");
        Host.SetInjector(new ComponentInjector(container.Build()));
        var prefab = new Prefab("P", root =>
        {
            root.AddComponent<InjectedProbe>(p => p.Label = "root");
            var child = new GameObject("child");
            // Here false keeps the child's local values as they are instead of preserving its
            // world position.
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<InjectedProbe>(p => p.Label = "child");
        });
        var parent = new GameObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var made = EngineObject.Instantiate(prefab, new System.Numerics.Vector3(1, 2, 0), 0, parent.Transform);
        // Injection covers the whole hierarchy first. Hooks then go object by object, so the root
        // is awake and enabled before its child's Awake.
        Assert.Equal(new[] { "root:Constructor", "child:Constructor", "root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable" }, Probe.Journal);
        // The position given is in world space: under a parent at x = 10 the object still stands
        // at x = 1. Read as local, it would have ended up at x = 11.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), made.Transform.Position);
        Assert.Equal(parent.Transform, made.Transform.Parent);
    }

    [Fact]
    public void Find_includes_inactive_objects_in_stable_hierarchy_order()
    {
        var a = new GameObject("a").AddComponent<Probe>(p => p.Label = "a");
        var b = new GameObject("b");
        b.SetActive(false);
        var bp = b.AddComponent<Probe>(p => p.Label = "b");
        var c = new GameObject("c");
        c.Transform.SetParent(a.Transform);
        var cp = c.AddComponent<Probe>(p => p.Label = "c");
        Assert.Equal(new[] { a, cp }, EngineObject.FindObjectsByType<Probe>());
        // The order follows the hierarchy, not creation: c was made last but is a child of a, so
        // it comes before the root object b.
        Assert.Equal(new[] { a, cp, bp }, EngineObject.FindObjectsByType<Probe>(includeInactive: true));
        Assert.Same(a, EngineObject.FindFirstObjectByType<Probe>());
    }

    [Fact]
    public void Transform_keeps_world_position_when_reparented_unless_asked_not_to()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new System.Numerics.Vector3(5, 5, 1);
        parent.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        var child = new GameObject("c").Transform;
        child.Position = new System.Numerics.Vector3(7, 5, 3);
        child.SetParent(parent, worldPositionStays: true);
        Assert.Equal(new System.Numerics.Vector3(7, 5, 3), child.Position);
        // World minus parent position, divided by the parent's scale: (7 - 5) / 2 = 1, (5 - 5) / 2
        // = 0 and (3 - 1) / 1 = 2.
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2), child.LocalPosition);
        // Detaching with false keeps the local values, which now count as world values, so the
        // child jumps from (7, 5, 3) to (1, 0, 2).
        child.SetParent(null, worldPositionStays: false);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2), child.Position);
    }
}
