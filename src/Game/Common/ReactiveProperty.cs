namespace Game.Common;

/// <summary>
/// A value with a change event. Every assignment notifies (no equality test), and a new
/// subscriber is called once at once with the current value. Construction raises nothing.
/// </summary>
public class ReactiveProperty<T>
{
    T value;
    readonly List<Action<T>> handlers = new();

    public ReactiveProperty(T initialValue = default!) => value = initialValue;

    public T Value
    {
        get => value;
        set
        {
            this.value = value;
            // Handlers may unsubscribe while being called: walk a snapshot.
            if (handlers.Count == 0) return;
            var snapshot = handlers.ToArray();
            foreach (var h in snapshot) h(value);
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
