/*
 * Draws the hazard sprites in code and keeps each one for later use. Every picture goes through
 * Cached, which runs its drawing function on the first request and hands back the same Sprite
 * afterwards. Fixed pictures are properties with a constant key, while those that depend on a size
 * put it in the key. Drawing is in pixels with y growing downward, so later shapes cover earlier
 * ones and the outline, where there is one, comes last.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Adventure.Hazards;

/// <summary>Pictures of the traps and hazards, drawn once per process in the house style.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class HazardsArt
{
    /// <summary>
    /// Entries are not removed, so the number of distinct sizes used decides how large this grows.
    /// </summary>
    static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    public static readonly Color Steel = Palette.Darken(Palette.Mist, 0.2f);
    public static readonly Color Warning = Palette.Gold;
    public static readonly Color Beam = Palette.Coral;

    /// <summary>
    /// Inset from the image edge that leaves room for the outline plus one spare pixel; shapes
    /// drawn closer to the edge would have their outline cut off.
    /// </summary>
    const float O = ArtStyle.OutlineWidth + 1;

    /// <summary>One tile of floor spikes pointing up (tiled sideways).</summary>
    public static Sprite Spikes => Cached("Spikes", () =>
    {
        const int w = 50, h = 50;
        var img = new PixelImage(w, h);
        for (var i = 0; i < 2; i++)
        {
            // Two teeth share the width between the insets. If O were 4, the 50 pixel tile would
            // hold teeth from 4 to 25 and 25 to 46.
            var x0 = O + i * (w - 2 * O) / 2f;
            var x1 = x0 + (w - 2 * O) / 2f;
            img.FillPolygon(new[] { new Vector2(x0, h - O), new Vector2((x0 + x1) / 2f, O + 4), new Vector2(x1, h - O) },
                Paints.Vertical(Palette.Lighten(Steel, 0.5f), Palette.Darken(Steel, 0.3f), O, h - O));
        }
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("Hazards/Spikes", ArtStyle.PixelsPerUnit, new Vector2(0.5f, 0.5f));
    });

    /// <summary>The glowing box of an electric field, sliced to any size.</summary>
    public static Sprite ElectricField => Cached("Electric", () =>
    {
        const int s = 80;
        var img = new PixelImage(s, s);
        img.FillRoundedRect(2, 2, s - 4, s - 4, 14, Palette.Cyan.WithAlpha(0.28f));
        img.FillRoundedRect(8, 8, s - 16, s - 16, 10, Palette.Ice.WithAlpha(0.12f));
        var bolt = Palette.Ice.WithAlpha(0.9f);
        img.Line(new Vector2(20, 10), new Vector2(34, 34), 3f, bolt);
        img.Line(new Vector2(34, 34), new Vector2(26, 44), 3f, bolt);
        img.Line(new Vector2(26, 44), new Vector2(44, 70), 3f, bolt);
        img.Line(new Vector2(56, 12), new Vector2(48, 36), 2f, bolt);
        img.Line(new Vector2(48, 36), new Vector2(60, 52), 2f, bolt);
        // The last argument sets 20 pixel borders for slicing: the rounded corners keep their
        // shape and the 40 pixel middle stretches to the field's size.
        return img.ToSprite("Hazards/Electric", ArtStyle.PixelsPerUnit, new Vector2(0.5f, 0.5f), new Vector4(20, 20, 20, 20));
    });

    /// <summary>The metal posts at the ends of an electric field.</summary>
    public static Sprite Emitter => Cached("Emitter", () =>
    {
        var img = ArtStyle.Blob(24, 40, Steel, 6);
        img.FillCircle(12, 12, 5, Palette.Cyan);
        return img.ToSprite("Hazards/Emitter", ArtStyle.PixelsPerUnit);
    });

    /// <summary>
    /// Sizes are rounded to two decimals in the key, so 0.8 and 0.801 share one picture.
    /// </summary>
    public static Sprite Barrel(Vector2 size) => Cached($"Barrel {size.X:0.##}x{size.Y:0.##}", () =>
    {
        int w = Px(size.X), h = Px(size.Y);
        var img = new PixelImage(w, h);
        var red = Palette.Darken(Palette.Coral, 0.15f);
        img.FillRoundedRect(O, O, w - 2 * O, h - 2 * O, 10, Paints.Horizontal(Palette.Lighten(red, 0.25f), Palette.Darken(red, 0.35f), O, w - O));
        var band = Palette.Darken(red, 0.45f);
        img.FillRect(O, h * 0.22f, w - 2 * O, 5, band);
        img.FillRect(O, h * 0.74f, w - 2 * O, 5, band);
        // A warning diamond with a flame mark.
        var c = new Vector2(w / 2f, h / 2f);
        // Measured from the shorter side, so the diamond fits on tall and on wide barrels.
        var r = MathF.Min(w, h) * 0.2f;
        img.FillPolygon(new[] { c + new Vector2(0, -r), c + new Vector2(r, 0), c + new Vector2(0, r), c + new Vector2(-r, 0) }, Warning);
        img.FillCircle(c.X, c.Y + r * 0.15f, r * 0.35f, Palette.Outline);
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite($"Hazards/Barrel {size}", ArtStyle.PixelsPerUnit);
    });

    /// <summary>A spike head pointing down from its plate; turned with its trap.</summary>
    public static Sprite SpikeHead(float width) => Cached($"SpikeHead {width:0.##}", () =>
    {
        int w = Px(width), h = 60;
        var img = new PixelImage(w, h);
        img.FillRoundedRect(O, O, w - 2 * O, 18, 5, Paints.Vertical(Palette.Lighten(Steel, 0.3f), Palette.Darken(Steel, 0.2f), O, O + 18));
        // About one tooth per 0.25 units, but never fewer than two: width 1 gives 4 teeth, width
        // 0.3 rounds to 1 and is raised to 2.
        var teeth = Math.Max(2, (int)MathF.Round(width / 0.25f));
        var span = (w - 2 * O) / teeth;
        for (var i = 0; i < teeth; i++)
        {
            var x0 = O + i * span;
            // Teeth start 16 pixels below the inset while the plate is 18 deep, so the overlap of
            // 2 leaves no gap between them.
            img.FillPolygon(new[] { new Vector2(x0, O + 16), new Vector2(x0 + span, O + 16), new Vector2(x0 + span / 2f, h - O) },
                Paints.Vertical(Palette.Lighten(Steel, 0.4f), Palette.Darken(Steel, 0.35f), O + 16, h - O));
        }
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite($"Hazards/SpikeHead {width}", ArtStyle.PixelsPerUnit, new Vector2(0.5f, 0.5f));
    });

    /// <summary>One coil of a spring, tiled along its length (pivot at the top, so it grows down).</summary>
    public static Sprite Spring => Cached("Spring", () =>
    {
        const int w = 40, h = 20;
        var img = new PixelImage(w, h);
        img.Line(new Vector2(6, 4), new Vector2(34, 16), 5f, Palette.Darken(Warning, 0.25f));
        // A thin light line over the thick dark one makes the wire look round.
        img.Line(new Vector2(6, 4), new Vector2(34, 16), 2f, Palette.Lighten(Warning, 0.3f));
        return img.ToSprite("Hazards/Spring", ArtStyle.PixelsPerUnit, new Vector2(0.5f, 1f));
    });

    /// <summary>The base plate a spring is fixed to.</summary>
    public static Sprite Mount(float width) => Cached($"Mount {width:0.##}", () =>
    {
        var img = ArtStyle.Blob(Px(width), 24, Palette.Darken(Steel, 0.3f), 6);
        return img.ToSprite($"Hazards/Mount {width}", ArtStyle.PixelsPerUnit);
    });

    /// <summary>A stretchable laser strip (pivot at its left end).</summary>
    public static Sprite LaserStrip => Cached("Laser", () =>
    {
        const int w = 20, h = 20;
        var img = new PixelImage(w, h);
        // Three centred layers, from faint to solid: 16 pixels of glow, 8 of beam and a core of 3.
        // The core starts at 8.5 so that its middle falls on 10, half the height.
        img.FillRect(0, 2, w, h - 4, Beam.WithAlpha(0.35f));
        img.FillRect(0, 6, w, h - 12, Beam.WithAlpha(0.85f));
        img.FillRect(0, 8.5f, w, 3, Palette.Cream);
        return img.ToSprite("Hazards/Laser", ArtStyle.PixelsPerUnit, new Vector2(0f, 0.5f));
    });

    public static Sprite LaserEmitter => Cached("LaserEmitter", () =>
    {
        var img = ArtStyle.Blob(44, 44, Palette.Darken(Steel, 0.2f), 10);
        // The lens sits right of the middle because the beam leaves to the right before the object
        // is turned.
        img.FillCircle(30, 22, 8, Beam);
        img.FillCircle(30, 22, 3, Palette.Cream);
        return img.ToSprite("Hazards/LaserEmitter", ArtStyle.PixelsPerUnit);
    });

    /// <summary>A turret facing right; its object is turned or mirrored for other directions.</summary>
    public static Sprite Turret => Cached("Turret", () =>
    {
        const int w = 90, h = 70;
        var img = new PixelImage(w, h);
        // The gun is drawn before the body, which then covers its rear end and makes the two look
        // joined.
        img.FillRoundedRect(w - 40, 24, 36, 18, 5, Paints.Vertical(Palette.Lighten(Steel, 0.2f), Palette.Darken(Steel, 0.3f), 24, 42));
        img.FillRoundedRect(O, O + 6, 62, h - 2 * O - 6, 16, Paints.Vertical(Palette.Lighten(Palette.Indigo, 0.25f), Palette.Darken(Palette.Indigo, 0.2f), O, h - O));
        img.FillCircle(32, 33, 10, Palette.Coral);
        img.FillCircle(34, 31, 4, Palette.Cream);
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("Hazards/Turret", ArtStyle.PixelsPerUnit);
    });

    /// <summary>
    /// The discs go from large to small: a fading glow, a dark ring, then the bright core. The
    /// reverse order would hide the core.
    /// </summary>
    public static Sprite Shot => Cached("Shot", () =>
        new PixelImage(40, 40).FillCircle(20, 20, 19, Paints.Radial(Palette.Coral, Palette.Coral.WithAlpha(0f), 20, 20, 19))
            .FillCircle(20, 20, 9, Palette.Outline).FillCircle(20, 20, 7, Palette.Cream).ToSprite("Hazards/Shot", ArtStyle.PixelsPerUnit));

    public static Sprite Spark => Cached("Spark", () =>
        new PixelImage(24, 24).FillCircle(12, 12, 11, Paints.Radial(Palette.Gold, Palette.Coral.WithAlpha(0f), 12, 12, 11))
            .ToSprite("Hazards/Spark", ArtStyle.PixelsPerUnit));

    /// <summary>
    /// Converts units to whole pixels. The floor of 8 keeps an image drawable even for a width of
    /// zero.
    /// </summary>
    static int Px(float units) => Math.Max(8, (int)MathF.Round(units * ArtStyle.PixelsPerUnit));

    /// <summary>
    /// The key must carry every input that changes the drawing, or a caller gets the picture made
    /// for someone else's values. If make throws, nothing is stored and the next request tries
    /// again.
    /// </summary>
    static Sprite Cached(string key, Func<Sprite> make)
    {
        if (!cache.TryGetValue(key, out var s)) cache[key] = s = make();
        return s;
    }
}
