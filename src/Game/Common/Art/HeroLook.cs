using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Common.Art;

/// <summary>
/// What makes each skin the same character in both modes: colours, build and the marks painted
/// on the body (a curl, an antenna, ears, a flower, a crown, a hat, a scarf). The endless flyer and
/// the adventure walker both paint through here, so a skin never looks different between them.
/// </summary>
public static class HeroLook
{
    /// <summary>Where a body sits in a picture: its centre, the top of its head, the eye, and the size of the marks.</summary>
    public readonly record struct Anchors(Vector2 Centre, float Top, Vector2 Eye, float Scale = 1f, float Flap = 0f);

    /// <summary>The order marks are painted in, from the back of the figure to its front.</summary>
    public enum Layer
    {
        /// <summary>Before the body: tails and streamers.</summary>
        Behind,
        /// <summary>On the body, before the face: head marks, masks, scarves.</summary>
        Body,
        /// <summary>Over the face: goggles.</summary>
        Face,
    }

    [SharedAcrossRuns("a constant table")]
    static readonly (Color body, Color wing)[] Colours =
    {
        (Palette.Magenta, Palette.Mint),
        (Palette.Cyan, Palette.Violet),
        (Palette.Hex("#FF9A3C"), Palette.Gold),
        (Palette.Mint, Palette.Cyan),
        (Palette.Violet, Palette.Magenta),
        (Palette.Coral, Palette.Cream),
        (Palette.Ice, Palette.Cyan),
        (Palette.Gold, Palette.Coral),
    };

    public static (Color body, Color wing) ColoursOf(HeroTypeId id) => Colours[((int)id % Colours.Length + Colours.Length) % Colours.Length];

    /// <summary>A skin's build against the round original: body width and height factors, and wing size.</summary>
    public static (float width, float height, float wingScale) BuildOf(HeroTypeId id) => id switch
    {
        HeroTypeId.Rue => (0.91f, 1.1f, 0.9f),     // tall and upright
        HeroTypeId.Sable => (1.09f, 0.9f, 0.8f),   // stocky, short wings
        HeroTypeId.Mara => (0.95f, 0.87f, 1f),     // slim, a long tail streamer
        HeroTypeId.Fenn => (0.95f, 0.95f, 0.95f),  // big ears
        HeroTypeId.Orla => (1f, 1f, 1.3f),         // grand wings and a crown
        HeroTypeId.Tamsin => (1f, 0.95f, 1f),
        HeroTypeId.Corra => (1.05f, 0.97f, 0.9f),
        _ => (1f, 1f, 1f),                         // Pike: the round original
    };

    /// <summary>Paints the marks of <paramref name="id"/> that belong to <paramref name="layer"/>.</summary>
    public static void DrawMarks(PixelImage img, HeroTypeId id, Layer layer, Anchors at)
    {
        var (body, wing) = ColoursOf(id);
        var s = at.Scale;
        // Offsets are drawn around the head's centre line, sized by the scale.
        Vector2 H(float dx, float dy) => new(at.Centre.X + dx * s, at.Top + dy * s);
        Vector2 C(float dx, float dy) => new(at.Centre.X + dx * s, at.Centre.Y + dy * s);
        switch (id, layer)
        {
            case (HeroTypeId.Pike, Layer.Body): // a curled head feather
                img.Line(H(2, 4), H(-2, -8), 4 * s, wing);
                img.FillCircle(H(-6, -9).X, H(-6, -9).Y, 4 * s, wing);
                break;
            case (HeroTypeId.Rue, Layer.Body): // an antenna with a star
            {
                img.Line(H(6, 4), H(12, -10), 3 * s, Palette.Outline);
                var star = H(13, -12);
                img.FillPolygon(PixelImage.StarPoints(star.X, Math.Max(8, star.Y), 8 * s, 3.5f * s, 5), Palette.Gold);
                break;
            }
            case (HeroTypeId.Sable, Layer.Body): // tufted ears and a bandit's mask the eye sits in
                img.FillPolygon(new[] { H(-14, 8), H(-12, -8), H(-2, 4) }, Palette.Darken(body, 0.3f));
                img.FillPolygon(new[] { H(2, 3), H(8, -10), H(14, 5) }, Palette.Darken(body, 0.3f));
                img.FillRoundedRect(at.Eye.X - 18 * s, at.Eye.Y - 10 * s, 38 * s, 20 * s, 10 * s, Palette.Darken(body, 0.6f));
                break;
            case (HeroTypeId.Mara, Layer.Behind): // a long tail streamer that waves with the wings
            {
                var f = at.Flap * 0.3f;
                img.FillPolygon(new[] { C(-34, 4), C(-64, -6 + f), C(-58, 6), C(-66, 18 - f), C(-32, 12) }, Palette.Darken(wing, 0.1f));
                break;
            }
            case (HeroTypeId.Mara, Layer.Body): // a flower on the head
                for (var k = 0; k < 5; k++)
                {
                    var a = k * 72f * Mathf.Deg2Rad;
                    var p = H(MathF.Cos(a) * 6, 1 + MathF.Sin(a) * 6);
                    img.FillCircle(p.X, p.Y, 4.5f * s, Palette.Magenta);
                }
                img.FillCircle(H(0, 1).X, H(0, 1).Y, 4 * s, Palette.Gold);
                break;
            case (HeroTypeId.Fenn, Layer.Body): // tall fox ears
                img.FillPolygon(new[] { H(-16, 12), H(-18, -18), H(0, 4) }, body);
                img.FillPolygon(new[] { H(-13, 8), H(-14, -10), H(-5, 4) }, Palette.Cream);
                img.FillPolygon(new[] { H(4, 4), H(16, -20), H(22, 10) }, body);
                img.FillPolygon(new[] { H(8, 4), H(15, -11), H(18, 7) }, Palette.Cream);
                break;
            case (HeroTypeId.Fenn, Layer.Face): // the goggle ring round the eye
                img.StrokeCircle(at.Eye.X, at.Eye.Y, 13 * s, 3.5f * s, Palette.Cyan);
                break;
            case (HeroTypeId.Orla, Layer.Body): // a crown
                img.FillPolygon(new[] { H(-10, 6), H(-10, -12), H(-3, -3), H(3, -16), H(9, -3), H(16, -12), H(16, 6) }, Palette.Gold);
                img.FillCircle(H(3, -2).X, H(3, -2).Y, 3 * s, Palette.Coral);
                break;
            case (HeroTypeId.Tamsin, Layer.Body): // a witch's hat
            {
                var hat = Palette.Hex("#3A2A55");
                img.FillPolygon(new[] { H(-14, 6), H(-6, -22), H(20, 6) }, hat);
                img.FillRoundedRect(H(-22, 2).X, H(-22, 2).Y, 52 * s, 8 * s, 4 * s, hat);
                img.FillRoundedRect(H(-10, -2).X, H(-10, -2).Y, 26 * s, 5 * s, 2.5f * s, Palette.Mint);
                break;
            }
            case (HeroTypeId.Corra, Layer.Body): // a snow cap and a scarf
                img.FillEllipse(H(2, 4).X, H(2, 4).Y, 22 * s, 9 * s, Paints.Solid(Color.White));
                img.FillCircle(H(16, -4).X, H(16, -4).Y, 6 * s, Color.White);
                img.FillRoundedRect(C(-10, 22).X, C(-10, 22).Y, 46 * s, 9 * s, 4.5f * s, Palette.Coral);
                img.FillRoundedRect(C(-6, 26).X, C(-6, 26).Y, 9 * s, 18 * s, 4.5f * s, Palette.Coral);
                break;
        }
    }
}
