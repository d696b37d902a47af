using Engine;

namespace Game.Adventure.Outcomes;

/// <summary>A revival point for a hero who watched an advert: the nearest one to the place of death is used.</summary>
public sealed class AdCheckpointMarker : Component
{
}
