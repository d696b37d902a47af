using Engine.Physics;

namespace Engine;

/// <summary>
/// Contact hooks. Physics calls them on every component of the collider's own object
/// (while the object is active), after the simulation of the step.
/// </summary>
public abstract partial class Component
{
    public virtual void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>Once per physics step while the overlap lasts.</summary>
    public virtual void OnTriggerStay2D(Collider2D other) { }
    public virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>The normal in <paramref name="collision"/> points from the other body into this one.</summary>
    public virtual void OnCollisionEnter2D(Collision2D collision) { }
    public virtual void OnCollisionStay2D(Collision2D collision) { }
    public virtual void OnCollisionExit2D(Collision2D collision) { }
}
