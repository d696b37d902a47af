using Engine.Mathematics;

namespace Game.Adventure.Levels.Art;

/// <summary>The colours the Ground tileset is painted in: earth, the grass cap, stone ledges and the small props.</summary>
public sealed record GroundColors(Color Earth, Color Grass, Color Stone, Color Leaf, Color Bloom, Color Cap, Color Glass);
