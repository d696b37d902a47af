/*
 * Holds the static state of a run and takes objects through construction, injection, activation
 * and destruction. New objects join the innermost construction scope, or the active scene when
 * none is open; finishing the outermost scope injects its components and then wakes them from the
 * top down. Enabled components enter HookLists, which run the frame hooks and tolerate changes
 * during a pass. Queued destroys and scene loads wait for ProcessDestroys and ProcessPendingLoads.
 * Exceptions from component hooks are logged, so one failing component does not stop the rest.
 */
using Engine.Core;
using Engine.Sequences;

namespace Engine.Scenes;

/// <summary>Something that can inject a component before its creation hook (the DI glue sets one).</summary>
public interface IComponentInjector
{
    void Inject(Component component);
}

/// <summary>
/// The live state of the run: loaded scenes, survivors, hook lists, sequences, tweens and
/// destroy queues. One per process; <see cref="EngineHost"/> resets it for every run.
/// </summary>
internal static class World
{
    internal sealed class ConstructionScope
    {
        public Scene Target = null!;
        public readonly List<GameObject> Created = new();
        public bool IsScene;
    }

    /// <summary>
    /// Used as a stack: the last entry is the innermost open build and collects new objects.
    /// </summary>
    static readonly List<ConstructionScope> Scopes = new();
    /// <summary>
    /// Remaining is lowered by the scaled delta given to ProcessDestroys.
    /// </summary>
    static readonly List<(EngineObject Obj, float Remaining)> DelayedDestroys = new();
    static readonly List<EngineObject> DestroyQueue = new();
    /// <summary>
    /// Holds the batch being destroyed, so hooks can add to DestroyQueue meanwhile.
    /// </summary>
    static readonly List<EngineObject> DestroyQueueWork = new();

    internal static readonly List<Scene> LoadedScenes = new();
    internal static readonly List<(string Name, AsyncOperation Op)> PendingLoads = new();
    internal static Scene ActiveScene = null!;
    internal static Scene SurvivorScene = null!;

    internal static readonly HookList UpdateList = new(HookKind.Update);
    internal static readonly HookList LateUpdateList = new(HookKind.Late);
    internal static readonly HookList FixedUpdateList = new(HookKind.Fixed);
    internal static readonly HookList StartList = new(HookKind.Start);

    internal static readonly SequenceScheduler Sequences = new();

    internal static IComponentInjector? Injector;

    /// <summary>Raised when a component leaves the live set (disabled, deactivated or destroyed); physics listens.</summary>
    internal static event Action<Component>? ComponentDisabled;

    static World()
    {
        StaticState.Register(typeof(World), Reset);
        Reset();
    }

    static void Reset()
    {
        // Drops the state without running disable or destroy hooks; DestroyEverything is the path
        // that runs them.
        Scopes.Clear();
        DelayedDestroys.Clear();
        DestroyQueue.Clear();
        LoadedScenes.Clear();
        PendingLoads.Clear();
        UpdateList.Clear();
        LateUpdateList.Clear();
        FixedUpdateList.Clear();
        StartList.Clear();
        Sequences.Clear();
        Injector = null;
        ComponentDisabled = null;
        ActiveScene = new Scene("Untitled", "Untitled") { IsLoaded = true };
        LoadedScenes.Add(ActiveScene);
        // Kept out of LoadedScenes, which is why a scene load, unloading that list, leaves the
        // survivors alone.
        SurvivorScene = new Scene("DontDestroyOnLoad", "DontDestroyOnLoad") { IsLoaded = true, IsSurvivorScene = true };
    }

    internal static IEnumerable<GameObject> EnumerateRoots()
    {
        // Index loops read the counts afresh, so a root added during the enumeration does not
        // break it.
        for (var s = 0; s < LoadedScenes.Count; s++)
        {
            var roots = LoadedScenes[s].RootObjects;
            for (var i = 0; i < roots.Count; i++) yield return roots[i];
        }
        var sr = SurvivorScene.RootObjects;
        for (var i = 0; i < sr.Count; i++) yield return sr[i];
    }

    // ---- construction ----

