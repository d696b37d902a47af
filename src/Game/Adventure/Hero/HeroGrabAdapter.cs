/*
 * Every value the grab asks for is worked out on each read, so it follows the hero's present
 * state, and the two setters pass straight through to the movement and the animator.
 */
using Engine.Physics;
using Game.Adventure.Input;
using Game.Adventure.Mechanics;

namespace Game.Adventure.Hero;

/// <summary>What the grab needs from the hero, read from its movement, animator and the current input.</summary>
public sealed class HeroGrabAdapter : IGrabbingHero
{
    readonly PlayerMovement movement;
    readonly PlayerAnimator? animator;
    readonly IInputProvider input;

    public HeroGrabAdapter(PlayerMovement movement, PlayerAnimator? animator, IInputProvider input)
    {
        this.movement = movement;
        this.animator = animator;
        this.input = input;
    }

    public Rigidbody2D Body => movement.Body!;
    /// <summary>
    /// True for up to the coyote time after leaving a ledge, because the timer is still positive
    /// then. The slope part is the result of the last IsGroundAngleValid call, not a fresh probe.
    /// </summary>
    public bool IsGroundedForGrab => movement.LastOnGroundTime > 0f && movement.IsGroundAngleValidCache;
    public bool FacingRight => movement.IsFacingRight;
    public float SteeringX => movement.IsBlockedInputBehaviour ? 0f : input.CurrentInput.AxisRaw.X;
    public bool HoldPressed => input.CurrentInput.HoldPressed;
    public void SetDirectionLocked(bool locked) => movement.SetDirectionLock(locked ? LockType.Locked : LockType.Unlocked);

    public void SetGrabbing(bool grabbing)
    {
        if (grabbing) animator?.StartGrabObject();
        else animator?.StopGrabObject();
    }
}
