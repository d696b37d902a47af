/*
 * Paints the profile icons and two small marks from shapes in code and hands them out as sprites
 * by name. Get checks the name and calls Icon, which on first use looks up the painter, passes it
 * to ArtCache and keeps the sprite in a dictionary guarded by a lock. The icon painters share one
 * path: Medallion lays the round base, the shapes go on top, and Finish adds the gloss and the
 * outline. Later shapes cover earlier ones, so the order of the calls is part of the picture.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Menu.Profile.Art;

/// <summary>
/// The profile icons, drawn once and packed in one atlas. Icon pictures in the profile
/// configuration are names resolved here ("ProfileIcon_Planet" and so on).
/// </summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class ProfileIconArt
{
    /// <summary>
    /// The painters use fixed coordinates for this size, with the centre at 64, 64; changing it
    /// alone would not scale the shapes.
    /// </summary>
    public const int Size = 128;
    /// <summary>
    /// A new icon needs an entry here, and the ProfileIcon_ prefix if Names is to list it. Lookups
    /// are case-sensitive.
    /// </summary>
    static readonly Dictionary<string, Func<PixelImage>> Painters = new(StringComparer.Ordinal)
    {
        ["ProfileIcon_Planet"] = Planet,
        ["ProfileIcon_Comet"] = Comet,
        ["ProfileIcon_Moon"] = Moon,
        ["ProfileIcon_Star"] = Star,
        ["ProfileIcon_Rocket"] = Rocket,
        ["ProfileIcon_Heart"] = Heart,
        ["ProfileIcon_Crab"] = Crab,
        ["ProfileIcon_Drone"] = Drone,
        ["ProfileIcon_Ghost"] = Ghost,
        ["ProfileIcon_Crown"] = Crown,
        ["ProfileIcon_Snowflake"] = Snowflake,
        ["ProfileIcon_Eye"] = VoidEye,
        ["ProfileAdBadge"] = AdBadge,
        ["ProfileEditPencil"] = Pencil,
    };

    /// <summary>
    /// The prefix leaves out ProfileAdBadge and ProfileEditPencil, which have the properties AdMark
    /// and EditPencil.
    /// </summary>
    public static IEnumerable<string> Names => Painters.Keys.Where(n => n.StartsWith("ProfileIcon_", StringComparison.Ordinal));

    // One texture per icon, not an atlas: the home screen draws one icon, and an atlas of all of
    // them took 4 MiB on the card for it. Only the profile panel draws the rest.
    static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    static Sprite Icon(string name)
    {
        // One lock spans the lookup and the store, so two threads asking for the same name cannot
        // both create it.
        lock (Sprites)
        {
            if (!Sprites.TryGetValue(name, out var s))
            {
                // Throws KeyNotFoundException for an unknown name; Get tests the name first, and
                // the two properties below pass names from the table.
                var paint = Painters[name];
                // The painter goes in as a lambda, so drawing waits until ArtCache calls it.
                Sprites[name] = s = ArtCache.Sprite(name, () => paint().ToSprite(name));
            }
            return s;
        }
    }

    /// <summary>The picture of a name, or null for an unknown or empty name.</summary>
    public static Sprite? Get(string? name) => string.IsNullOrEmpty(name) || !Painters.ContainsKey(name) ? null : Icon(name);

    public static Sprite AdMark => Icon("ProfileAdBadge");
    public static Sprite EditPencil => Icon("ProfileEditPencil");

    // Every icon sits on a round medallion of its own colour.
    static PixelImage Medallion(Color color)
    {
        var img = new PixelImage(Size, Size);
        // The gradient runs over the disc's own height, 64 - 58 = 6 to 64 + 58 = 122, and the
        // radius leaves 6 pixels of margin on all sides.
        img.FillCircle(64, 64, 58, Paints.Vertical(Palette.Lighten(color, 0.25f), Palette.Darken(color, 0.35f), 6, 122));
        img.FillCircle(64, 64, 46, Palette.Darken(color, 0.5f).WithAlpha(0.2f));
        return img;
    }

    static PixelImage Finish(PixelImage img)
    {
        img.FillRoundedRect(34, 16, 30, 8, 4, Color.White.WithAlpha(0.35f));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
    }

    static PixelImage Planet()
    {
        var img = Medallion(Palette.Indigo);
        img.FillCircle(64, 66, 28, Paints.Vertical(Palette.Lighten(Palette.Coral, 0.2f), Palette.Darken(Palette.Coral, 0.3f), 38, 94));
        // The ring is laid across the whole planet, then the next ellipse in a shade of the
        // planet's colour covers its upper middle part, which leaves the ring's lower band in
        // front.
        img.FillEllipse(64, 70, 50, 9, Paints.Solid(Palette.Gold.WithAlpha(0.9f)));
        img.FillEllipse(64, 68, 30, 5, Paints.Solid(Palette.Darken(Palette.Coral, 0.2f)));
        img.FillCircle(54, 54, 6, Color.White.WithAlpha(0.4f));
        return Finish(img);
    }

    static PixelImage Comet()
    {
        var img = Medallion(Palette.Deep);
        img.FillPolygon(new[] { new Vector2(30, 96), new Vector2(72, 48), new Vector2(84, 62) }, Palette.Cyan.WithAlpha(0.55f));
        img.FillPolygon(new[] { new Vector2(38, 100), new Vector2(76, 56), new Vector2(80, 62) }, Palette.Ice.WithAlpha(0.8f));
        // Painted after the tails to hide their blunt ends: the corners at 72, 48 and 84, 62 lie
        // within 16 pixels of the centre.
        img.FillCircle(80, 52, 16, Paints.Radial(Color.White, Palette.Cyan, 76, 48, 16));
        return Finish(img);
    }

    static PixelImage Moon()
    {
        var img = Medallion(Palette.Violet);
        img.FillCircle(62, 64, 32, Palette.Cream);
        // Cuts the crescent by covering part of the cream disc with a dark violet one; the two
        // spots below lie outside this cover.
        img.FillCircle(78, 54, 28, Palette.Darken(Palette.Violet, 0.3f));
        img.FillCircle(48, 72, 4, Palette.Mist);
        img.FillCircle(56, 86, 3, Palette.Mist);
        return Finish(img);
    }

    static PixelImage Star()
    {
        var img = Medallion(Palette.Deep);
        img.FillPolygon(PixelImage.StarPoints(64, 66, 40, 17, 5), Paints.Vertical(Palette.Lighten(Palette.Gold, 0.3f), Palette.Darken(Palette.Gold, 0.2f), 26, 106));
        img.FillCircle(56, 64, 4, Palette.Outline);
        img.FillCircle(72, 64, 4, Palette.Outline);
        return Finish(img);
    }

    static PixelImage Rocket()
    {
        var img = Medallion(Palette.Cyan);
        img.FillPolygon(new[] { new Vector2(64, 22), new Vector2(82, 56), new Vector2(82, 86), new Vector2(46, 86), new Vector2(46, 56) }, Palette.Cream);
        img.FillPolygon(new[] { new Vector2(46, 70), new Vector2(32, 94), new Vector2(46, 88) }, Palette.Coral);
        img.FillPolygon(new[] { new Vector2(82, 70), new Vector2(96, 94), new Vector2(82, 88) }, Palette.Coral);
        img.FillCircle(64, 58, 9, Palette.Cyan);
        img.FillPolygon(new[] { new Vector2(52, 88), new Vector2(64, 112), new Vector2(76, 88) }, Palette.Gold);
        return Finish(img);
    }

    static PixelImage Heart()
    {
        var img = Medallion(Palette.Violet);
        img.FillCircle(50, 56, 17, Palette.Magenta);
        img.FillCircle(78, 56, 17, Palette.Magenta);
        // The top edge joins the circles: at y = 62 a circle of radius 17 centred at y = 56
        // reaches about 16 to either side, which gives the outer limits 34 and 94.
        img.FillPolygon(new[] { new Vector2(34, 62), new Vector2(94, 62), new Vector2(64, 98) }, Palette.Magenta);
        img.FillCircle(46, 50, 5, Color.White.WithAlpha(0.5f));
        return Finish(img);
    }

    static PixelImage Crab()
    {
        var img = Medallion(Palette.Indigo);
        img.FillEllipse(64, 72, 32, 20, Paints.Vertical(Palette.Lighten(Palette.Coral, 0.2f), Palette.Darken(Palette.Coral, 0.3f), 52, 92));
        img.FillCircle(30, 50, 11, Palette.Coral);
        img.FillCircle(98, 50, 11, Palette.Coral);
        // A triangle in dark indigo notches the claw; the next line mirrors it with 128 - x.
        img.FillPolygon(new[] { new Vector2(24, 44), new Vector2(34, 40), new Vector2(30, 52) }, Palette.Darken(Palette.Indigo, 0.3f));
        img.FillPolygon(new[] { new Vector2(104, 44), new Vector2(94, 40), new Vector2(98, 52) }, Palette.Darken(Palette.Indigo, 0.3f));
        img.FillCircle(54, 62, 6, Palette.Cream);
        img.FillCircle(74, 62, 6, Palette.Cream);
        img.FillCircle(54, 63, 3, Palette.Outline);
        img.FillCircle(74, 63, 3, Palette.Outline);
        return Finish(img);
    }

    static PixelImage Drone()
    {
        var img = Medallion(Palette.Deep);
        img.FillRoundedRect(30, 40, 68, 8, 4, Palette.Mist);
        // Overlaps both the bar, which ends at y = 48, and the body, which starts at 52, so no gap
        // shows.
        img.FillRoundedRect(60, 44, 8, 14, 2, Palette.Mist);
        img.FillCircle(64, 74, 22, Paints.Vertical(Palette.Lighten(Palette.Mint, 0.2f), Palette.Darken(Palette.Mint, 0.35f), 52, 96));
        img.FillCircle(64, 74, 10, Palette.Outline);
        img.FillCircle(64, 74, 5, Palette.Coral);
        return Finish(img);
    }

    static PixelImage Ghost()
    {
        var img = Medallion(Palette.Indigo);
        img.FillCircle(64, 58, 28, Palette.Ice);
        img.FillRect(36, 58, 56, 30, Palette.Ice);
        // Four circles at x = 43, 57, 71 and 85 with radius 7 touch side by side and fill the
        // body's width from 36 to 92.
        for (var i = 0; i < 4; i++) img.FillCircle(43 + i * 14, 88, 7, Palette.Ice);
        img.FillEllipse(54, 58, 5, 8, Paints.Solid(Palette.Outline));
        img.FillEllipse(74, 58, 5, 8, Paints.Solid(Palette.Outline));
        return Finish(img);
    }

    static PixelImage Crown()
    {
        var img = Medallion(Palette.Violet);
        img.FillPolygon(new[] { new Vector2(32, 88), new Vector2(32, 46), new Vector2(48, 66), new Vector2(64, 38), new Vector2(80, 66), new Vector2(96, 46), new Vector2(96, 88) },
            Paints.Vertical(Palette.Lighten(Palette.Gold, 0.3f), Palette.Darken(Palette.Gold, 0.25f), 38, 88));
        img.FillCircle(64, 76, 6, Palette.Magenta);
        img.FillCircle(44, 78, 4, Palette.Cyan);
        img.FillCircle(84, 78, 4, Palette.Cyan);
        return Finish(img);
    }

    static PixelImage Snowflake()
    {
        var img = Medallion(Palette.Cyan);
        var c = new Vector2(64, 64);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            img.Line(c, c + d * 38, 6, Palette.Ice);
            var mid = c + d * 24;
            // This is d turned by 90 degrees, so the twigs leave the arm at 45 degrees. For i = 0
            // the arm ends at 102, 64 and the twigs run from 88, 64 to 97, 73 and 97, 55.
            var side = new Vector2(-d.Y, d.X);
            img.Line(mid, mid + (d + side) * 9, 4, Palette.Ice);
            img.Line(mid, mid + (d - side) * 9, 4, Palette.Ice);
        }
        img.FillCircle(64, 64, 8, Color.White);
        return Finish(img);
    }

    static PixelImage VoidEye()
    {
        var img = Medallion(Palette.Coral);
        img.FillEllipse(64, 64, 38, 22, Paints.Solid(Palette.Cream));
        img.FillCircle(64, 64, 16, Paints.Radial(Palette.Violet, Palette.Darken(Palette.Violet, 0.5f), 64, 64, 16));
        img.FillCircle(64, 64, 7, Palette.Outline);
        img.FillCircle(58, 58, 4, Color.White);
        return Finish(img);
    }

    // The mark of an icon that is unlocked by watching an advert: a gold chip with a play triangle.
    static PixelImage AdBadge()
    {
        // Has its own 56-pixel canvas and skips Medallion and Finish, so no gloss is added.
        var img = new PixelImage(56, 56);
        img.FillCircle(28, 28, 25, Paints.Vertical(Palette.Lighten(Palette.Gold, 0.2f), Palette.Darken(Palette.Gold, 0.25f), 3, 53));
        // The corners average to the disc's centre: (22 + 40 + 22) / 3 = 28 across and (16 + 28 +
        // 40) / 3 = 28 down.
        img.FillPolygon(new[] { new Vector2(22, 16), new Vector2(40, 28), new Vector2(22, 40) }, Palette.Outline);
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
    }

    static PixelImage Pencil()
    {
        var img = new PixelImage(64, 64);
        img.Line(new Vector2(16, 48), new Vector2(46, 18), 12, Palette.Gold);
        // A short stroke across the shaft, centred on the shaft's end at 46, 18.
        img.Line(new Vector2(42, 14), new Vector2(50, 22), 12, Palette.Coral);
        img.FillPolygon(new[] { new Vector2(10, 54), new Vector2(13, 42), new Vector2(22, 51) }, Palette.Cream);
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
    }
}