    internal static void RegisterNewObject(GameObject go)
    {
        if (Scopes.Count > 0)
        {
            var scope = Scopes[^1];
            go.constructing = true;
            go.scene = scope.Target;
            scope.Created.Add(go);
        }
        else go.scene = ActiveScene;
        // A new object starts as a root; SetParent later moves it into its parent's child list.
        go.scene.AddRoot(go);
    }

    internal static ConstructionScope BeginConstruction(Scene target, bool isScene = false)
    {
        // Callers close the scope with EndConstructionBuild in a finally block, place the objects,
        // then call FinishConstruction.
        var scope = new ConstructionScope { Target = target, IsScene = isScene };
        Scopes.Add(scope);
        return scope;
    }

    /// <summary>Closes the build step of a scope; objects stay in construction until <see cref="FinishConstruction"/>.</summary>
    internal static void EndConstructionBuild(ConstructionScope scope)
    {
        if (Scopes.Count == 0 || Scopes[^1] != scope) throw new InvalidOperationException("Construction scopes closed out of order.");
        Scopes.RemoveAt(Scopes.Count - 1);
    }

    /// <summary>Injects every component of the scope (inactive included), then runs creation hooks in hierarchy order.</summary>
    internal static void FinishConstruction(ConstructionScope scope)
    {
        if (Scopes.Count > 0)
        {
            // Built inside another template or scene: that outer build finishes these too.
            foreach (var go in scope.Created) Scopes[^1].Created.Add(go);
            return;
        }
        // Three passes: clear the flags, inject, then run hooks. An Awake can thus use a component
        // on another object of the scope and find it injected already.
        foreach (var go in scope.Created) go.constructing = false;
        foreach (var go in scope.Created)
        {
            if (go.IsDestroyed) continue;
            // Iterates over a copy, so a component added during injection does not break the loop.
            foreach (var c in go.components.ToArray()) InjectOnce(c);
        }
        // Roots of the scope, in creation order; children are reached through their parents.
        foreach (var go in scope.Created)
        {
            if (go.IsDestroyed) continue;
            var parent = go.RawTransform.Parent;
            // Skips objects that their parent's ActivateSubtree will reach. A parent from outside
            // the scope does not count, so a copy placed under an existing object is still started
            // here.
            if (parent != null && scope.Created.Contains(parent.GameObject)) continue;
            if (go.ActiveInHierarchy) ActivateSubtree(go);
        }
    }

    internal static void InjectOnce(Component c)
    {
        if (c.injected) return;
        // Set before the call, so a nested request cannot inject twice. It is set without an
        // injector as well, and one installed later does not revisit the component.
        c.injected = true;
        Injector?.Inject(c);
    }

    // ---- lifecycle ----

    internal static void OnComponentAdded(GameObject go, Component c)
    {
        // Injection does not wait for the object to be active, whereas Awake does.
        InjectOnce(c);
        if (!go.ActiveInHierarchy) return;
        AwakeAndEnable(c);
    }

