namespace Game.Adventure.Levels.Looks;

/// <summary>One parallax layer: a silhouette strip that repeats sideways.</summary>
public sealed class LookLayer
{
    /// <summary>Hills, Mountains, Mesas, Cliffs, Terraces, Factory, Pines, Woods, Ruins, Spires, Ceiling, Clouds or Islands.</summary>
    public string Shape = "Hills";
    /// <summary>0 stays with the camera (infinitely far), 1 moves with the world.</summary>
    public float Depth = 0.3f;
    /// <summary>Colour at the crest; <see cref="Bottom"/> (darker by default) lower down.</summary>
    public string Colour = "#2E3578";
    public string? Bottom;
    /// <summary>Lit windows, snow caps, vines: what the shape adds in a second colour.</summary>
    public string? Accent;
    /// <summary>Height of the crest line above the view's centre, in units (negative: below).</summary>
    public float Horizon = -1.5f;
    /// <summary>How far the silhouette rises above the horizon, in units.</summary>
    public float Rise = 1.5f;
    /// <summary>Units the strip is wide before it repeats.</summary>
    public float Width = 16f;
    /// <summary>Units a second the layer drifts on its own (clouds), positive to the right.</summary>
    public float Drift;
    public int Seed = 1;
}
