using Engine;
using Engine.Physics;

namespace Game.Common;

/// <summary>Raises an event when another collider enters, stays in or leaves this object's trigger.</summary>
public class TriggerObserver2D : Component, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
{
    public event Action<Collider2D>? TriggerEnter;
    public event Action<Collider2D>? TriggerStay;
    public event Action<Collider2D>? TriggerExit;

    public void OnTriggerEnter2D(Collider2D other) => TriggerEnter?.Invoke(other);
    public void OnTriggerStay2D(Collider2D other) => TriggerStay?.Invoke(other);
    public void OnTriggerExit2D(Collider2D other) => TriggerExit?.Invoke(other);
}
