using Engine;
using Engine.Physics;

namespace Game.Adventure.Platforms;

/// <summary>A zone by a spring piston that puts a hero who jumps close onto its platform.</summary>
public sealed class PistonHelpTrigger : Component, ITriggerEnter2D
{
    public MovingPiston? movingPiston;

    public override void Awake() => movingPiston ??= GetComponentInParent<MovingPiston>();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (movingPiston == null || other.GameObject.GetComponent<PlatformHelpCollider>() == null) return;
        if (other.Transform.Parent is { } hero) movingPiston.Teleport(hero.GameObject);
    }
}
