using Engine;

namespace Game.Adventure.EventHazards;

/// <summary>Turns a portal's swirl so an open portal reads as alive; a resting one turns slowly. Looks only.</summary>
public sealed class PortalSwirlView : Component
{
    public Portal? portal;
    public float degreesPerSecond = -160f;

    public override void Update()
    {
        var speed = portal is { IsTeleporting: true } ? 0.25f : 1f;
        Transform.LocalRotation += degreesPerSecond * speed * Time.DeltaTime;
    }
}
