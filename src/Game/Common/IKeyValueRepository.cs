namespace Game.Common;

/// <summary>A registry of live objects under keys, emptied when it is disposed.</summary>
public interface IRepository<TKey, TValue> : IDisposable where TKey : notnull
{
    IReadOnlyDictionary<TKey, TValue> All { get; }
    void Register(TKey key, TValue value);
    void Unregister(TKey key);
    void UnregisterAll();
}
