namespace Game.Adventure.Levels.Looks;

/// <summary>A kind of scenery that stands on the level's ground, behind the hero.</summary>
public sealed class LookProp
{
    /// <summary>Tree, Pine, SnowPine, DeadTree, Cactus, Rock, Crystal, Pipe, Lamp, Column, Drift, Snowman, Fern or Beam.</summary>
    public string Kind = "Rock";
    public string Colour = "#9AA3D6";
    public string? Accent;
    /// <summary>How often this kind is picked against the others.</summary>
    public float Weight = 1f;
}
