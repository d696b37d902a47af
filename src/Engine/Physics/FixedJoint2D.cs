using Engine.Scenes;

using Ae = nkast.Aether.Physics2D;

namespace Engine.Physics;

/// <summary>
/// Welds this object's body to <see cref="ConnectedBody"/> at their placement when the joint
/// is made (or when either body is recreated). The two bodies still collide with each other.
/// </summary>
public sealed class FixedJoint2D : Component
{
    Rigidbody2D? connectedBody;

    internal Ae.Dynamics.Joints.WeldJoint? Joint;

    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            PhysicsWorld.DropJoint(this);
        }
    }

    public bool EnableCollision { get; set; } = true;

    /// <summary>Joined right now (both bodies exist).</summary>
    public bool IsConnected => Joint != null;

    public override void OnEnable() => PhysicsWorld.AddJoint(this);

    public override void OnDisable() => PhysicsWorld.RemoveJoint(this);
}
