using Engine.Physics;

namespace Game.Adventure.Mechanics;

/// <summary>What grabbing needs from the hero: its body, ground contact, facing, steering and the hold control.</summary>
public interface IGrabbingHero
{
    Rigidbody2D Body { get; }
    /// <summary>On the ground as grabbing counts it: the ground timer is running and the last slope test passed.</summary>
    bool IsGroundedForGrab { get; }
    bool FacingRight { get; }
    /// <summary>Horizontal steering, -1..1.</summary>
    float SteeringX { get; }
    bool HoldPressed { get; }
    void SetDirectionLocked(bool locked);
    /// <summary>The animator's "GrabObject" flag.</summary>
    void SetGrabbing(bool grabbing);
}
