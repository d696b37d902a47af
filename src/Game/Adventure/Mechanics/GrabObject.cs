using Engine;
using Engine.Physics;
using Game.Common;

namespace Game.Adventure.Mechanics;

/// <summary>
/// A movable object the hero can push and pull while holding the hold control. It keeps its
/// height while held and coasts to a stop shortly after being let go.
/// </summary>
public class GrabObject : CustomBehaviour
{
    public const float FADE_VELOCITY_COOLDOWN = 0.35f;
    public const string MovableObjectTag = "MovableObject";

    public float MoveSpeed = 2f;
    public bool ApplyAutoPhysicsMassTransformation = true;
    public float PhysicsMass = 10f;

    Rigidbody2D? rb;
    bool isGrabbed;
    IGrabbingHero? cachePlayerMovement;
    SequenceHandle? fadeVelocity;

    public bool IsGrabbed => isGrabbed;
    public Rigidbody2D? Body => rb;

    public override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        if (rb != null) rb.FreezeRotation = true;
    }

    public override void Start()
    {
        if (ApplyAutoPhysicsMassTransformation && rb != null) rb.Mass = PhysicsMass;
    }

    public void AttachToPlayer(IGrabbingHero playerMovement)
    {
        cachePlayerMovement = playerMovement;
        isGrabbed = true;
        if (rb != null)
        {
            rb.FreezePositionY = true;
            rb.FreezeRotation = true;
        }
        playerMovement.SetDirectionLocked(true);
    }

    public void Move(float direction)
    {
        if (!isGrabbed || rb == null) return;
        rb.Velocity = new System.Numerics.Vector2(MoveSpeed * direction, rb.Velocity.Y);
    }

    public void DetachFromPlayer()
    {
        isGrabbed = false;
        if (rb != null)
        {
            rb.FreezePositionY = false;
            rb.FreezeRotation = true;
        }
        if (fadeVelocity == null && GameObject.ActiveInHierarchy) fadeVelocity = StartSequence(PerformFadeVelocity());
        cachePlayerMovement?.SetDirectionLocked(false);
        cachePlayerMovement = null;
    }

    /// <summary>Waits a moment after release, then stops the object dead.</summary>
    public System.Collections.IEnumerator PerformFadeVelocity()
    {
        yield return WaitForSecondsCache.Get(FADE_VELOCITY_COOLDOWN);
        if (rb != null && rb.BodyType == RigidbodyType2D.Dynamic) rb.Velocity = System.Numerics.Vector2.Zero;
        fadeVelocity = null;
    }
}
