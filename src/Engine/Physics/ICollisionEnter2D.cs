namespace Engine.Physics;

/// <summary>Told when a solid collider on this object starts touching another; the normal points from the other body into this one.</summary>
public interface ICollisionEnter2D
{
    void OnCollisionEnter2D(Collision2D collision);
}
