/*
 * Draws the stones, crates, slabs and effect pictures of the level mechanics from shapes in code
 * and hands them out as sprites. Each request goes through Cached with a key naming the picture
 * and its size or variant: on a miss the drawing delegate runs and its sprite is stored, on a hit
 * the stored one comes back. World sizes become pixels through ArtStyle.PixelsPerUnit, and the
 * same number goes into ToSprite, so a picture appears at the size asked for. MechanicsObjects
 * takes its sprites from here.
 */
using Engine.Core;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Adventure.Mechanics;

/// <summary>Pictures of the level mechanics, drawn once per process in the house style.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class MechanicsArt
{
    /// <summary>
    /// Holds finished sprites under case-sensitive keys. Boulder, block and crate keys carry sizes
    /// rounded to two decimals, so 1.501 and 1.504 share the picture made for whichever was asked
    /// for first.
    /// </summary>
    static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    static readonly Color Stone = Palette.Darken(Palette.Mist, 0.28f);

    /// <summary>A round boulder of <paramref name="size"/> world units across.</summary>
    public static Sprite Boulder(float size) => Cached($"Boulder {size:0.##}", () =>
    {
        var px = (int)MathF.Round(size * ArtStyle.PixelsPerUnit);
        var img = ArtStyle.Blob(px, px, Stone);
        // Details are placed as fractions of px from the centre c, so they scale with the boulder,
        // while the 2.5 line width stays the same at every size.
        var c = px / 2f;
        img.Line(new Vector2(c - px * 0.22f, c - px * 0.05f), new Vector2(c - px * 0.02f, c + px * 0.08f), 2.5f, Palette.Darken(Stone, 0.4f));
        img.Line(new Vector2(c - px * 0.02f, c + px * 0.08f), new Vector2(c + px * 0.05f, c + px * 0.28f), 2.5f, Palette.Darken(Stone, 0.4f));
        img.FillCircle(c + px * 0.2f, c + px * 0.12f, px * 0.06f, Palette.Darken(Stone, 0.25f));
        img.FillCircle(c - px * 0.18f, c + px * 0.25f, px * 0.04f, Palette.Darken(Stone, 0.25f));
        return img.ToSprite($"Mechanics/Boulder {size}", ArtStyle.PixelsPerUnit);
    });

    /// <summary>A squared-off stone block, rounded at the corners, <paramref name="w"/> x <paramref name="h"/> world units.</summary>
    public static Sprite StoneBlock(float w, float h) => Cached($"Block {w:0.##}x{h:0.##}", () =>
    {
        int pw = (int)MathF.Round(w * ArtStyle.PixelsPerUnit), ph = (int)MathF.Round(h * ArtStyle.PixelsPerUnit);
        // The last argument is 22% of the shorter side, so a 200 x 100 pixel block gets 22.
        var img = ArtStyle.Blob(pw, ph, Stone, MathF.Min(pw, ph) * 0.22f);
        img.Line(new Vector2(pw * 0.3f, ph * 0.35f), new Vector2(pw * 0.45f, ph * 0.55f), 3f, Palette.Darken(Stone, 0.4f));
        img.Line(new Vector2(pw * 0.45f, ph * 0.55f), new Vector2(pw * 0.42f, ph * 0.78f), 3f, Palette.Darken(Stone, 0.4f));
        img.FillCircle(pw * 0.7f, ph * 0.68f, pw * 0.05f, Palette.Darken(Stone, 0.25f));
        return img.ToSprite($"Mechanics/Block {w}x{h}", ArtStyle.PixelsPerUnit);
    });

    /// <summary>A wooden crate <paramref name="w"/> x <paramref name="h"/> world units.</summary>
    public static Sprite Crate(float w, float h) => Cached($"Crate {w:0.##}x{h:0.##}", () =>
    {
        int pw = (int)MathF.Round(w * ArtStyle.PixelsPerUnit), ph = (int)MathF.Round(h * ArtStyle.PixelsPerUnit);
        var wood = Palette.Darken(Palette.Cream, 0.42f);
        var img = new PixelImage(pw, ph);
        // Insetting the body by one more than the outline width leaves an empty margin for the
        // Outline call at the end to draw in.
        const float o = ArtStyle.OutlineWidth + 1;
        img.FillRoundedRect(o, o, pw - 2 * o, ph - 2 * o, 8, Paints.Vertical(Palette.Lighten(wood, 0.15f), Palette.Darken(wood, 0.25f), o, ph - o));
        var plank = Palette.Darken(wood, 0.3f);
        img.Line(new Vector2(o + 8, o + 8), new Vector2(pw - o - 8, ph - o - 8), 5f, plank);
        img.Line(new Vector2(pw - o - 8, o + 8), new Vector2(o + 8, ph - o - 8), 5f, plank);
        // The board is 4 pixels high, so starting at ph / 2 - 2 centres it where the diagonals
        // cross.
        img.FillRect(o, ph / 2f - 2, pw - 2 * o, 4, plank);
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite($"Mechanics/Crate {w}x{h}", ArtStyle.PixelsPerUnit);
    });

    /// <summary>A sliced stone slab; <paramref name="cracked"/> for floors that give way.</summary>
    public static Sprite Slab(bool cracked) => Cached(cracked ? "Slab cracked" : "Slab", () =>
    {
        const int s = 60;
        var img = new PixelImage(s, s);
        const float o = ArtStyle.OutlineWidth + 1;
        var tint = cracked ? Palette.Darken(Stone, 0.12f) : Stone;
        img.FillRoundedRect(o, o, s - 2 * o, s - 2 * o, 10, Paints.Vertical(Palette.Lighten(tint, 0.2f), Palette.Darken(tint, 0.3f), o, s - o));
        if (cracked)
        {
            img.Line(new Vector2(20, 12), new Vector2(28, 30), 2f, Palette.Darken(tint, 0.5f));
            img.Line(new Vector2(28, 30), new Vector2(24, 48), 2f, Palette.Darken(tint, 0.5f));
            img.Line(new Vector2(28, 30), new Vector2(42, 36), 2f, Palette.Darken(tint, 0.5f));
        }
        img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
        // Borders of 18 on a 60 pixel picture leave a middle of 24 that stretches when the slab is
        // drawn sliced, while the corners keep their size. AddSlab in MechanicsObjects relies on
        // this to fit one picture to blocks of different sizes.
        return img.ToSprite(cracked ? "Mechanics/SlabCracked" : "Mechanics/Slab", ArtStyle.PixelsPerUnit, new Vector2(0.5f, 0.5f), new Vector4(18, 18, 18, 18));
    });

    /// <summary>A small falling stone.</summary>
    public static Sprite Pebble => Cached("Pebble", () => ArtStyle.Blob(40, 40, Stone).ToSprite("Mechanics/Pebble", ArtStyle.PixelsPerUnit));

    /// <summary>The glowing wisp a hero becomes while it flies back from a pit.</summary>
    public static Sprite Wisp => Cached("Wisp", () =>
        new PixelImage(64, 64).FillCircle(32, 32, 30, Paints.Radial(Palette.Ice, Palette.Cyan.WithAlpha(0f), 32, 32, 30))
            .FillCircle(32, 32, 11, Palette.Ice)
            .ToSprite("Mechanics/Wisp", ArtStyle.PixelsPerUnit));

    /// <summary>A soft dust puff for the hero's jump and landing.</summary>
    public static Sprite Dust => Cached("Dust", () =>
        new PixelImage(24, 24).FillCircle(12, 12, 10, Paints.Radial(Palette.Cream, Palette.Cream.WithAlpha(0f), 12, 12, 11))
            .ToSprite("Mechanics/Dust", ArtStyle.PixelsPerUnit));

    /// <summary>
    /// Stores the sprite only after make returns, so a drawing that throws leaves no entry and is
    /// tried again on the next request. Callers share the returned instance, and a key must name
    /// everything that changes the picture.
    /// </summary>
    static Sprite Cached(string key, Func<Sprite> make)
    {
        if (!cache.TryGetValue(key, out var s)) cache[key] = s = make();
        return s;
    }
}
