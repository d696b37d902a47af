namespace Engine.Core;

/// <summary>
/// Weak references to every object of a kind still alive, for memory reports: it keeps nothing
/// alive and costs one small entry per object made. Safe from any thread.
/// </summary>
public sealed class LiveSet<T> where T : class
{
    readonly List<WeakReference<T>> items = new();
    int addsSincePrune;

    public void Add(T item)
    {
        lock (items)
        {
            items.Add(new WeakReference<T>(item));
            // Collected entries are swept now and then so the list stays the size of what lives.
            if (++addsSincePrune >= 256 && addsSincePrune >= items.Count / 2) Prune();
        }
    }

    /// <summary>The objects alive now.</summary>
    public List<T> Snapshot()
    {
        var alive = new List<T>();
        lock (items)
        {
            Prune();
            foreach (var w in items)
                if (w.TryGetTarget(out var t)) alive.Add(t);
        }
        return alive;
    }

    void Prune()
    {
        items.RemoveAll(static w => !w.TryGetTarget(out _));
        addsSincePrune = 0;
    }
}
