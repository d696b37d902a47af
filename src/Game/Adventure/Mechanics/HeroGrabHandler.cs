using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Adventure.Input;
using Game.Common;

namespace Game.Adventure.Mechanics;

/// <summary>
/// Lets the hero grab a movable object in front of it while the hold control is held and
/// it stands on the ground; a fixed joint ties the two while they move together. A paused
/// level lets go and grabs nothing.
/// </summary>
public class HeroGrabHandler : BlockInputBehaviour
{
    public const string MovableObjectTag = GrabObject.MovableObjectTag;

    public float GrabDistance = 1.5f;
    /// <summary>Where the hand is relative to this object: on the hero's root (its feet) the ray starts at hand height.</summary>
    public Vector2 HandOffset = new(0f, 0.6f);
    public int CollisionLayer = Layers.AllLayers;

    IGrabbingHero? playerMovement;
    GrabObject? grabbedObject;
    FixedJoint2D? joint;

    public GrabObject? GrabbedObject => grabbedObject;

    /// <summary>Given by the hero while it is prepared.</summary>
    public void Setup(IGrabbingHero hero) => playerMovement = hero;

    public override void Update()
    {
        if (playerMovement == null || IsBlockedInputBehaviour) return;
        if (playerMovement.HoldPressed)
        {
            if (grabbedObject == null && IsGrounded()) TryGrabObject();
            else if (grabbedObject != null) MoveGrabbedObject();
        }
        else if (grabbedObject != null) ReleaseObject();

        if (grabbedObject != null && !IsGrounded()) ReleaseObject();
    }

    public override void PerformBlockingInputBehaviour()
    {
        base.PerformBlockingInputBehaviour();
        if (grabbedObject != null) ReleaseObject();
    }

    public bool IsGrounded() => playerMovement?.IsGroundedForGrab ?? false;

    public void TryGrabObject()
    {
        if (playerMovement == null) return;
        Log("Attempting to grab object");
        var dir = playerMovement.FacingRight ? Vector2.UnitX : -Vector2.UnitX;
        var p = Transform.Position;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y) + HandOffset, dir, GrabDistance, CollisionLayer);
        if (!hit || hit.Collider == null || hit.Collider.GameObject.Tag != MovableObjectTag) return;
        var target = hit.Collider.GetComponent<GrabObject>() ?? hit.Collider.AttachedRigidbody?.GetComponent<GrabObject>();
        if (target == null) return;
        grabbedObject = target;
        AttachToObject(target);
    }

    public void AttachToObject(GrabObject target)
    {
        if (playerMovement == null) return;
        Log("Attached to object: " + target.GameObject.Name);
        CreateAndSetupJoint(target);
        target.AttachToPlayer(playerMovement);
        playerMovement.SetGrabbing(true);
    }

    public void MoveGrabbedObject() => grabbedObject?.Move(playerMovement?.SteeringX ?? 0f);

    public void ReleaseObject()
    {
        if (grabbedObject != null)
        {
            Log("Releasing object");
            ReleaseJoint();
            grabbedObject.DetachFromPlayer();
            grabbedObject = null;
        }
        else Log("DoubleReleasing object");
        playerMovement?.SetGrabbing(false);
    }

    public void CreateAndSetupJoint(GrabObject target)
    {
        var body = playerMovement?.Body;
        if (body == null || target.Body == null) return;
        joint = body.GameObject.AddComponent<FixedJoint2D>(j =>
        {
            j.ConnectedBody = target.Body;
            j.EnableCollision = true;
        });
    }

    public void ReleaseJoint()
    {
        if (joint != null && !joint.IsDestroyed) EngineObject.Destroy(joint);
        joint = null;
    }
}
