using Engine;

namespace Game.Adventure.Enemies;

/// <summary>Leaves its parent at creation, keeping its place in the world.</summary>
public sealed class DetachParentComponent : Component
{
    public override void Awake() => Transform.SetParent(null, worldPositionStays: true);
}
