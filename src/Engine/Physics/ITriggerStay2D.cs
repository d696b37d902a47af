namespace Engine.Physics;

/// <summary>Told once per physics step while a trigger overlap of a collider on this object lasts.</summary>
public interface ITriggerStay2D
{
    void OnTriggerStay2D(Collider2D other);
}
