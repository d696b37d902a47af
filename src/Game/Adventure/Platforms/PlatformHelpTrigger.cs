using Engine;
using Engine.Physics;

namespace Game.Adventure.Platforms;

/// <summary>A zone by a moving platform that snaps a hero who jumps close onto it.</summary>
public sealed class PlatformHelpTrigger : Component, ITriggerEnter2D
{
    public MovingPlatform? movingPlatform;

    public override void Awake() => movingPlatform ??= GetComponentInParent<MovingPlatform>();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (movingPlatform == null || other.GameObject.GetComponent<PlatformHelpCollider>() == null) return;
        if (other.Transform.Parent is { } hero) movingPlatform.Teleport(hero);
    }
}
