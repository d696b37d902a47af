using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);

/// <summary>
/// One side of a touching pair, as seen by the receiver. <see cref="Collider"/> is the other
/// collider, <see cref="OtherCollider"/> the receiver's own. <see cref="Normal"/> points from
/// the other body into the receiver (standing on the ground gives (0, 1)). The object is
/// reused between steps: copy what you need to keep.
/// </summary>
public sealed class Collision2D
{
    internal const int MaxContacts = 4;
    internal readonly ContactPoint2D[] Points = new ContactPoint2D[MaxContacts];

    /// <summary>The collider that was hit.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Vector2 Normal { get; internal set; }

    /// <summary>Velocity of the other body relative to the receiver's, at the time of the step.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>Zero in exit callbacks.</summary>
    public int ContactCount { get; internal set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return Points[index];
    }

    public ReadOnlySpan<ContactPoint2D> Contacts => Points.AsSpan(0, ContactCount);

    internal void AddPoint(Vector2 point, Vector2 normal)
    {
        if (ContactCount < MaxContacts) Points[ContactCount++] = new ContactPoint2D(point, normal);
    }
}

/// <summary>A ray cast result; converts to false when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
