/*
 * Makes a hero who lands on the plate its child, so that the plate's moves carry the hero along,
 * and lets go when the contact ends or the plate is destroyed.
 */
using Engine;
using Engine.Physics;
using Game.Adventure.Hero;
using Game.Common;

namespace Game.Adventure.Platforms;

/// <summary>The moving plate of a spring piston: carries a hero standing on it.</summary>
public sealed class PistonPlatform : Component, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D
{
    public void OnCollisionEnter2D(Collision2D collision) => TryBoard(collision);

    public void OnCollisionStay2D(Collision2D collision) => TryBoard(collision);

    void TryBoard(Collision2D collision)
    {
        if (collision.Transform.Parent != Transform && HeroCarrier.LandsOnTop(collision, Transform)) HeroCarrier.Attach(collision.Transform, Transform);
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        // While the piston above is blocked, a lost contact doesn't count and the hero stays a
        // child. With no MovingPiston among the parents the pattern fails and the hero is let go.
        if (GetComponentInParent<MovingPiston>() is { IsBlockedInputBehaviour: true }) return;
        if (collision.GameObject.CompareTag(Const.Player) && collision.GameObject.GetComponent<CharacterEntryPoint>() != null)
            HeroCarrier.Detach(collision.Transform, Transform);
    }

    public override void OnDestroy() => HeroCarrier.DetachAll(Transform);
}
