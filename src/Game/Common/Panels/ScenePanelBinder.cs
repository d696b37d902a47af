using Engine;

namespace Game.Common.Panels;

public delegate void ClosePanelDelegate(PanelType closedPanelId);

/// <summary>
/// The scene's panel switcher: one panel (with an optional companion object) shown at a time.
/// Entries keep the order they were authored in.
/// </summary>
public sealed class ScenePanelBinder : Component
{
    /// <summary>Authored: the panel object of each type.</summary>
    public List<KeyValuePair<PanelType, GameObject>> panels = new();

    /// <summary>Authored: an extra object shown together with a panel.</summary>
    public List<KeyValuePair<PanelType, GameObject>> optionalPanelDependency = new();

    // Panels not built yet: the empty slot that keeps their place among their siblings, and how to build them.
    readonly Dictionary<PanelType, (GameObject Slot, Func<GameObject> Build)> unbuilt = new();
    readonly List<KeyValuePair<PanelType, GameObject>> workingPanels = new();
    readonly List<KeyValuePair<PanelType, GameObject>> workingDependencies = new();
    bool copied;

    public event ClosePanelDelegate? OnClosePanel;

    public override void Awake() => CopyOnce();

    void CopyOnce()
    {
        if (copied) return;
        copied = true;
        workingPanels.AddRange(panels);
        workingDependencies.AddRange(optionalPanelDependency);
    }

    /// <summary>
    /// Adds a panel that is built the first time it is shown, not with the scene: a player who never
    /// opens it never pays for its art. <paramref name="slot"/> is a hidden object at the place the
    /// panel takes among its siblings (so it is drawn under what was built after it);
    /// <paramref name="build"/> makes the panel under the slot's parent.
    /// </summary>
    public void AddBuiltOnFirstShow(PanelType type, GameObject slot, Func<GameObject> build)
    {
        slot.SetActive(false);
        panels.Add(new(type, slot));
        unbuilt[type] = (slot, build);
    }

    /// <summary>Whether the panel of a type is built (a panel added with <see cref="AddBuiltOnFirstShow"/> is built when first shown).</summary>
    public bool IsBuilt(PanelType type) => !unbuilt.ContainsKey(type);

    /// <summary>Builds a panel now if it waits for its first show; returns its object.</summary>
    public GameObject? Build(PanelType type)
    {
        CopyOnce();
        if (unbuilt.Remove(type, out var pending))
        {
            var index = pending.Slot.Transform.GetSiblingIndex();
            var built = pending.Build();
            // Shown by the caller, like any panel: hidden until then.
            built.SetActive(false);
            if (built.Transform.Parent == pending.Slot.Transform.Parent) built.Transform.SetSiblingIndex(index);
            Replace(panels, pending.Slot, built);
            Replace(workingPanels, pending.Slot, built);
            DestroyImmediate(pending.Slot);
        }
        foreach (var e in workingPanels)
            if (e.Key == type) return e.Value;
        return null;
    }

    static void Replace(List<KeyValuePair<PanelType, GameObject>> entries, GameObject slot, GameObject built)
    {
        for (var i = 0; i < entries.Count; i++)
            if (ReferenceEquals(entries[i].Value, slot)) entries[i] = new(entries[i].Key, built);
    }

    public void OpenPanel(PanelType type, OpenPanelSettings? settings = null)
    {
        CopyOnce();
        Build(type);
        if (settings?.IsNested == true) Build(settings.ParentPanel);
        if (settings?.ChildPanels is { } children)
            foreach (var child in children) Build(child);
        DisableAllPanels();
        Show(workingPanels, type);
        Show(workingDependencies, type);
        if (settings == null) return;
        if (settings.IsNested)
        {
            Show(workingPanels, settings.ParentPanel);
            Show(workingDependencies, settings.ParentPanel);
        }
        if (settings.ChildPanels is { Length: > 0 })
        {
            ShowFirstHideOthers(workingPanels, settings.ChildPanels);
            ShowFirstHideOthers(workingDependencies, settings.ChildPanels);
        }
    }

    public void DisableAllPanels()
    {
        CopyOnce();
        HideAll(workingPanels);
        HideAll(workingDependencies);
    }

    public void RemovedById(PanelType type)
    {
        CopyOnce();
        // A panel never shown is never built.
        if (unbuilt.Remove(type, out var pending)) Destroy(pending.Slot);
        var removed = workingPanels.RemoveAll(e => e.Key == type);
        if (removed == 0) Log.Error($"ScenePanelBinder.RemovedById: no panel {type}");
    }

    /// <summary>Whether the panel of a type is currently shown (tests and views).</summary>
    public bool IsOpen(PanelType type)
    {
        CopyOnce();
        foreach (var e in workingPanels)
            if (e.Key == type && EngineObject.IsAlive(e.Value) && e.Value.ActiveInHierarchy) return true;
        return false;
    }

    void HideAll(List<KeyValuePair<PanelType, GameObject>> entries)
    {
        foreach (var e in entries.ToArray())
        {
            if (!EngineObject.IsAlive(e.Value)) continue;
            if (e.Value.ActiveInHierarchy) OnClosePanel?.Invoke(e.Key);
            e.Value.SetActive(false);
        }
    }

    static void Show(List<KeyValuePair<PanelType, GameObject>> entries, PanelType type)
    {
        foreach (var e in entries)
            if (e.Key == type) e.Value.SetActiveObject(true);
    }

    static void ShowFirstHideOthers(List<KeyValuePair<PanelType, GameObject>> entries, PanelType[] children)
    {
        var shown = false;
        foreach (var child in children)
        {
            var found = false;
            foreach (var e in entries)
            {
                if (e.Key != child) continue;
                found = true;
                e.Value.SetActiveObject(!shown);
            }
            if (found) shown = true;
        }
    }
}
