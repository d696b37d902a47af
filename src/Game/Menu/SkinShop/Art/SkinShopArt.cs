/*
 * Draws the skin shop's pictures in code and keeps each one after its first use. Ray, Stand and
 * Lock fill a static field when first read. Preview goes through a replaceable delegate whose
 * default looks in a dictionary, then asks ArtCache, and only then has DrawHero paint the skin.
 * Painting runs from back to front, so the order of the fill calls decides what covers what.
 * Coordinates are pixels with y growing downwards, so a negative offset means higher up.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Common;

namespace Game.Menu.SkinShop.Art;

/// <summary>
/// Pictures of the skin shop: the card decorations and a preview per skin. The previews are a
/// stand-in drawn here; <see cref="PreviewProvider"/> can be pointed at the real hero sprites.
/// </summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change; the preview hook is set once at registration")]
public static class SkinShopArt
{
    static Sprite? ray, stand, lockIcon;
    /// <summary>
    /// Filled only by DrawnPreview; a provider set in its place bypasses this dictionary.
    /// </summary>
    static readonly Dictionary<HeroTypeId, Sprite> previews = new();

    /// <summary>The picture shown on a skin's card; replace to use the heroes' own sprites.</summary>
    public static Func<HeroTypeId, Sprite?> PreviewProvider { get; set; } = DrawnPreview;

    /// <summary>
    /// Asks the delegate on every call, so a new provider counts at once, even for skins already
    /// drawn. A null from it reaches the caller.
    /// </summary>
    public static Sprite? Preview(HeroTypeId id) => PreviewProvider(id);

    /// <summary>The skin's flying frames, for a small idle flap in the menu and the shop (none: the still preview).</summary>
    public static Func<HeroTypeId, Sprite[]?> IdleFramesProvider { get; set; } = static _ => null;

    /// <summary>Seconds per idle frame: slower than in flight, a resting flutter.</summary>
    public const float IdleFrameInterval = 0.16f;

    public static Sprite Ray => ray ??= ArtCache.Sprite("SkinRay", DrawRay);
    public static Sprite Stand => stand ??= DrawStand();
    public static Sprite Lock => lockIcon ??= DrawLock();

    /// <summary>The look of each skin: body, wing and accent colours.</summary>
    static (Color Body, Color Wing, Color Accent) Colours(HeroTypeId id) => id switch
    {
        HeroTypeId.Pike => (Palette.Magenta, Palette.Mint, Palette.Cream),
        HeroTypeId.Rue => (Palette.Cyan, Palette.Violet, Palette.Gold),
        HeroTypeId.Sable => (Palette.Hex("#4A4F7A"), Palette.Coral, Palette.Mist),
        HeroTypeId.Mara => (Palette.Mint, Palette.Gold, Palette.Magenta),
        HeroTypeId.Fenn => (Palette.Coral, Palette.Cream, Palette.Cyan),
        HeroTypeId.Orla => (Palette.Violet, Palette.Ice, Palette.Gold),
        HeroTypeId.Tamsin => (Palette.Hex("#FF8A3D"), Palette.Hex("#3A2A55"), Palette.Mint),
        HeroTypeId.Corra => (Palette.Ice, Palette.Cyan, Palette.Cream),
        _ => (Palette.Magenta, Palette.Mint, Palette.Cream),
    };

    static Sprite? DrawnPreview(HeroTypeId id)
    {
        if (previews.TryGetValue(id, out var cached)) return cached;
        // The id in the name keeps the skins' cache entries apart. DrawHero runs inside the
        // callback, so nothing is painted before ArtCache asks for it.
        var sprite = ArtCache.Sprite("SkinPreview_" + id, () => DrawHero(id).ToSprite("SkinPreview_" + id));
        previews[id] = sprite;
        return sprite;
    }

    static PixelImage DrawHero(HeroTypeId id)
    {
        // Orla's card shows her larger; her picture keeps the body the same size inside a wider frame
        // so her long wings have room.
        var size = id == HeroTypeId.Orla ? 360 : 250;
        var img = new PixelImage(size, size);
        // A skin without its own entry gets the same colours as Pike, so a new id still yields a
        // picture.
        var (body, wing, accent) = Colours(id);
        // The body's centre sits 6 below the middle to leave room for hats. In a 250 frame it is
        // (125, 131), and the tip of Tamsin's hat, 118 higher, lands at y 13.
        var c = new Vector2(size / 2f, size / 2f + 6);
        // Orla's wing tip is at x 180 - 150 = 30 in her 360 frame; in a 250 frame it would be at
        // -25 and be cut off.
        var wingSpan = id == HeroTypeId.Orla ? 150f : 92f;
        var flap = id == HeroTypeId.Orla ? 40f : 22f;

        // Wings behind the body, one darker for depth.
        img.FillPolygon(new[] { c + new Vector2(-20, -8), c + new Vector2(-wingSpan, -50 - flap), c + new Vector2(-wingSpan + 26, 4), c + new Vector2(10, 6) }, Palette.Darken(wing, 0.25f));
        // Painted second so that it overlaps the darker wing. Its tip is lower: with a flap of 22
        // it is 43.2 above the centre, against 72 for the wing behind.
        img.FillPolygon(new[] { c + new Vector2(-14, 4), c + new Vector2(-wingSpan + 8, -30 - flap * 0.6f), c + new Vector2(-wingSpan + 30, 22), c + new Vector2(16, 14) }, wing);

        var bodyRx = 66f;
        var bodyRy = 50f;
        // Shifted 6 to the right, the body reaches from c.X - 60 to c.X + 72. The nose starts
        // inside that, at 62 to 64, so no gap shows between them.
        img.FillEllipse(c.X + 6, c.Y, bodyRx, bodyRy, Paints.Vertical(Palette.Lighten(body, 0.25f), Palette.Darken(body, 0.3f), c.Y - bodyRy, c.Y + bodyRy));
        // Belly patch.
        img.FillEllipse(c.X + 10, c.Y + 18, 38, 22, Paints.Solid(Palette.Lighten(body, 0.35f).WithAlpha(0.7f)));

        // Eye.
        img.FillCircle(c.X + 38, c.Y - 10, 15, Palette.Cream);
        img.FillCircle(c.X + 42, c.Y - 10, 7.5f, Palette.Outline);
        img.FillCircle(c.X + 45, c.Y - 14, 2.5f, Color.White);

        // Beak-like nose on the right, the flying direction.
        img.FillPolygon(new[] { c + new Vector2(64, -4), c + new Vector2(88, 6), c + new Vector2(62, 16) }, accent);

        // Comes after the body and face because masks, goggles and hats lie over them.
        DrawAccessory(img, id, c, accent, body);

        // Top-left highlight sliver.
        img.FillRoundedRect(c.X - 34, c.Y - 40, 42, 10, 5, Color.White.WithAlpha(0.35f));
        // Outlining comes last so that the contour follows the whole figure, wings and accessory
        // included.
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
    }

    /// <summary>
    /// Offsets are measured from the body's centre c. An id without a case, such as Pike, gets no
    /// accessory.
    /// </summary>
    static void DrawAccessory(PixelImage img, HeroTypeId id, Vector2 c, Color accent, Color body)
    {
        switch (id)
        {
            case HeroTypeId.Rue: // antenna with a star
                img.Line(c + new Vector2(10, -46), c + new Vector2(18, -86), 5, Palette.Outline);
                img.FillPolygon(PixelImage.StarPoints(c.X + 18, c.Y - 92, 16, 7, 5), accent);
                break;
            case HeroTypeId.Sable: // mask band
                img.FillRoundedRect(c.X + 14, c.Y - 24, 56, 16, 8, Palette.Darken(body, 0.5f));
                // The band runs from 24 to 8 above the centre and covers much of the eye, so the
                // eye and pupil are painted again over it. The numbers repeat those in DrawHero
                // and must move with them.
                img.FillCircle(c.X + 38, c.Y - 10, 15, Palette.Cream);
                img.FillCircle(c.X + 42, c.Y - 10, 7.5f, Palette.Outline);
                break;
            case HeroTypeId.Mara: // flower on the head
                for (var k = 0; k < 5; k++)
                {
                    // Five petals, 72 degrees apart on a circle of radius 12. Their centres are
                    // about 14 apart and each has radius 9, so neighbours overlap and the flower
                    // has no gaps.
                    var a = k * 72f * Mathf.Deg2Rad;
                    img.FillCircle(c.X - 4 + MathF.Cos(a) * 12, c.Y - 54 + MathF.Sin(a) * 12, 9, accent);
                }
                img.FillCircle(c.X - 4, c.Y - 54, 8, Palette.Gold);
                break;
            case HeroTypeId.Fenn: // goggles strap
                img.FillRoundedRect(c.X - 40, c.Y - 30, 90, 10, 5, Palette.Outline);
                // Shares the eye's centre, and its radius of 18 frames the eye's 15; if the eye
                // moves, this must follow.
                img.StrokeCircle(c.X + 38, c.Y - 10, 18, 5, accent);
                break;
            case HeroTypeId.Orla: // crown
                img.FillPolygon(new[] { c + new Vector2(-26, -44), c + new Vector2(-22, -80), c + new Vector2(-6, -58), c + new Vector2(6, -86), c + new Vector2(18, -58), c + new Vector2(34, -80), c + new Vector2(32, -44) }, accent);
                img.FillCircle(c.X + 6, c.Y - 62, 5, Palette.Coral);
                break;
            case HeroTypeId.Tamsin: // witch hat
                img.FillPolygon(new[] { c + new Vector2(-36, -40), c + new Vector2(8, -118), c + new Vector2(40, -40) }, Palette.Hex("#3A2A55"));
                img.FillRoundedRect(c.X - 48, c.Y - 46, 100, 14, 7, Palette.Hex("#3A2A55"));
                img.FillRoundedRect(c.X - 26, c.Y - 58, 60, 10, 5, accent);
                break;
            case HeroTypeId.Corra: // scarf and snow cap
                img.FillRoundedRect(c.X - 20, c.Y + 22, 70, 16, 8, Palette.Coral);
                img.FillRoundedRect(c.X - 10, c.Y + 30, 16, 34, 8, Palette.Coral);
                img.FillEllipse(c.X, c.Y - 46, 36, 16, Paints.Solid(Color.White));
                img.FillCircle(c.X + 24, c.Y - 62, 10, Color.White);
                break;
        }
    }

    static Sprite DrawRay()
    {
        const int s = 320;
        var img = new PixelImage(s, s);
        var c = s / 2f;
        for (var k = 0; k < 12; k++)
        {
            // Twelve wedges start 30 degrees apart and are 12 wide, leaving gaps of 18: k = 2 runs
            // from 60 to 72 degrees.
            var a0 = k * 30f * Mathf.Deg2Rad;
            var a1 = a0 + 12f * Mathf.Deg2Rad;
            img.FillPolygon(new[] { new Vector2(c, c), new Vector2(c + MathF.Cos(a0) * c, c + MathF.Sin(a0) * c), new Vector2(c + MathF.Cos(a1) * c, c + MathF.Sin(a1) * c) },
                Paints.Radial(Palette.Gold.WithAlpha(0.55f), Palette.Gold.WithAlpha(0f), c, c, c));
        }
        // A glow of radius 160 * 0.55 = 88, painted over the point where the wedges meet.
        img.FillCircle(c, c, c * 0.55f, Paints.Radial(Palette.Lighten(Palette.Gold, 0.4f).WithAlpha(0.6f), Palette.Gold.WithAlpha(0f), c, c, c * 0.55f));
        // Gets no outline, unlike the stand and the lock: it would put a hard contour around a
        // shape that fades to nothing.
        return img.ToSprite("SkinRay");
    }

    static Sprite DrawStand()
    {
        var img = new PixelImage(220, 48);
        // The gradient's 6 and 42 are the ellipse's top and bottom, 24 minus and plus 18, so they
        // change with its centre or height.
        img.FillEllipse(110, 24, 104, 18, Paints.Vertical(Palette.Lighten(Palette.Indigo, 0.35f), Palette.Darken(Palette.Indigo, 0.2f), 6, 42));
        img.FillEllipse(110, 20, 80, 8, Paints.Solid(Palette.Lighten(Palette.Indigo, 0.5f).WithAlpha(0.6f)));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("SkinStand");
    }

    static Sprite DrawLock()
    {
        var img = new PixelImage(64, 64);
        // The ring reaches down to about y 38, and the lock's body, painted next from y 26, hides
        // its lower part so that only an arch is left.
        img.StrokeCircle(32, 24, 14, 7, Palette.Mist);
        img.FillRoundedRect(10, 26, 44, 32, 8, Paints.Vertical(Palette.Lighten(Palette.Gold, 0.2f), Palette.Darken(Palette.Gold, 0.3f), 26, 58));
        img.FillCircle(32, 40, 5, Palette.Outline);
        // The slot starts at y 42, above the circle's lower edge at 45, so the two join into one
        // keyhole.
        img.FillRect(30, 42, 4, 9, Palette.Outline);
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("SkinLock");
    }
}
