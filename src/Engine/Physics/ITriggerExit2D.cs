namespace Engine.Physics;

/// <summary>Told when a trigger overlap of a collider on this object ends, also when either side goes away.</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}
