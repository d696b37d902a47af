using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Adventure.Platforms;

/// <summary>Pictures of the moving machinery, drawn once per process in the house style.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class PlatformsArt
{
    static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    /// <summary>A riveted metal plate, sliced to any size.</summary>
    public static Sprite Plate => Cached("Plate", () =>
    {
        const int s = 60;
        const float o = ArtStyle.OutlineWidth + 1;
        var metal = Palette.Darken(Palette.Mist, 0.1f);
        var img = new PixelImage(s, s);
        img.FillRoundedRect(o, o, s - 2 * o, s - 2 * o, 9, Paints.Vertical(Palette.Lighten(metal, 0.3f), Palette.Darken(metal, 0.35f), o, s - o));
        img.FillRect(o, o + 8, s - 2 * o, 4, Palette.Gold);
        img.FillCircle(14, 34, 3, Palette.Darken(metal, 0.45f));
        img.FillCircle(46, 34, 3, Palette.Darken(metal, 0.45f));
        img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
        return img.ToSprite("Platforms/Plate", ArtStyle.PixelsPerUnit, new Vector2(0.5f, 0.5f), new Vector4(18, 18, 18, 18));
    });

    /// <summary>One spring coil, centred, for springs placed halfway along their length.</summary>
    public static Sprite Coil => Cached("Coil", () =>
    {
        var img = new PixelImage(40, 20);
        img.Line(new Vector2(6, 4), new Vector2(34, 16), 5f, Palette.Darken(Palette.Gold, 0.25f));
        img.Line(new Vector2(6, 4), new Vector2(34, 16), 2f, Palette.Lighten(Palette.Gold, 0.3f));
        return img.ToSprite("Platforms/Coil", ArtStyle.PixelsPerUnit, new Vector2(0.5f, 0.5f));
    });

    /// <summary>One spring coil hanging from its top, for springs that grow from their base.</summary>
    public static Sprite CoilFromTop => Cached("CoilTop", () =>
    {
        var img = new PixelImage(40, 20);
        img.Line(new Vector2(6, 4), new Vector2(34, 16), 5f, Palette.Darken(Palette.Gold, 0.25f));
        img.Line(new Vector2(6, 4), new Vector2(34, 16), 2f, Palette.Lighten(Palette.Gold, 0.3f));
        return img.ToSprite("Platforms/CoilTop", ArtStyle.PixelsPerUnit, new Vector2(0.5f, 1f));
    });

    static Sprite Cached(string key, Func<Sprite> make)
    {
        if (!cache.TryGetValue(key, out var s)) cache[key] = s = make();
        return s;
    }
}
