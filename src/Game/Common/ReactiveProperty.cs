namespace Game.Common;

/// <summary>
/// A value with a change event. Every assignment notifies (no equality test), and a new
/// subscriber is called once at once with the current value. Construction raises nothing.
/// </summary>
public class ReactiveProperty<T>
{
    T value;
    readonly List<Action<T>> handlers = new();
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    int notifying;

    public ReactiveProperty(T initialValue = default!) => value = initialValue;

    public T Value
    {
        get => value;
        set
        {
            this.value = value;
            // Handlers may unsubscribe while being called: walk a copy. The copy is kept for the
            // next change; a change made from inside a handler makes its own.
            var n = handlers.Count;
            if (n == 0) return;
            Action<T>[] copy;
            if (notifying == 0)
            {
                if (snapshot.Length < n) snapshot = new Action<T>[n];
                copy = snapshot;
            }
            else copy = new Action<T>[n];
            handlers.CopyTo(copy);
            notifying++;
            try
            {
                for (var i = 0; i < n; i++) copy[i](value);
            }
            finally
            {
                notifying--;
                // Let go of handlers that may have left meanwhile.
                if (copy == snapshot) Array.Clear(copy, 0, n);
            }
        }
    }

    /// <summary>Same as assigning <see cref="Value"/>.</summary>
    public void OnNext(T next) => Value = next;

    public event Action<T> OnChanged
    {
        add
        {
            handlers.Add(value);
            value(this.value);
        }
        remove => handlers.Remove(value);
    }

    public int SubscriberCount => handlers.Count;

    public override string ToString() => value?.ToString() ?? "";
}
