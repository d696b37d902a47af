using System.Numerics;
using Engine;

namespace Game.Adventure.Outcomes;

/// <summary>Where the hero appears, and returns to when no checkpoint was reached.</summary>
public sealed class AdventureStartPoint : Component
{
    public Vector3 Position => Transform.Position;
}
