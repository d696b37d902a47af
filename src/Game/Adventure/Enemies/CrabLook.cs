using Engine;
using Engine.Rendering;

namespace Game.Adventure.Enemies;

/// <summary>Opens the crab's claw while it pinches. Looks only.</summary>
public sealed class CrabLook : Component
{
    public MechanicalCrab? crab;
    public SpriteRenderer? target;

    public override void LateUpdate()
    {
        if (crab == null || target == null) return;
        target.Sprite = EnemiesArt.Crab(crab.IsAttacking);
    }
}
