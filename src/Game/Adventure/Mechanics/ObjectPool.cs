/*
 * Hands out components and takes them back, creating one through createFunc only when no idle one
 * is left. Get runs onGet on new and reused items alike; Release runs onRelease before storing.
 */
using Engine;

namespace Game.Adventure.Mechanics;

/// <summary>Keeps released components for reuse, at most <see cref="MaxSize"/> of them; the rest are destroyed.</summary>
public sealed class ObjectPool<T> where T : Component
{
    readonly Stack<T> poolStack = new();
    readonly Func<T> createFunc;
    readonly Action<T>? onGet;
    readonly Action<T>? onRelease;

    public ObjectPool(Func<T> createFunc, Action<T>? onGet = null, Action<T>? onRelease = null, int maxSize = 10)
    {
        this.createFunc = createFunc ?? throw new ArgumentNullException(nameof(createFunc));
        this.onGet = onGet;
        this.onRelease = onRelease;
        MaxSize = maxSize;
    }

    public int MaxSize { get; }
    public int CountInactive => poolStack.Count;

    public T Get()
    {
        var item = poolStack.Count > 0 ? poolStack.Pop() : createFunc();
        onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        // The limit counts idle items, not those in use: with a size of 10, returning 12 keeps 10
        // and destroys 2, which skip onRelease.
        if (poolStack.Count >= MaxSize)
        {
            EngineObject.Destroy(item.GameObject);
            return;
        }
        onRelease?.Invoke(item);
        poolStack.Push(item);
    }

    /// <summary>
    /// Destroys idle items only; those still handed out are not tracked here.
    /// </summary>
    public void Clear()
    {
        while (poolStack.Count > 0) EngineObject.Destroy(poolStack.Pop().GameObject);
    }
}
