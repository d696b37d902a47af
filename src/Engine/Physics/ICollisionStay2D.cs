namespace Engine.Physics;

/// <summary>Told once per physics step while a solid collider on this object keeps touching another.</summary>
public interface ICollisionStay2D
{
    void OnCollisionStay2D(Collision2D collision);
}
