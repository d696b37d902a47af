/*
 * Draws a light bulb from code the first time Bulb is read and keeps the sprite in a static field
 * for later reads. IntermissionCard.Tip and IntermissionView both fall back to it when a tip comes
 * without a picture.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Platform.Adverts;

/// <summary>The light bulb a tip shows when it has no picture of its own.</summary>
[SharedAcrossRuns("a picture drawn once per process from code; it never changes")]
public static class IntermissionTipArt
{
    static Sprite? bulb;

    public static Sprite Bulb => bulb ??= ArtCache.Sprite("IntermissionTipBulb", DrawBulb);

    static Sprite DrawBulb()
    {
        var img = new PixelImage(200, 200);
        // Rays first, so the glass sits over their inner ends.
        for (var i = 0; i < 7; i++)
        {
            // Angles run from 189 degrees (i = 0) to 351 (i = 6) in steps of 27. Y grows downwards
            // here, so the rays fan over the top of the glass; i = 3 gives 270, straight up.
            var a = MathF.PI * (1.05f + i * 0.15f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            img.Line(new Vector2(100, 84) + dir * 70, new Vector2(100, 84) + dir * 90, 8, Palette.Gold);
        }
        img.FillCircle(100, 84, 56, Paints.Vertical(Palette.Lighten(Palette.Gold, 0.35f), Palette.Darken(Palette.Gold, 0.1f), 28, 140));
        img.FillPolygon(new[] { new Vector2(70, 116), new Vector2(130, 116), new Vector2(122, 146), new Vector2(78, 146) }, Palette.Lighten(Palette.Gold, 0.1f));
        img.FillEllipse(80, 62, 16, 10, Paints.Solid(Color.White.WithAlpha(0.55f)));
        // The screw base.
        img.FillRoundedRect(76, 146, 48, 14, 6, Palette.Mist);
        img.FillRoundedRect(78, 162, 44, 12, 6, Palette.Darken(Palette.Mist, 0.2f));
        img.FillRoundedRect(88, 176, 24, 10, 5, Palette.Darken(Palette.Mist, 0.35f));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("IntermissionTipBulb");
    }
}
