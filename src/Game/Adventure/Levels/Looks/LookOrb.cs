namespace Game.Adventure.Levels.Looks;

/// <summary>A sun, moon or rift that hangs in the sky and hardly moves.</summary>
public sealed class LookOrb
{
    public string Colour = "#FFF3B0";
    /// <summary>Where it sits in the view, 0..1 from the left and from the bottom.</summary>
    public float X = 0.75f, Y = 0.75f;
    /// <summary>Units.</summary>
    public float Radius = 0.8f;
    /// <summary>"Sun" (soft halo), "Moon" (crescent shadow) or "Rift" (rings).</summary>
    public string Kind = "Sun";
}
