/*
 * Draws the hazard pictures shape by shape in code. Each public method or property passes a name
 * and a drawing function to Cached, which goes to ArtCache on the first request for that name and
 * answers later ones from its own dictionary. Shapes are painted in order, later ones over earlier
 * ones, with y growing downwards; solid bodies are outlined last, while glows, flames and portal
 * pictures skip that step. Anything that changes a picture must be part of its name, or the first
 * drawing is served for all variants.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Adventure.EventHazards;

/// <summary>
/// Pictures of the Winter hazards, drawn in the house style to match their bestiary cards, once
/// per process and kept in the art cache between starts.
/// </summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class EventHazardsArt
{
    static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Inset that keeps a shape off the picture's edge, so that Outline has room to draw around it;
    /// without it the rim would be cut off.
    /// </summary>
    const float O = ArtStyle.OutlineWidth + 1;

    /// <summary>
    /// Lighter at y0 than at y1. As y grows downwards, pass the top edge first to have the light
    /// fall from above.
    /// </summary>
    static Paint Body(Color c, float y0, float y1) => Paints.Vertical(Palette.Lighten(c, 0.25f), Palette.Darken(c, 0.3f), y0, y1);

    /// <summary>
    /// Each circle covers part of the one before: eyeball, iris, pupil, glint. With r = 10 the iris
    /// has a radius of 5.5 and sits 1.5 right and 1 down, so the eye looks to the right, the way
    /// the drone faces.
    /// </summary>
    static void Eye(PixelImage img, float x, float y, float r, Color iris)
    {
        img.FillCircle(x, y, r, Palette.Cream);
        img.FillCircle(x + r * 0.15f, y + r * 0.1f, r * 0.55f, iris);
        img.FillCircle(x + r * 0.2f, y + r * 0.1f, r * 0.25f, Palette.Outline);
        img.FillCircle(x - r * 0.25f, y - r * 0.3f, r * 0.2f, Color.White);
    }

    /// <summary>
    /// The greedy drone facing right. <paramref name="bob"/> lifts it for the hover; <paramref name="menace"/>
    /// 0..1 winds it up (eyes redden, claws rise); <paramref name="strike"/> throws the claws forward.
    /// </summary>
    public static Sprite GreedyDrone(float bob, float menace, bool strike) => Cached($"GreedyDrone {bob:0.##} {menace:0.##} {strike}", key =>
    {
        // The name keeps two decimals, so values closer than that share one picture: 0.301 and
        // 0.304 both become 0.3.
        const int s = 140;
        var img = new PixelImage(s, s);
        // Up is minus y, so bob 1 lifts the drone by 6 pixels. Every part below adds dy; a new
        // part without it would stay behind in the hover.
        var dy = -bob * 6f;
        var violet = Palette.Violet;
        // Rotors.
        var rotor = Palette.Mist.WithAlpha(0.85f);
        img.FillEllipse(34, 24 + dy, 24, 6, Paints.Solid(rotor));
        img.FillEllipse(106, 24 + dy, 24, 6, Paints.Solid(rotor));
        img.Line(new Vector2(34, 28 + dy), new Vector2(54, 46 + dy), 4, Palette.Mist);
        img.Line(new Vector2(106, 28 + dy), new Vector2(86, 46 + dy), 4, Palette.Mist);
        // Claws: hanging, raised with menace, thrown forward on the strike.
        var claw = Palette.Darken(violet, 0.3f);
        Vector2 lHand, rHand;
        if (strike) { lHand = new Vector2(92, 118 + dy); rHand = new Vector2(132, 96 + dy); }
        else { lHand = new Vector2(30, 122 - menace * 16 + dy); rHand = new Vector2(110, 122 - menace * 16 + dy); }
        img.Line(new Vector2(48, 96 + dy), lHand, 6, claw);
        img.Line(new Vector2(92, 96 + dy), rHand, 6, claw);
        foreach (var h in new[] { lHand, rHand })
            img.FillPolygon(new[] { h + new Vector2(-9, -2), h + new Vector2(9, -2), h + new Vector2(0, 14) }, Palette.Gold);
        // Body and greedy mouth.
        img.FillCircle(70, 70 + dy, 36, Body(violet, 34 + dy, 106 + dy));
        var mouthOpen = strike ? 14f : 8f + menace * 3f;
        img.FillEllipse(74, 88 + dy, 20, mouthOpen, Paints.Solid(Palette.Night));
        for (var i = 0; i < 4; i++)
            img.FillPolygon(new[] { new Vector2(60 + i * 8, 82 + dy), new Vector2(67 + i * 8, 82 + dy), new Vector2(63.5f + i * 8, 89 + dy) }, Palette.Cream);
        var iris = Color.Lerp(Palette.Gold, Palette.Coral, menace);
        Eye(img, 62, 58 + dy, 10, iris);
        Eye(img, 86, 58 + dy, 10, iris);
        if (menace > 0.5f)
        {
            // Angry brows once it has decided to lunge.
            img.Line(new Vector2(52, 44 + dy), new Vector2(70, 50 + dy), 4, Palette.Outline);
            img.Line(new Vector2(96, 44 + dy), new Vector2(80, 50 + dy), 4, Palette.Outline);
        }
        img.FillRoundedRect(48, 40 + dy, 34, 5, 3, Color.White.WithAlpha(0.35f));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite(key, ArtStyle.PixelsPerUnit);
    });

    /// <summary>The incinerator drone's body; the emitter under it points down.</summary>
    public static Sprite IncineratorBody => Cached("IncineratorBody", key =>
    {
        const int w = 150, h = 110;
        var img = new PixelImage(w, h);
        img.FillRoundedRect(14, 8, 122, 8, 4, Palette.Mist);
        img.FillRoundedRect(70, 12, 10, 16, 3, Palette.Mist);
        img.FillRoundedRect(24, 26, 102, 56, 22, Body(Palette.Indigo, 26, 82));
        img.FillRoundedRect(40, 38, 70, 22, 10, Palette.Night);
        img.FillRoundedRect(48, 44, 54, 10, 5, Paints.Horizontal(Palette.Darken(Palette.Coral, 0.4f), Palette.Darken(Palette.Gold, 0.4f), 48, 102));
        img.FillRect(30, 68, 90, 4, Palette.Gold.WithAlpha(0.8f));
        img.FillRoundedRect(58, 78, 34, 22, 7, Palette.Darken(Palette.Indigo, 0.3f));
        img.FillCircle(75, 96, 8, Palette.Darken(Palette.Coral, 0.35f));
        img.FillRoundedRect(34, 30, 40, 6, 3, Color.White.WithAlpha(0.35f));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite(key, ArtStyle.PixelsPerUnit);
    });

    /// <summary>The glow laid over the body while it charges (0..1) and fires (1).</summary>
    public static Sprite IncineratorCharge(float level) => Cached($"IncineratorCharge {level:0.##}", key =>
    {
        // The same 150 x 110 canvas as IncineratorBody, so that the bar at 48, 44 and the glow at
        // 75, 96 fall on the body's own bar and emitter when one picture is laid over the other;
        // move them together.
        const int w = 150, h = 110;
        var img = new PixelImage(w, h);
        var hot = Color.Lerp(Palette.Coral, Palette.Cream, level * 0.6f);
        img.FillRoundedRect(48, 44, 54 * MathF.Max(0.15f, level), 10, 5, hot);
        var r = 6f + level * 12f;
        img.FillCircle(75, 96, r, Paints.Radial(Palette.Cream.WithAlpha(0.95f), Palette.Coral.WithAlpha(0f), 75, 96, r));
        img.FillCircle(75, 96, 4 + level * 3, Palette.Cream);
        return img.ToSprite(key, ArtStyle.PixelsPerUnit);
    });

    /// <summary>A flamethrower turret pointing down, nozzle at the bottom; turned for other directions.</summary>
    public static Sprite FlameTurret => Cached("FlameTurret", key =>
    {
        const int w = 100, h = 100;
        var img = new PixelImage(w, h);
        img.FillRoundedRect(8, 4, 84, 26, 8, Body(Palette.Indigo, 4, 30));
        for (var i = 0; i < 3; i++) img.FillRect(18 + i * 26, 20, 14, 5, Palette.Gold);
        img.FillRoundedRect(18, 24, 64, 50, 18, Body(Palette.Mist, 24, 74));
        img.FillCircle(50, 48, 12, Palette.Night);
        img.FillCircle(50, 48, 6, Palette.Coral);
        img.FillRoundedRect(36, 70, 28, 26, 6, Paints.Vertical(Palette.Darken(Palette.Mist, 0.3f), Palette.Darken(Palette.Mist, 0.55f), 70, 96));
        img.FillRoundedRect(40, 88, 20, 6, 3, Palette.Darken(Palette.Coral, 0.2f));
        img.FillRoundedRect(24, 28, 30, 6, 3, Color.White.WithAlpha(0.35f));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite(key, ArtStyle.PixelsPerUnit);
    });

    /// <summary>The pipe a flame turret stands out on, one unit long, hanging down from its pivot at the plate.</summary>
    public static Sprite TurretPipe => Cached("TurretPipe", key =>
    {
        const int w = 40, h = 100;
        var img = new PixelImage(w, h);
        img.FillRoundedRect(8, 0, 24, h, 6, Paints.Horizontal(Palette.Lighten(Palette.Mist, 0.2f), Palette.Darken(Palette.Mist, 0.45f), 8, 32));
        img.FillRoundedRect(2, 0, 36, 14, 5, Palette.Darken(Palette.Indigo, 0.1f));
        for (var i = 0; i < 3; i++) img.FillRect(8, 30 + i * 22, 24, 4, Palette.Darken(Palette.Mist, 0.5f));
        // The pivot is at the top centre, so turning the pipe swings it round the plate while the
        // far end goes out towards the turret.
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite(key, ArtStyle.PixelsPerUnit, new Vector2(0.5f, 1f));
    });

    /// <summary>A soft tongue of flame, white so the particles tint it from cream to coral.</summary>
    public static Sprite Flame => Cached("Flame", key =>
    {
        const int s = 48;
        var img = new PixelImage(s, s);
        img.FillCircle(24, 26, 20, Paints.Radial(Color.White, Color.White.WithAlpha(0f), 24, 26, 20));
        img.FillPolygon(new[] { new Vector2(14, 28), new Vector2(24, 4), new Vector2(34, 28) }, Paints.Vertical(Color.White.WithAlpha(0f), Color.White.WithAlpha(0.7f), 4, 28));
        img.FillCircle(24, 28, 8, Color.White);
        return img.ToSprite(key, ArtStyle.PixelsPerUnit);
    });

    /// <summary>A frozen slab for ghost platforms, sliced to any width.</summary>
    public static Sprite IcePlate => Cached("IcePlate", key =>
    {
        const int w = 90, h = 50;
        var img = new PixelImage(w, h);
        img.FillRoundedRect(O, O, w - 2 * O, h - 2 * O, 10, Paints.Vertical(Palette.Lighten(Palette.Ice, 0.5f), Palette.Darken(Palette.Cyan, 0.25f), O, h - O));
        img.FillRoundedRect(O + 6, O + 4, w - 2 * O - 12, 6, 3, Color.White.WithAlpha(0.7f));
        img.Line(new Vector2(22, 20), new Vector2(34, 34), 2, Color.White.WithAlpha(0.55f));
        img.Line(new Vector2(34, 34), new Vector2(30, 42), 2, Color.White.WithAlpha(0.55f));
        img.Line(new Vector2(62, 18), new Vector2(56, 30), 2, Color.White.WithAlpha(0.45f));
        // Borders of 22 and 20 pixels keep the rounded corners from stretching. Only the middle,
        // 90 - 44 = 46 by 50 - 40 = 10 pixels, stretches both ways; the cracks lie within its
        // range of x, so they widen with the plate.
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite(key, ArtStyle.PixelsPerUnit, new Vector2(0.5f, 0.5f), new Vector4(22, 20, 22, 20));
    });

    /// <summary>A portal's frame: an upright ring of light round a faint mouth, white so each pair wears its own colour.</summary>
    public static Sprite PortalRing => Cached("PortalRing", key =>
    {
        const int w = 120, h = 200;
        const float cx = 60, cy = 100, rx = 50, ry = 90, band = 11;
        var img = new PixelImage(w, h);
        img.FillEllipse(cx, cy, rx - band / 2, ry - band / 2, Paints.Radial(Color.White.WithAlpha(0.12f), Color.White.WithAlpha(0.45f), cx, cy, ry));
        // Rough signed distance to an ellipse: 0 on the line, negative inside, scaled by the
        // smaller radius. For the main ring the centre gives -50, and the point 115.5, 100 gives
        // 0.11 x 50 = 5.5, the edge of the band. Straight up or down the same 0.11 spans 9.9
        // pixels, so the ring is thicker at top and bottom.
        float Ring(float x, float y, float r0x, float r0y)
        {
            var dx = (x - cx) / r0x;
            var dy = (y - cy) / r0y;
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(r0x, r0y);
        }
        img.FillSdf((x, y) => MathF.Abs(Ring(x, y, rx, ry)) - band / 2, Paints.Solid(Palette.Outline));
        // Adding 3 trims the half-width from 5.5 to 2.5, which leaves a dark rim on either side of
        // the light. It has to be painted after the dark band, or it would be covered.
        img.FillSdf((x, y) => MathF.Abs(Ring(x, y, rx, ry)) - band / 2 + 3, Paints.Vertical(Color.White, Palette.Lighten(Palette.Mist, 0.3f), 10, 190));
        img.FillEllipse(46, 34, 9, 6, Paints.Solid(Color.White));
        return img.ToSprite(key, ArtStyle.PixelsPerUnit);
    });

    /// <summary>The swirl turning inside a portal.</summary>
    public static Sprite PortalSwirl => Cached("PortalSwirl", key =>
    {
        const int s = 120;
        var img = new PixelImage(s, s);
        for (var arm = 0; arm < 3; arm++)
        {
            var start = arm * MathF.Tau / 3f;
            for (var i = 0; i < 18; i++)
            {
                // Stops at 17 / 18, so an arm turns about 3 radians, nearly half a circle, while
                // it moves out from 8 to 51 pixels and its dots shrink from 6 to 3.2. That stays
                // inside the 60 pixels from centre to edge.
                var t = i / 18f;
                var a = start + t * 3.2f;
                var r = 8f + t * 46f;
                img.FillCircle(60 + MathF.Cos(a) * r, 60 + MathF.Sin(a) * r, 6f - t * 3f, Color.White.WithAlpha(0.85f - t * 0.6f));
            }
        }
        return img.ToSprite(key, ArtStyle.PixelsPerUnit);
    });

    static Sprite Cached(string name, Func<string, Sprite> make)
    {
        // The prefix keeps these names apart from others in ArtCache. The drawing function
        // receives the full key, so the sprite is named by it too.
        var key = "EventHazards/" + name;
        // Held while drawing as well, so two threads asking for the same picture get one drawing
        // and share the sprite.
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var s)) cache[key] = s = ArtCache.Sprite(key, () => make(key));
            return s;
        }
    }
}
