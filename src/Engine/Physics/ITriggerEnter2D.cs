namespace Engine.Physics;

/// <summary>Told when a collider on this object and another start overlapping, one of them a trigger.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}
