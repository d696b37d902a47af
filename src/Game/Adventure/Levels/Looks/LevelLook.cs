using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Adventure.Levels.Looks;

/// <summary>
/// How one level looks: its sky, the parallax layers behind it, the colours of its ground and the
/// props that stand along it. Authored in "content/Levels/Looks.json".
/// </summary>
public sealed class LevelLook
{
    public string Id = "";
    /// <summary>Sky colours from the top of the view down (at least one).</summary>
    public string[] Sky = { "#141833" };
    /// <summary>Stars scattered over the sky (0 for none).</summary>
    public int Stars;
    public LookOrb? Orb;
    /// <summary>Back to front.</summary>
    public LookLayer[] Layers = Array.Empty<LookLayer>();
    /// <summary>The Ground tileset in other colours; null keeps the tileset's own.</summary>
    public LookGround? Ground;
    public LookProp[] Props = Array.Empty<LookProp>();
    /// <summary>Least and most units between two props.</summary>
    public float[] PropSpacing = { 4f, 9f };

    public Color SkyColor(int i) => Colour(Sky[Math.Clamp(i, 0, Sky.Length - 1)]);

    /// <summary>A colour of the table: "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Colour(string? hex) => Color.TryParse(hex ?? "", out var c) ? c : Palette.Mist;

    /// <summary>Every colour written in the look, for the table's checks.</summary>
    public IEnumerable<string> Colours()
    {
        foreach (var s in Sky) yield return s;
        if (Orb != null) yield return Orb.Colour;
        foreach (var l in Layers)
        {
            yield return l.Colour;
            if (l.Bottom != null) yield return l.Bottom;
            if (l.Accent != null) yield return l.Accent;
        }
        if (Ground != null)
            foreach (var g in Ground.All())
                if (g != null) yield return g;
        foreach (var p in Props)
        {
            yield return p.Colour;
            if (p.Accent != null) yield return p.Accent;
        }
    }
}
