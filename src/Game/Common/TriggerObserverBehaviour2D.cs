/*
 * Records each handler in a list per collision type while attaching it to the matching inherited
 * event. UnsubscribeAll walks those lists to detach them, so handlers attached straight to the
 * events stay.
 */
using Engine;
using Engine.Physics;

namespace Game.Common;

/// <summary>A trigger observer that remembers what was subscribed through it, so it can let go of all of it.</summary>
public class TriggerObserverBehaviour2D : TriggerObserver2D
{
    readonly List<Action<Collider2D>> enterHandlers = new();
    readonly List<Action<Collider2D>> stayHandlers = new();
    readonly List<Action<Collider2D>> exitHandlers = new();

    public void Subscribe(Action<Collider2D> handler, CollisionType collisionType)
    {
        switch (collisionType)
        {
            // Duplicates are kept: a handler subscribed twice is listed twice and runs twice per
            // enter.
            case CollisionType.Enter: enterHandlers.Add(handler); TriggerEnter += handler; break;
            case CollisionType.Stay: stayHandlers.Add(handler); TriggerStay += handler; break;
            case CollisionType.Exit: exitHandlers.Add(handler); TriggerExit += handler; break;
            default: throw new ArgumentOutOfRangeException(nameof(collisionType));
        }
    }

    public void Unsubscribe(Action<Collider2D> handler, CollisionType collisionType)
    {
        switch (collisionType)
        {
            // Takes one entry off both list and event, so a handler subscribed twice still runs
            // once afterwards. Removing an unknown handler does nothing.
            case CollisionType.Enter: enterHandlers.Remove(handler); TriggerEnter -= handler; break;
            case CollisionType.Stay: stayHandlers.Remove(handler); TriggerStay -= handler; break;
            case CollisionType.Exit: exitHandlers.Remove(handler); TriggerExit -= handler; break;
            default: throw new ArgumentOutOfRangeException(nameof(collisionType));
        }
    }

    public void UnsubscribeAll()
    {
        // A handler listed twice is detached twice, which matches its two subscriptions. The lists
        // are cleared only after these loops, since they are the only record of what to detach.
        foreach (var h in enterHandlers) TriggerEnter -= h;
        foreach (var h in stayHandlers) TriggerStay -= h;
        foreach (var h in exitHandlers) TriggerExit -= h;
        enterHandlers.Clear();
        stayHandlers.Clear();
        exitHandlers.Clear();
    }
}
