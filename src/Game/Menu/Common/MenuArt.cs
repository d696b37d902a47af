/*
 * Draws the small menu icons in code, each on first use. Every property passes a name and a
 * drawing function to Cached, which runs the function only if the picture is not yet known and
 * stores the sprite for later calls. The drawings paint in order, later shapes covering earlier
 * ones, and finish with an outline around the whole. Coordinates are pixels with y growing
 * downwards.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Game.Menu.Common;

/// <summary>Small icons of the menu buttons.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class MenuArt
{
    static readonly Dictionary<string, Sprite> cache = new();

    /// <summary>
    /// The name is the only key, so two icons sharing one would both show whichever was drawn
    /// first. The "Menu" prefix keeps these entries apart from others in ArtCache, such as
    /// "BonusHeart".
    /// </summary>
    static Sprite Cached(string name, Func<PixelImage> draw)
    {
        if (cache.TryGetValue(name, out var s)) return s;
        s = ArtCache.Sprite("Menu" + name, () => draw().ToSprite("Menu" + name));
        cache[name] = s;
        return s;
    }

    public static Sprite Cross => Cached("Cross", () =>
    {
        var img = new PixelImage(48, 48);
        img.Line(new Vector2(10, 10), new Vector2(38, 38), 8, Palette.Cream);
        img.Line(new Vector2(38, 10), new Vector2(10, 38), 8, Palette.Cream);
        return img.Outline(Palette.Outline, 2);
    });

    /// <summary>
    /// Each direction needs its own name; under a shared one, the first arrow requested would be
    /// returned for both.
    /// </summary>
    public static Sprite Arrow(bool up) => Cached(up ? "ArrowUp" : "ArrowDown", () =>
    {
        var img = new PixelImage(48, 48);
        var pts = up
            ? new[] { new Vector2(24, 8), new Vector2(42, 36), new Vector2(6, 36) }
            : new[] { new Vector2(6, 12), new Vector2(42, 12), new Vector2(24, 40) };
        img.FillPolygon(pts, Palette.Cream);
        return img.Outline(Palette.Outline, 2);
    });

    public static Sprite Play => Cached("Play", () =>
    {
        var img = new PixelImage(72, 72);
        // The corners average to x = 34, close to the middle at 36, so the triangle looks centred
        // although its box sits to the right.
        img.FillPolygon(new[] { new Vector2(20, 10), new Vector2(62, 36), new Vector2(20, 62) }, Paints.Vertical(Palette.Cream, Palette.Darken(Palette.Cream, 0.15f), 10, 62));
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Sword => Cached("Sword", () =>
    {
        var img = new PixelImage(72, 72);
        img.Line(new Vector2(16, 56), new Vector2(58, 14), 9, Palette.Ice);
        // The guard runs at a right angle to the blade and crosses it at (20, 52), near the lower
        // end.
        img.Line(new Vector2(12, 44), new Vector2(28, 60), 8, Palette.Gold);
        img.FillCircle(12, 62, 6, Palette.Gold);
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Snow => Cached("Snow", () =>
    {
        var img = new PixelImage(72, 72);
        for (var k = 0; k < 3; k++)
        {
            // Three strokes drawn right through the centre, at 0, 60 and 120 degrees, make all six
            // arms.
            var a = k * 60f * Mathf.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 28;
            img.Line(new Vector2(36, 36) - d, new Vector2(36, 36) + d, 7, Color.White);
        }
        img.FillCircle(36, 36, 8, Palette.Ice);
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Bag => Cached("Bag", () =>
    {
        var img = new PixelImage(72, 72);
        img.StrokeCircle(36, 24, 12, 6, Palette.Cream);
        // The body starts at y = 24, the centre of the ring, and is painted over it, so only the
        // upper half remains as a handle.
        img.FillRoundedRect(10, 24, 52, 40, 12, Paints.Vertical(Palette.Lighten(Palette.Gold, 0.2f), Palette.Darken(Palette.Gold, 0.3f), 24, 64));
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Heart => Cached("Heart", () =>
    {
        var img = new PixelImage(72, 72);
        // One paint serves all three shapes; its range of 10 to 64 covers the whole heart, so the
        // shading runs on without a seam where they overlap.
        var paint = Paints.Vertical(Palette.Lighten(Palette.Coral, 0.2f), Palette.Darken(Palette.Coral, 0.3f), 10, 64);
        img.FillCircle(25, 28, 16, paint);
        img.FillCircle(47, 28, 16, paint);
        img.FillPolygon(new[] { new Vector2(10, 34), new Vector2(36, 64), new Vector2(62, 34), new Vector2(36, 22) }, paint);
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Letter => Cached("Letter", () =>
    {
        var img = new PixelImage(72, 72);
        img.FillRoundedRect(6, 16, 60, 42, 6, Paints.Vertical(Palette.Cream, Palette.Darken(Palette.Cream, 0.15f), 16, 58));
        // Both strokes end at (36, 40), which forms the V of the envelope's flap.
        img.Line(new Vector2(9, 19), new Vector2(36, 40), 4, Palette.Mist);
        img.Line(new Vector2(63, 19), new Vector2(36, 40), 4, Palette.Mist);
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Person => Cached("Person", () =>
    {
        var img = new PixelImage(72, 72);
        img.FillCircle(36, 24, 14, Palette.Cream);
        // The ellipse reaches down to y = 76, past the 72-pixel edge, so the cut-off bottom makes
        // it read as shoulders.
        img.FillEllipse(36, 60, 24, 16, Paints.Solid(Palette.Cream));
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Book => Cached("Book", () =>
    {
        var img = new PixelImage(72, 72);
        img.FillRoundedRect(10, 10, 52, 54, 6, Paints.Vertical(Palette.Lighten(Palette.Mint, 0.2f), Palette.Darken(Palette.Mint, 0.3f), 10, 64));
        // The spine is painted after the cover, as a darker band over its left side.
        img.FillRect(18, 10, 6, 54, Palette.Darken(Palette.Mint, 0.45f));
        img.FillRoundedRect(30, 22, 24, 8, 3, Palette.Cream);
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Gear => Cached("Gear", () =>
    {
        var img = new PixelImage(72, 72);
        for (var k = 0; k < 8; k++)
        {
            var a = k * 45f * Mathf.Deg2Rad;
            // Eight teeth, 45 degrees apart, are centred on the rim of the disc drawn next, so
            // about half of each sticks out. They reach 24 + 8 = 32 pixels from the middle,
            // leaving 4 for the outline.
            img.FillCircle(36 + MathF.Cos(a) * 24, 36 + MathF.Sin(a) * 24, 8, Palette.Mist);
        }
        img.FillCircle(36, 36, 24, Palette.Mist);
        // Painted last, because the disc would otherwise cover the hole.
        img.FillCircle(36, 36, 10, Palette.Night);
        return img.Outline(Palette.Outline, 3);
    });
}
