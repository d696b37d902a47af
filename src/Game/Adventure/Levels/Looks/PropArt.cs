/*
 * Paints the scenery props in code, one picture for each combination of kind, colour and accent.
 * LevelScenery.Add asks Sprite for a prop, which builds a key from those three values and gives
 * BackdropPainter.Kept a function that calls Paint. Paint takes its canvas from Size, fills the
 * kind's shapes back to front and ends with the outline. LevelScenery.Place measures footprints
 * with the same Size, so changing a size also changes where props fit. Pixel y runs downward in
 * the drawing code, so h is the ground line.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Adventure.Levels.Looks;

/// <summary>
/// The scenery that stands along a level: shaded shapes with the dark rim, standing on the
/// picture's bottom edge (the pivot), drawn a little into the ground so their feet never float.
/// </summary>
public static class PropArt
{
    /// <summary>The kinds a look may name.</summary>
    [Engine.Core.SharedAcrossRuns("a constant table")]
    public static readonly IReadOnlyList<string> Kinds = new[]
        { "Tree", "Pine", "SnowPine", "DeadTree", "Cactus", "Rock", "Crystal", "Pipe", "Lamp", "Column", "Drift", "Snowman", "Fern", "Beam" };

    /// <summary>Picture size in pixels (100 a unit) of each kind.</summary>
    public static (int W, int H) Size(string kind) => kind switch
    {
        "Tree" => (150, 210),
        "Pine" or "SnowPine" => (120, 230),
        "DeadTree" => (130, 190),
        "Cactus" => (100, 160),
        "Crystal" => (100, 120),
        "Pipe" => (130, 150),
        "Lamp" => (70, 190),
        "Column" => (80, 170),
        "Drift" => (170, 56),
        "Snowman" => (90, 140),
        "Fern" => (120, 80),
        "Beam" => (170, 200),
        _ => (110, 72), // Rock
    };

    /// <summary>
    /// The pivot (0.5, 0) is the bottom centre of the picture, so a placement's position is the
    /// point where the prop stands.
    /// </summary>
    public static Sprite Sprite(LookProp prop)
    {
        // The key must name everything Paint reads from the prop, or two different pictures would
        // share one key. Weight is absent because it only affects picking. Without an accent the
        // key just ends in a slash, as in Props/Rock/#9AA3D6/.
        var key = $"Props/{prop.Kind}/{prop.Colour}/{prop.Accent}";
        return BackdropPainter.Kept(key, () => Paint(prop).ToSprite(key, ArtStyle.PixelsPerUnit, new Vector2(0.5f, 0f)));
    }

    /// <summary>
    /// Shapes mix fractions of the canvas with fixed pixels, so a new entry in Size stretches only
    /// part of a drawing; check the case after changing it. An unknown kind is drawn as a rock,
    /// matching the fallback in Size.
    /// </summary>
    public static PixelImage Paint(LookProp prop)
    {
        var (w, h) = Size(prop.Kind);
        var img = new PixelImage(w, h);
        var c = LevelLook.Colour(prop.Colour);
        // Kinds that use this directly, such as SnowPine, Lamp and Snowman, still get a second
        // colour when none is named. Cactus, Column and Beam test prop.Accent instead and leave
        // the extra detail out.
        var a = prop.Accent != null ? LevelLook.Colour(prop.Accent) : Palette.Lighten(c, 0.35f);
        // y0 and y1 are canvas rows, not offsets within the shape: the paint is lightest at y0 and
        // darkest at y1.
        Paint Shaded(float y0, float y1) => Paints.Vertical(Palette.Lighten(c, 0.15f), Palette.Darken(c, 0.3f), y0, y1);
        // Trunks take this fixed brown, so a look's colour changes only the foliage of trees and
        // pines.
        var wood = Palette.Darken(Palette.Cream, 0.55f);
        const float O = 4f; // room for the rim
        switch (prop.Kind)
        {
            case "Tree":
                // The trunk goes first so that the three crowns hide its upper end.
                img.FillRoundedRect(w / 2f - 9, h * 0.5f, 18, h * 0.5f, 4, Paints.Vertical(wood, Palette.Darken(wood, 0.3f), h * 0.5f, h));
                img.FillCircle(w * 0.32f, h * 0.42f, 38, Shaded(h * 0.1f, h * 0.6f));
                img.FillCircle(w * 0.68f, h * 0.4f, 40, Shaded(h * 0.1f, h * 0.6f));
                img.FillCircle(w * 0.5f, h * 0.26f, 46, Shaded(O, h * 0.55f));
                img.FillEllipse(w * 0.4f, h * 0.16f, 16, 8, Paints.Solid(Color.White.WithAlpha(0.25f)));
                break;
            case "Pine":
            case "SnowPine":
                img.FillRect(w / 2f - 8, h - 40, 16, 40, Palette.Darken(wood, 0.1f));
                // Three tiers, each lower and wider, overlap so no gap shows. With h = 230 the
                // tops are 4, 60.25 and 116.5 and the bottoms 89.5, 145.75 and 202, so the last
                // tier also covers the trunk's start at 190.
                for (var t = 0; t < 3; t++)
                {
                    var top = O + t * (h - 50) / 3.2f;
                    var half = (w / 2f - O) * (0.55f + 0.2f * t);
                    var bottom = top + (h - 40) * 0.45f;
                    img.FillPolygon(new[] { new Vector2(w / 2f, top), new Vector2(w / 2f + half, bottom), new Vector2(w / 2f - half, bottom) }, Shaded(top, bottom));
                    // The cap's outer corners lie on or close to the tier's slanted sides, since
                    // width and depth both shrink by about 0.42; the points between them make the
                    // ragged lower edge.
                    if (prop.Kind == "SnowPine")
                        img.FillPolygon(new[]
                        {
                            new Vector2(w / 2f, top), new Vector2(w / 2f + half * 0.42f, top + (bottom - top) * 0.42f),
                            new Vector2(w / 2f + half * 0.15f, top + (bottom - top) * 0.34f), new Vector2(w / 2f - half * 0.1f, top + (bottom - top) * 0.44f),
                            new Vector2(w / 2f - half * 0.42f, top + (bottom - top) * 0.4f),
                        }, a);
                }
                break;
            case "DeadTree":
                // Each later limb starts on a line already drawn, so moving the trunk or a branch
                // means moving what grows from it.
                img.Line(new Vector2(w / 2f, h), new Vector2(w / 2f - 4, h * 0.25f), 16, c);
                img.Line(new Vector2(w / 2f - 2, h * 0.55f), new Vector2(w * 0.18f, h * 0.3f), 9, c);
                img.Line(new Vector2(w * 0.18f, h * 0.3f), new Vector2(w * 0.12f, h * 0.12f), 6, c);
                img.Line(new Vector2(w / 2f - 3, h * 0.42f), new Vector2(w * 0.82f, h * 0.2f), 8, c);
                img.Line(new Vector2(w * 0.68f, h * 0.28f), new Vector2(w * 0.74f, h * 0.08f), 5, c);
                img.Line(new Vector2(w / 2f - 4, h * 0.25f), new Vector2(w * 0.44f, O + 4), 6, c);
                break;
            case "Cactus":
                img.FillRoundedRect(w / 2f - 14, O, 28, h - O, 14, Shaded(O, h));
                // Each arm is an upright piece plus a crossbar that reaches into the trunk. On the
                // left the crossbar spans x 12 to 42, and the trunk begins at 36.
                img.FillRoundedRect(w * 0.12f, h * 0.3f, 20, h * 0.3f, 10, Shaded(h * 0.3f, h * 0.6f));
                img.FillRoundedRect(w * 0.12f, h * 0.5f, w * 0.3f, 16, 8, Shaded(h * 0.5f, h * 0.6f));
                img.FillRoundedRect(w * 0.66f, h * 0.2f, 20, h * 0.28f, 10, Shaded(h * 0.2f, h * 0.5f));
                img.FillRoundedRect(w * 0.55f, h * 0.4f, w * 0.3f, 16, 8, Shaded(h * 0.4f, h * 0.5f));
                for (var y = 20; y < h - 10; y += 22) img.Line(new Vector2(w / 2f - 3, y), new Vector2(w / 2f - 3, y + 10), 2, Palette.Darken(c, 0.3f));
                if (prop.Accent != null) img.FillCircle(w / 2f, O + 4, 7, a);
                break;
            case "Crystal":
            {
                // One gradient over the full height serves all three shards, so equal heights get
                // equal shades.
                var glass = Paints.Vertical(Palette.Lighten(c, 0.4f), Palette.Darken(c, 0.25f), O, h);
                img.FillPolygon(new[] { new Vector2(w * 0.42f, h), new Vector2(w * 0.32f, h * 0.35f), new Vector2(w * 0.48f, O), new Vector2(w * 0.62f, h * 0.35f), new Vector2(w * 0.58f, h) }, glass);
                img.FillPolygon(new[] { new Vector2(w * 0.18f, h), new Vector2(w * 0.1f, h * 0.62f), new Vector2(w * 0.24f, h * 0.45f), new Vector2(w * 0.36f, h) }, glass);
                img.FillPolygon(new[] { new Vector2(w * 0.6f, h), new Vector2(w * 0.72f, h * 0.52f), new Vector2(w * 0.88f, h * 0.6f), new Vector2(w * 0.84f, h) }, glass);
                img.Line(new Vector2(w * 0.45f, h * 0.3f), new Vector2(w * 0.44f, h * 0.75f), 3, Color.White.WithAlpha(0.6f));
                break;
            }
            case "Pipe":
            {
                // The gradient spans the whole canvas width, so the narrow upright shows only a
                // slice of it.
                var metal = Paints.Horizontal(Palette.Lighten(c, 0.25f), Palette.Darken(c, 0.3f), 0, w);
                img.FillRect(w * 0.18f, h * 0.3f, 30, h * 0.7f, c);
                img.FillRoundedRect(w * 0.18f, h * 0.22f, w * 0.7f, 30, 12, Paints.Vertical(Palette.Lighten(c, 0.25f), Palette.Darken(c, 0.3f), h * 0.22f, h * 0.22f + 30));
                img.FillRoundedRect(w * 0.18f, h * 0.3f, 30, h * 0.7f, 0, metal);
                img.FillRoundedRect(w * 0.13f, h * 0.62f, 40, 12, 3, Palette.Darken(c, 0.2f));
                img.FillRoundedRect(w * 0.82f, h * 0.18f, 14, 38, 3, Palette.Darken(c, 0.2f));
                img.StrokeCircle(w * 0.55f, h * 0.16f, 12, 4, a);
                // The valve's stem ends 2 pixels inside the horizontal pipe, which keeps the two
                // joined.
                img.Line(new Vector2(w * 0.55f, h * 0.16f), new Vector2(w * 0.55f, h * 0.22f + 2), 4, a);
                break;
            }
            case "Lamp":
                img.FillRect(w / 2f - 5, h * 0.28f, 10, h * 0.72f, Palette.Darken(c, 0.2f));
                img.FillRoundedRect(w / 2f - 14, h - 14, 28, 14, 4, c);
                // The glow comes before the lantern, so it tints the backdrop without veiling the
                // lit glass.
                img.FillCircle(w / 2f, h * 0.2f, 30, a.WithAlpha(0.3f));
                img.FillRoundedRect(w / 2f - 16, h * 0.12f, 32, 26, 8, Paints.Vertical(Palette.Lighten(a, 0.5f), a, h * 0.12f, h * 0.12f + 26));
                img.FillRoundedRect(w / 2f - 19, h * 0.1f - 4, 38, 9, 4, c);
                break;
            case "Column":
                img.FillRect(w * 0.1f, h - 16, w * 0.8f, 16, Palette.Darken(c, 0.15f));
                img.FillPolygon(new[] { new Vector2(w * 0.2f, h - 16), new Vector2(w * 0.2f, h * 0.2f), new Vector2(w * 0.45f, h * 0.12f), new Vector2(w * 0.6f, h * 0.24f), new Vector2(w * 0.8f, h * 0.16f), new Vector2(w * 0.8f, h - 16) }, Shaded(h * 0.1f, h));
                // Grooves start at 0.28h, below the deepest notch of the broken top at 0.24h, so
                // none sticks out into the air.
                for (var k = 1; k < 4; k++) img.Line(new Vector2(w * (0.2f + 0.15f * k), h * 0.28f), new Vector2(w * (0.2f + 0.15f * k), h - 20), 2.5f, Palette.Darken(c, 0.25f));
                if (prop.Accent != null)
                {
                    img.Line(new Vector2(w * 0.25f, h * 0.22f), new Vector2(w * 0.3f, h * 0.6f), 4, a);
                    img.Line(new Vector2(w * 0.3f, h * 0.6f), new Vector2(w * 0.22f, h * 0.8f), 4, a);
                    img.FillEllipse(w * 0.33f, h * 0.45f, 7, 4, Paints.Solid(a));
                }
                break;
            case "Drift":
                // Both ellipses are centred on the bottom edge, so only their upper halves lie in
                // the picture and the drift meets the ground flat.
                img.FillEllipse(w * 0.5f, h, w * 0.48f, h - O, Paints.Vertical(Color.White, c, O, h));
                img.FillEllipse(w * 0.3f, h, w * 0.25f, h * 0.75f, Paints.Vertical(Color.White, c, h * 0.25f, h));
                img.FillEllipse(w * 0.45f, h * 0.35f, w * 0.15f, 4, Paints.Solid(Color.White.WithAlpha(0.7f)));
                break;
            case "Snowman":
                // The balls are stacked from the ground up. With h = 140 they cover rows 82 to
                // 138, 43 to 85 and 13 to 43, so the head only touches the body and the scarf sits
                // right under that join.
                img.FillCircle(w / 2f, h - 30, 28, Paints.Vertical(Color.White, c, h - 58, h));
                img.FillCircle(w / 2f, h - 76, 21, Paints.Vertical(Color.White, c, h - 97, h - 55));
                img.FillCircle(w / 2f, h - 112, 15, Paints.Vertical(Color.White, c, h - 127, h - 97));
                img.FillPolygon(new[] { new Vector2(w / 2f + 2, h - 114), new Vector2(w / 2f + 22, h - 110), new Vector2(w / 2f + 2, h - 106) }, Palette.Coral);
                img.FillCircle(w / 2f - 5, h - 117, 2.2f, Palette.Outline);
                img.FillCircle(w / 2f + 6, h - 118, 2.2f, Palette.Outline);
                img.FillRoundedRect(w / 2f - 20, h - 96, 40, 9, 4, a);
                img.FillRoundedRect(w / 2f + 8, h - 96, 9, 26, 4, a);
                break;
            case "Fern":
                for (var k = 0; k < 5; k++)
                {
                    // The angles run from 27 to 153 degrees in steps of 31.5, so the middle frond
                    // (k = 2) points straight up and the others mirror each other.
                    var ang = MathF.PI * (0.15f + 0.175f * k);
                    var tip = new Vector2(w / 2f - MathF.Cos(ang) * (w / 2f - O - 4), h - MathF.Sin(ang) * (h - O - 4));
                    img.FillPolygon(new[] { new Vector2(w / 2f - 6, h), tip, new Vector2(w / 2f + 6, h) }, Shaded(O, h));
                }
                break;
            case "Beam":
                img.FillRoundedRect(18, 16, 20, h - 16, 0, Paints.Vertical(Palette.Lighten(c, 0.1f), Palette.Darken(c, 0.3f), 16, h));
                img.FillRoundedRect(w - 38, 16, 20, h - 16, 0, Paints.Vertical(Palette.Lighten(c, 0.1f), Palette.Darken(c, 0.3f), 16, h));
                // The crossbeam is painted after the posts to cover their tops, which start at row
                // 16 within its rows 8 to 30.
                img.FillRoundedRect(O + 2, 8, w - 2 * O - 4, 22, 0, Paints.Vertical(Palette.Lighten(c, 0.2f), Palette.Darken(c, 0.2f), 8, 30));
                img.Line(new Vector2(38, 60), new Vector2(60, 30), 7, Palette.Darken(c, 0.1f));
                img.Line(new Vector2(w - 38, 60), new Vector2(w - 60, 30), 7, Palette.Darken(c, 0.1f));
                if (prop.Accent != null)
                {
                    // The cord runs from the crossbeam's underside at row 30 to the bulb's top at
                    // 62 (centre 72, radius 10).
                    img.Line(new Vector2(w / 2f, 30), new Vector2(w / 2f, 62), 2, Palette.Outline);
                    img.FillCircle(w / 2f, 72, 18, a.WithAlpha(0.3f));
                    img.FillCircle(w / 2f, 72, 10, a);
                }
                break;
            default: // Rock
                img.FillEllipse(w * 0.42f, h - 28, w * 0.36f, 28, Shaded(h - 56, h));
                img.FillEllipse(w * 0.72f, h - 18, w * 0.22f, 18, Shaded(h - 36, h));
                // The slab fills the gaps under the two rounded boulders, giving the rock a flat
                // base.
                img.FillRect(w * 0.1f, h - 12, w * 0.82f, 12, Palette.Darken(c, 0.3f));
                img.FillEllipse(w * 0.34f, h - 46, 12, 5, Paints.Solid(Color.White.WithAlpha(0.25f)));
                break;
        }
        // The rim has to come last, because it follows the finished silhouette and a shape added
        // later would have none.
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
    }
}
