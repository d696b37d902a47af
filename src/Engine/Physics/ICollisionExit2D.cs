namespace Engine.Physics;

/// <summary>Told when a solid collider on this object stops touching another (also when either side goes away).</summary>
public interface ICollisionExit2D
{
    void OnCollisionExit2D(Collision2D collision);
}
