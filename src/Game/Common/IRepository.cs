namespace Game.Common;

/// <summary>A registry of live objects of one kind, emptied when it is disposed.</summary>
public interface IRepository<T> : IDisposable
{
    IReadOnlyCollection<T> All { get; }
    void Register(T item);
    void Unregister(T item);
    void UnregisterAll();
}
