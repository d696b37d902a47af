using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Common;

namespace Game.Adventure.Mechanics;

/// <summary>
/// Puts a movable object back where the level placed it once it has dropped well below that
/// height: a crate pulled into a pit or off a ledge can't be fetched again, and the climb it was
/// placed for would be closed for the rest of the play.
/// </summary>
public class ReturnWhenLost : CustomBehaviour
{
    /// <summary>How far below its starting height the object may go before it counts as lost.</summary>
    public float allowedDrop = 1.5f;

    Rigidbody2D? rb;
    GrabObject? grab;
    Vector2 home;

    public Vector2 Home => home;

    public override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        grab = GetComponent<GrabObject>();
        var p = Transform.Position;
        home = new Vector2(p.X, p.Y);
    }

    public override void FixedUpdate()
    {
        if (rb == null || allowedDrop <= 0f || grab is { IsGrabbed: true }) return;
        if (rb.Position.Y >= home.Y - allowedDrop) return;
        rb.Velocity = Vector2.Zero;
        rb.Position = home;
        Log(GameObject.Name + " fell out of reach and is back at its starting place.");
    }
}
