/*
 * Passes simple commands on to the PlayerMovement given to Constructor; until one is given, they
 * do nothing and the body reads as null.
 */
using Engine;
using Engine.Physics;

namespace Game.Adventure.Hero;

/// <summary>A small command surface over the movement, for interface bindings.</summary>
public sealed class HeroControllerProxy : Component
{
    PlayerMovement? hero;

    public void Constructor(PlayerMovement? movement = null) => hero = movement;

    public Rigidbody2D? ReadRigidBody => hero?.Body;

    public void Jump() => hero?.OnJumpInput();

    public void JumpRelease() { }

    public void Turn() => hero?.Turn();

    public void MoveRight()
    {
        // Turns only a hero that faces left, so repeated calls do not flip it back.
        if (hero != null && !hero.IsFacingRight) hero.Turn();
    }

    public void MoveLeft()
    {
        if (hero != null && hero.IsFacingRight) hero.Turn();
    }
}
