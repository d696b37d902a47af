/*
 * Keeps the level's interface objects in a dictionary under case-sensitive string keys.
 * GetUIElementByType looks up the short name of T, so an object registered under another key is
 * not found.
 */
using Engine;

namespace Game.Adventure.Assembly;

public sealed class AdventureUIRepository : IAdventureUIRepository
{
    readonly Dictionary<string, GameObject> all = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, GameObject> All => all;

    /// <summary>A key registered twice is an authoring fault and throws.</summary>
    public void Register(string key, GameObject value) => all.Add(key, value);

    public void Unregister(string key) => all.Remove(key);

    public void UnregisterAll() => all.Clear();

    public T? GetUIElementByType<T>() where T : class
    {
        // The two misses differ: an empty repository logs an error and returns null, a filled one
        // without the key throws.
        if (all.Count == 0)
        {
            Log.ErrorFormat("{0} < 0.....", all);
            return null;
        }
        var key = typeof(T).Name;
        if (!all.TryGetValue(key, out var go)) throw new NullReferenceException("key: " + key);
        return go.GetComponent<T>();
    }

    public void Dispose()
    {
        UnregisterAll();
        all.TrimExcess();
    }
}