    static void AwakeAndEnable(Component c)
    {
        // Transforms are marked awake but get no Awake, OnEnable or list entries.
        if (c is Transform) { c.awoken = true; return; }
        if (!c.awoken)
        {
            // Set first, so activation triggered from inside Awake cannot run it again.
            c.awoken = true;
            try { c.Awake(); }
            catch (Exception e) { Log.Exception(e); }
            // Awake may have destroyed the component or deactivated its object, in which case
            // OnEnable must not follow.
            if (c.IsDestroyed || c.RawGameObject == null || !c.RawGameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.enabledHookActive) EnableComponent(c);
    }

    internal static void EnableComponent(Component c)
    {
        if (c.enabledHookActive) return;
        c.enabledHookActive = true;
        var info = c.TypeInfo;
        // Lists are joined before OnEnable runs. If OnEnable disables the component,
        // DisableComponent then finds the entries and removes them; joining afterwards would leave
        // a disabled component listed.
        if (info.HasUpdate) UpdateList.Add(c);
        if (info.HasLateUpdate) LateUpdateList.Add(c);
        if (info.HasFixedUpdate) FixedUpdateList.Add(c);
        // Start happens once per component. One disabled before its Start leaves StartList and is
        // added again here when next enabled.
        if (!c.started)
        {
            if (info.HasStart) StartList.Add(c);
            else c.started = true;
        }
        try { c.OnEnable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static void DisableComponent(Component c)
    {
        if (!c.enabledHookActive) return;
        // Cleared before OnDisable, so a nested disable returns early; listeners are told after
        // the hook, even if it threw.
        c.enabledHookActive = false;
        UpdateList.Remove(c);
        LateUpdateList.Remove(c);
        FixedUpdateList.Remove(c);
        StartList.Remove(c);
        try { c.OnDisable(); }
        catch (Exception e) { Log.Exception(e); }
        ComponentDisabled?.Invoke(c);
    }

    /// <summary>Runs creation and enabled hooks for an object that just became active in the hierarchy, then its active children.</summary>
    internal static void ActivateSubtree(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.components;
        // Count is read on each step because a hook may add components; the awoken and
        // enabledHookActive flags keep those from being started twice.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            InjectOnce(c);
            AwakeAndEnable(c);
            // A hook that destroys or deactivates the object ends the walk, so neither its later
            // components nor its children are started.
            if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        }
        var children = go.RawTransform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].RawGameObject!;
            if (child.ActiveSelf) ActivateSubtree(child);
        }
    }

