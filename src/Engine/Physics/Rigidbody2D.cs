using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Ae = nkast.Aether.Physics2D;

namespace Engine.Physics;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>
/// A simulated body. Colliders on this object and its children (down to the next body)
/// form one compound shape. A kinematic body has zero velocity: move it through its
/// transform or <see cref="Position"/>; switching to kinematic drops the velocity.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    Vector2 velocity;
    float angularVelocity;
    float mass = 1f;
    bool freezeRotation;

    internal Ae.Dynamics.Body? Body;
    internal int SyncedVersion = int.MinValue;
    internal Vector2 PendingForce;
    internal float FrozenY;
    internal int Id;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (value != RigidbodyType2D.Dynamic)
            {
                velocity = Vector2.Zero;
                angularVelocity = 0f;
            }
            if (Body != null)
            {
                Body.BodyType = ToAether(value);
                ApplyMass();
                Body.LinearVelocity = PhysicsWorld.ToAe(velocity);
                Body.AngularVelocity = angularVelocity;
                Body.Awake = true;
            }
        }
    }

    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Linear velocity in units per second; always zero unless dynamic.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? PhysicsWorld.ToNum(Body.LinearVelocity) : velocity;
        set
        {
            if (bodyType != RigidbodyType2D.Dynamic) return;
            velocity = value;
            if (Body != null)
            {
                Body.LinearVelocity = PhysicsWorld.ToAe(value);
                Body.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * Mathf.Rad2Deg : angularVelocity * Mathf.Rad2Deg;
        set
        {
            if (bodyType != RigidbodyType2D.Dynamic) return;
            angularVelocity = value * Mathf.Deg2Rad;
            if (Body != null) Body.AngularVelocity = angularVelocity;
        }
    }

    /// <summary>Multiplies world gravity for this body; read every step.</summary>
    public float GravityScale { get; set; } = 1f;

    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            ApplyMass();
        }
    }

    /// <summary>Velocity lost per second (linear drag).</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); if (Body != null) Body.LinearDamping = drag; }
    }
    float drag;

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Body != null) Body.FixedRotation = value;
        }
    }

    /// <summary>Keeps the y position where it was when frozen; y velocity stays zero.</summary>
    public bool FreezePositionY
    {
        get => freezeY;
        set
        {
            if (value && !freezeY) FrozenY = Position.Y;
            freezeY = value;
        }
    }
    bool freezeY;

    /// <summary>World position of the body (setting it teleports the body and its transform).</summary>
    public Vector2 Position
    {
        get => Body != null ? PhysicsWorld.ToNum(Body.Position) : Transform.Position.XY();
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            if (freezeY) FrozenY = value.Y;
            if (Body != null) PhysicsWorld.SyncBody(this);
        }
    }

    /// <summary>Same as setting <see cref="Position"/>: kinematic bodies are moved this way.</summary>
    public void MovePosition(Vector2 position) => Position = position;

    public bool IsAwake => Body?.Awake ?? false;

    /// <summary>Force applied over the next step (call it every step for a continuous push).</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) PendingForce += force;
        else Velocity += force / mass;
    }

    /// <summary>Sets both velocities to zero.</summary>
    public void Stop()
    {
        Velocity = Vector2.Zero;
        AngularVelocity = 0f;
    }

    public override void OnEnable()
    {
        if (bodyType == RigidbodyType2D.Static || bodyType == RigidbodyType2D.Kinematic) velocity = Vector2.Zero;
        if (freezeY) FrozenY = Transform.Position.Y;
        PhysicsWorld.AddBody(this);
    }

    public override void OnDisable()
    {
        if (Body != null)
        {
            velocity = PhysicsWorld.ToNum(Body.LinearVelocity);
            angularVelocity = Body.AngularVelocity;
        }
        PhysicsWorld.RemoveBody(this);
    }

    internal void ApplyMass()
    {
        if (Body == null || bodyType != RigidbodyType2D.Dynamic) return;
        Body.Mass = mass;
    }

    internal void ConfigureNewBody()
    {
        var b = Body!;
        b.FixedRotation = freezeRotation;
        b.LinearDamping = drag;
        b.IgnoreGravity = true;
        b.SleepingAllowed = true;
        ApplyMass();
        b.LinearVelocity = PhysicsWorld.ToAe(bodyType == RigidbodyType2D.Dynamic ? velocity : Vector2.Zero);
        b.AngularVelocity = bodyType == RigidbodyType2D.Dynamic ? angularVelocity : 0f;
    }

    internal static Ae.Dynamics.BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => Ae.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => Ae.Dynamics.BodyType.Static,
        _ => Ae.Dynamics.BodyType.Dynamic,
    };
}
