/*
 * Paints the widget pictures in code and serves them as named sprites from one shared atlas. The
 * first read of any sprite property runs Build, which gets each picture through the art cache,
 * handing it a painter to call, and packs the results; later reads only look up a name. Most
 * painters lay a dark outline shape first and a smaller fill over it, so the order of the fills
 * matters. Corner radii and slice borders depend on each other: a curve that reaches past its
 * border would be stretched.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The interface look, drawn once and packed in one atlas: rounded panels with a dark rim and an
/// inner lip, pill buttons with a darker bottom edge, round knobs and check boxes. Sliced sprites
/// have 24-pixel borders. The pictures come from the art cache after the first start.
/// </summary>
public static class UiSkin
{
    [SharedAcrossRuns("cached pictures")]
    static SpriteAtlas? atlas;

    /// <summary>
    /// Build runs on the first read and its atlas is kept in the field, so palette colours are
    /// baked in at that moment.
    /// </summary>
    public static SpriteAtlas Atlas => atlas ??= Build();

    /// <summary>
    /// The key must match an entry name in Build; the compiler does not check the pair.
    /// </summary>
    public static Sprite Panel => Atlas["Panel"];
    public static Sprite PanelInset => Atlas["PanelInset"];
    public static Sprite Button => Atlas["Button"];
    public static Sprite Track => Atlas["Track"];
    public static Sprite Fill => Atlas["Fill"];
    public static Sprite Knob => Atlas["Knob"];
    public static Sprite Box => Atlas["Box"];
    public static Sprite Check => Atlas["Check"];
    public static Sprite Circle => Atlas["Circle"];
    public static Sprite Field => Atlas["Field"];
    public static Sprite FocusRing => Atlas["FocusRing"];

    /// <summary>
    /// Slice border in pixels. On a 96-pixel picture it leaves a 48-pixel middle to stretch.
    /// </summary>
    const int B = 24;

    static SpriteAtlas Build()
    {
        var border = new Vector4(B, B, B, B);
        var c = new Vector2(0.5f, 0.5f);
        // Each border has to hold its picture's corner. The pills are 64 by 32 with round ends of
        // radius 16, so 16 at the sides keeps the ends whole and 14 above and below leaves 4 rows
        // to stretch. The focus ring's 28-pixel corner fits in 30, the box's 14 in 18.
        return SpriteAtlas.Pack("UiSkin", new[]
        {
            new SpriteAtlas.Entry("Panel", Cached("Panel", static () => Panel9(Palette.Deep, Palette.Indigo)), c, 100, border),
            new SpriteAtlas.Entry("PanelInset", Cached("PanelInset", Inset9), c, 100, border),
            new SpriteAtlas.Entry("Button", Cached("Button", Button9), c, 100, border),
            new SpriteAtlas.Entry("Track", Cached("Track", static () => Pill(Palette.Night, 64, 32)), c, 100, new Vector4(16, 14, 16, 14)),
            new SpriteAtlas.Entry("Fill", Cached("Fill", static () => Pill(Color.White, 64, 32)), c, 100, new Vector4(16, 14, 16, 14)),
            new SpriteAtlas.Entry("Knob", Cached("Knob", KnobImage), c),
            new SpriteAtlas.Entry("Box", Cached("Box", BoxImage), c, 100, new Vector4(18, 18, 18, 18)),
            new SpriteAtlas.Entry("Check", Cached("Check", CheckMark), c),
            new SpriteAtlas.Entry("Circle", Cached("Circle", static () => new PixelImage(64, 64).FillCircle(32, 32, 31, Color.White)), c),
            new SpriteAtlas.Entry("Field", Cached("Field", FieldImage), c, 100, border),
            new SpriteAtlas.Entry("FocusRing", Cached("FocusRing", FocusRingImage), c, 100, new Vector4(30, 30, 30, 30)),
        });
    }

    /// <summary>
    /// The cache key is only the prefix and the name, "UiSkinPanel" for example; colours and sizes
    /// are not part of it.
    /// </summary>
    static PixelImage Cached(string name, Func<PixelImage> paint) => ArtCache.Image("UiSkin" + name, paint);

    static PixelImage Panel9(Color top, Color bottom)
    {
        var img = new PixelImage(96, 96);
        // The rim's radius is the fill's plus the 3-pixel inset, so both curves share a centre and
        // the rim keeps its thickness round the corners.
        img.FillRoundedRect(0, 0, 96, 96, ArtStyle.PanelRadius + 3, Palette.Outline);
        // The gradient starts at row 3 from the lightened bottom colour and ends at row 93 in the
        // top colour.
        img.FillRoundedRect(3, 3, 90, 90, ArtStyle.PanelRadius, Paints.Vertical(Palette.Lighten(bottom, 0.1f), top, 3, 93));
        // The highlight lies in rows 6 to 12, within the top border, so a taller panel does not
        // thicken it.
        img.FillRoundedRect(8, 6, 80, 6, 3, Color.White.WithAlpha(0.12f));
        return img;
    }

    static PixelImage Inset9()
    {
        var img = new PixelImage(96, 96);
        img.FillRoundedRect(0, 0, 96, 96, 16, Palette.Outline.WithAlpha(0.9f));
        // The fill starts 5 pixels down but ends 3 from the bottom, and the thicker upper rim
        // makes the panel look sunken.
        img.FillRoundedRect(3, 5, 90, 88, 13, Palette.Night);
        return img;
    }

    // White so the tint sets its colour; the bottom lip is a darker band.
    static PixelImage Button9()
    {
        var img = new PixelImage(96, 96);
        img.FillRoundedRect(0, 0, 96, 96, ArtStyle.ButtonRadius + 3, Palette.Outline);
        img.FillRoundedRect(3, 3, 90, 90, ArtStyle.ButtonRadius, new Color(0.62f, 0.62f, 0.7f));
        // The face stops at row 85 and the darker shape under it at row 93, which leaves the 8-row
        // lip.
        img.FillRoundedRect(3, 3, 90, 82, ArtStyle.ButtonRadius, Paints.Vertical(Color.White, new Color(0.86f, 0.86f, 0.9f), 3, 85));
        img.FillRoundedRect(10, 8, 76, 8, 4, Color.White.WithAlpha(0.55f));
        return img;
    }

    static PixelImage Pill(Color fill, int w, int h)
    {
        var img = new PixelImage(w, h);
        img.FillRoundedRect(0, 0, w, h, h / 2f, Palette.Outline);
        // The inner radius stays half the inner height: for 64 by 32 the fill is 58 by 26 with
        // radius 13. The height must exceed 6 for any fill to remain.
        img.FillRoundedRect(3, 3, w - 6, h - 6, h / 2f - 3, fill);
        return img;
    }

    static PixelImage KnobImage()
    {
        var img = new PixelImage(64, 64);
        img.FillCircle(32, 32, 31, Palette.Outline);
        // The gradient's rows 5 to 59 are the circle's own extent, 32 minus and plus 27.
        img.FillCircle(32, 32, 27, Paints.Vertical(Color.White, Palette.Mist, 5, 59));
        img.FillCircle(26, 22, 8, Color.White.WithAlpha(0.6f));
        return img;
    }

    static PixelImage BoxImage()
    {
        var img = new PixelImage(56, 56);
        img.FillRoundedRect(0, 0, 56, 56, 14, Palette.Outline);
        img.FillRoundedRect(4, 4, 48, 48, 10, Palette.Night);
        return img;
    }

    static PixelImage CheckMark()
    {
        var img = new PixelImage(56, 56);
        img.Line(new Vector2(14, 29), new Vector2(24, 39), 8, Palette.Mint);
        // Starts where the first stroke ends, so the two join without a gap.
        img.Line(new Vector2(24, 39), new Vector2(42, 17), 8, Palette.Mint);
        return img;
    }

    // White so the navigator's colour tints it; a dark rim on both sides reads on light and dark buttons alike.
    static PixelImage FocusRingImage()
    {
        var img = new PixelImage(96, 96);
        img.FillSdf((x, y) => Band(x, y, 0, 28, 13), Paints.Solid(Palette.Outline));
        // White covers 3 to 10 pixels in from the edge over a dark band of 0 to 13, leaving 3 dark
        // pixels on either side.
        img.FillSdf((x, y) => Band(x, y, 3, 25, 10), Paints.Solid(Color.White));
        return img;
    }

    /// <summary>Signed distance to a rounded frame: <paramref name="inset"/> from the 96-pixel edge, <paramref name="width"/> wide.</summary>
    static float Band(float x, float y, float inset, float radius, float width)
    {
        var outer = RoundedBox(x, y, inset, radius);
        var inner = RoundedBox(x, y, inset + width, MathF.Max(2f, radius - width));
        // A point is in the frame when it is inside the outer box and outside the inner one. With
        // inset 0, radius 28 and width 13, the point (5, 48) has outer -5 and inner 8, so the
        // result is -5, inside; the centre gives 35, outside.
        return MathF.Max(outer, -inner);
    }

    static float RoundedBox(float x, float y, float inset, float radius)
    {
        // Half the box's side, measured from the centre at 48, so this only suits 96-pixel
        // pictures. The result is negative inside, zero on the edge and positive outside.
        var h = 48f - inset;
        var qx = MathF.Abs(x - 48f) - (h - radius);
        var qy = MathF.Abs(y - 48f) - (h - radius);
        return MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    static PixelImage FieldImage()
    {
        var img = new PixelImage(96, 96);
        // The 14-pixel corner fits within the 24-pixel border.
        img.FillRoundedRect(0, 0, 96, 96, 14, Palette.Outline);
        img.FillRoundedRect(3, 3, 90, 90, 11, Paints.Vertical(Palette.Night, Palette.Deep, 3, 93));
        return img;
    }
}