    /// <summary>Runs disabled hooks for an object that just left the active hierarchy; its sequences end.</summary>
    internal static void DeactivateSubtree(GameObject go)
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Comes before the enabled test, so sequences of a disabled component end too.
            Sequences.StopAll(c);
            if (c.enabledHookActive) DisableComponent(c);
        }
        var children = go.RawTransform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].RawGameObject!;
            // A child that is off by its own flag had already left the active hierarchy, along
            // with everything below it.
            if (child.ActiveSelf) DeactivateSubtree(child);
        }
    }

    // ---- destruction ----

    internal static void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            // Not marked as queued yet; the duplicate check applies once the delay has run out and
            // the object comes through here again.
            DelayedDestroys.Add((obj, delay));
            return;
        }
        if (obj is GameObject go)
        {
            if (go.IsDestroyQueued) return;
            go.IsDestroyQueued = true;
        }
        else if (obj is Component c)
        {
            if (c.destroyQueued) return;
            c.destroyQueued = true;
        }
        DestroyQueue.Add(obj);
    }

    internal static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    static void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Objects under construction have not been activated, so there is nothing to disable.
        if (go.ActiveInHierarchy && !go.constructing) DeactivateSubtree(go);
        // Destroy hooks run parent first, while the links are intact and IsDestroyed is still
        // false for objects in the subtree not destroyed earlier.
        RunDestroyHooks(go);
        go.RawTransform.DetachForDestroy();
        MarkDestroyed(go);
    }

    static void RunDestroyHooks(GameObject go)
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            Sequences.StopAll(c);
            // OnDestroy pairs with Awake: a component whose object was never active gets neither.
            if (c.awoken && c is not Transform)
            {
                try { c.OnDestroy(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        var children = go.RawTransform.children;
        for (var i = 0; i < children.Count; i++) RunDestroyHooks(children[i].RawGameObject!);
    }

    static void MarkDestroyed(GameObject go)
    {
        foreach (var child in go.RawTransform.children) MarkDestroyed(child.RawGameObject!);
        foreach (var c in go.components)
        {
            // Remove ignores components that are not listed, so repeating it after
            // DisableComponent does no harm.
            UpdateList.Remove(c);
            LateUpdateList.Remove(c);
            FixedUpdateList.Remove(c);
            StartList.Remove(c);
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
    }

    static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Sequences.StopAll(c);
        if (c.enabledHookActive) DisableComponent(c);
        if (c.awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Exception(e); }
        }
        // Detached after the hooks, so OnDisable and OnDestroy can still reach the object.
        c.RawGameObject?.RemoveComponentInternal(c);
        c.IsDestroyed = true;
    }

    /// <summary>End-of-frame work: delayed destroys that are due, then the destroy queue.</summary>
    internal static void ProcessDestroys(float scaledDelta)
    {
        // Goes backwards so that RemoveAt does not shift entries still to be visited. A delay of
        // 0.05 with deltas of 0.02 leaves 0.03, then 0.01, then falls below zero and is destroyed
        // in that third call.
        for (var i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, remaining) = DelayedDestroys[i];
            remaining -= scaledDelta;
            if (remaining <= 0f)
            {
                DelayedDestroys.RemoveAt(i);
                QueueDestroy(obj, 0f);
            }
            else DelayedDestroys[i] = (obj, remaining);
        }
        // Repeats until the queue stays empty, so objects queued by destroy hooks go in the same
        // call. The copy is needed because adding to a list inside its own foreach throws.
        while (DestroyQueue.Count > 0)
        {
            DestroyQueueWork.Clear();
            DestroyQueueWork.AddRange(DestroyQueue);
            DestroyQueue.Clear();
            foreach (var o in DestroyQueueWork) DestroyNow(o);
        }
        DestroyQueueWork.Clear();
    }

    // ---- survivors and scenes ----

    internal static void MakeSurvivor(GameObject go)
    {
        // Roots are what a scene holds, so a child is first detached with its world placement
        // kept; its subtree then moves along.
        if (go.RawTransform.Parent != null) go.RawTransform.SetParent(null, true);
        go.Scene.RemoveRoot(go);
        go.SetSceneRecursive(SurvivorScene);
        SurvivorScene.AddRoot(go);
    }

    internal static void ProcessPendingLoads()
    {
        if (PendingLoads.Count == 0) return;
        // Copied and cleared first, so a load requested by a hook during this loop waits for the
        // next call.
        var loads = PendingLoads.ToArray();
        PendingLoads.Clear();
        foreach (var (name, op) in loads)
        {
            try { LoadSceneNow(name); }
            catch (Exception e) { Log.Exception(e); }
            // Also reached after a failed load, so a finished operation means the attempt ended,
            // not that the scene exists.
            op.Finish();
        }
    }

    internal static Scene LoadSceneNow(string nameOrPath)
    {
        // Checked before anything is unloaded, so an unknown name leaves the current scene
        // running.
        if (!SceneRegistry.TryGet(nameOrPath, out var path, out var factory))
            throw new ArgumentException($"Scene '{nameOrPath}' couldn't be loaded because it has not been registered.");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var unload = BootTimeline.Now;
        foreach (var old in LoadedScenes.ToArray()) UnloadScene(old);
        LoadedScenes.Clear();
        // What the old scene saved is on disk before the new one reads it.
        FileWriteQueue.Current.Drain("scene change");
        BootTimeline.Record(unload, BootTimeline.Now, $"scenes unloaded, saves drained before '{nameOrPath}'");

        var scene = new Scene(SceneRegistry.BareName(path), path);
        LoadedScenes.Add(scene);
        // Set before the build, so code in the definition that asks for the active scene gets the
        // new one.
        ActiveScene = scene;
        var scope = BeginConstruction(scene, isScene: true);
        var built = BootTimeline.Now;
        try { factory().Build(); }
        finally { EndConstructionBuild(scope); }
        BootTimeline.Record(built, BootTimeline.Now, $"scene '{scene.Name}' built");
        // True before the Awake hooks run, while SceneLoaded is raised after them.
        scene.IsLoaded = true;
        var awake = BootTimeline.Now;
        FinishConstruction(scope);
        BootTimeline.Record(awake, BootTimeline.Now, $"scene '{scene.Name}' awake hooks");
        Log.Info($"<color=magenta>Scene '{scene.Name}' loaded in {watch.ElapsedMilliseconds} ms</color>");
        SceneManager.RaiseLoaded(scene);
        // What the scene before left behind is dead now, and so are the load's own buffers.
        MemoryTrim.RequestAfterNextFrame();
        return scene;
    }

    internal static void UnloadScene(Scene scene)
    {
        // Works on a copy because destroying a root removes it from the list. The check covers
        // roots that an earlier root's hook has destroyed.
        foreach (var root in scene.RootObjects.ToArray())
            if (!root.IsDestroyed) DestroyObject(root);
        scene.IsLoaded = false;
    }

    /// <summary>Quit: disabled and destroyed on every object, survivors last.</summary>
    internal static void DestroyEverything()
    {
        foreach (var s in LoadedScenes.ToArray()) UnloadScene(s);
        UnloadScene(SurvivorScene);
    }

    // ---- application hooks ----

    internal static void Broadcast(Func<ComponentTypeInfo, bool> has, Action<Component> call)
    {
        var list = new List<Component>();
        // Components are collected before the first call, so hooks may change the hierarchy; their
        // state is checked again just before each call.
        foreach (var root in EnumerateRoots()) root.CollectInChildren(list, includeInactive: false);
        foreach (var c in list)
        {
            if (!c.IsActiveAndEnabled || !has(c.TypeInfo)) continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

internal enum HookKind { Update, Late, Fixed, Start }

/// <summary>
/// Components with one frame hook, in registration order. Removal leaves a hole that is
/// closed after the pass; additions during a pass wait for the next pass. No allocation per frame.
/// </summary>
internal sealed class HookList
{
    readonly HookKind kind;
    /// <summary>
    /// Slots 0 to count - 1 are in use, holes included. A listed component stores its own slot
    /// number, and a negative number means not listed, so removal needs no search.
    /// </summary>
    Component?[] items = new Component?[64];
    int count;
    /// <summary>
    /// Depth of nested Run calls; slots must not move while it is above zero.
    /// </summary>
    int iterating;
    bool holes;

    public HookList(HookKind kind) => this.kind = kind;

    public int Count => count;

    ref int IndexOf(Component c)
    {
        // Returns a reference to the component's field, so callers both read and write the slot,
        // and a component can be in all four lists at once.
        switch (kind)
        {
            case HookKind.Update: return ref c.updateIndex;
            case HookKind.Late: return ref c.lateIndex;
            case HookKind.Fixed: return ref c.fixedIndex;
            default: return ref c.startIndex;
        }
    }

    public void Add(Component c)
    {
        ref var idx = ref IndexOf(c);
        if (idx >= 0) return;
        // Growing during a pass is fine, because Run reads the items field again at each step.
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = c;
        idx = count++;
    }

    public void Remove(Component c)
    {
        ref var idx = ref IndexOf(c);
        if (idx < 0) return;
        // Leaves a hole because shifting entries during a pass would make Run skip one.
        items[idx] = null;
        idx = -1;
        holes = true;
        if (iterating == 0) Compact();
    }

    public void Clear()
    {
        // Without this reset a component would still look listed, and a later Add would ignore it.
        for (var i = 0; i < count; i++)
            if (items[i] is { } c) IndexOf(c) = -1;
        Array.Clear(items, 0, count);
        count = 0;
        holes = false;
    }

    void Compact()
    {
        if (!holes) return;
        // The write position w never passes the read position r, so order is kept: A, hole, C
        // becomes A, C with slots 0 and 1 and count 2.
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            IndexOf(c) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }

    /// <summary>Calls the hook on every live entry present when the pass began.</summary>
    public void Run()
    {
        iterating++;
        // Fixed at the start: entries added during the pass land at n or beyond and are not
        // reached.
        var n = count;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var c = items[i];
                if (c == null) continue;
                try
                {
                    switch (kind)
                    {
                        case HookKind.Update: c.Update(); break;
                        case HookKind.Late: c.LateUpdate(); break;
                        case HookKind.Fixed: c.FixedUpdate(); break;
                        case HookKind.Start:
                            // Taken off the list first, so Start is not repeated even if it
                            // throws. If the component is inactive now, started stays false and
                            // the next enable lists it again.
                            Remove(c);
                            if (!c.started && c.IsActiveAndEnabled)
                            {
                                c.started = true;
                                c.Start();
                            }
                            break;
                    }
                }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            iterating--;
            // Just the outermost pass closes the holes, since an outer loop still relies on its
            // slot numbers.
            if (iterating == 0) Compact();
        }
    }
}
