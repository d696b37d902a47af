using Engine;
using Engine.Physics;

namespace Game.Adventure.Platforms;

/// <summary>Hands the contacts of a launch piston's moving plate to the piston on its base.</summary>
public sealed class PistonPlateContacts : Component, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D
{
    public TriggerBasedVerticalMovingPiston? piston;

    public void OnCollisionEnter2D(Collision2D collision) => piston?.OnCollisionEnter2D(collision);

    public void OnCollisionStay2D(Collision2D collision) => piston?.OnCollisionStay2D(collision);

    public void OnCollisionExit2D(Collision2D collision) => piston?.OnCollisionExit2D(collision);
}
