/*
 * Paints the loading curtain's pictures in code and offers them to the sprite library by name.
 * Register passes a factory for each name, and each factory goes through ArtCache to Draw, which
 * layers sky, stars, planet, moon and trail in that order. CurtainTemplate asks for Curtain_1 by
 * name, so a rename here must be made there too.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Services.Curtain;

/// <summary>The three curtain pictures: night skies with planets, drawn once and cached.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class CurtainArt
{
    public const int Width = 480, Height = 270;
    static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        SpriteLibrary.Register("Curtain_1", () => ArtCache.Sprite("Curtain_1", static () => Draw(1, Palette.Violet, Palette.Cyan)));
        SpriteLibrary.Register("Curtain_2", () => ArtCache.Sprite("Curtain_2", static () => Draw(2, Palette.Magenta, Palette.Gold)));
        SpriteLibrary.Register("Curtain_3", () => ArtCache.Sprite("Curtain_3", static () => Draw(3, Palette.Ice, Palette.Coral)));
    }

    static Sprite Draw(int seed, Color planet, Color moon)
    {
        var img = new PixelImage(Width, Height);
        img.FillRect(0, 0, Width, Height, Palette.Night);
        img.FillRoundedRect(0, 0, Width, Height, 0, Paints.Vertical(Palette.Indigo, Palette.Night, 0, Height));
        // The fixed seed gives a picture the same stars on each drawing. Each star takes radius,
        // x, y and alpha from rng in that order, so an extra draw would shift the stars after it.
        var rng = new Random(seed * 97);
        for (var i = 0; i < 90; i++)
        {
            var r = 0.4f + (float)rng.NextDouble() * 1.3f;
            img.FillCircle(rng.Next(Width), rng.Next(Height), r, Palette.Ice.WithAlpha(0.35f + (float)rng.NextDouble() * 0.6f));
        }
        // A big planet low on one side, a moon on the other, and a trail of a flyer between them.
        var px = seed % 2 == 0 ? 90f : Width - 90f;
        img.FillCircle(px, Height - 40, 95, Paints.Radial(Palette.Lighten(planet, 0.25f), Palette.Darken(planet, 0.35f), px - 30, Height - 80, 130));
        img.StrokeCircle(px, Height - 40, 130, 6, planet.WithAlpha(0.35f));
        var mx = Width - px;
        img.FillCircle(mx, 60, 26, Paints.Radial(Palette.Lighten(moon, 0.3f), Palette.Darken(moon, 0.3f), mx - 8, 52, 34));
        for (var i = 0; i < 12; i++)
        {
            var t = i / 11f;
            // The sine lifts the trail into an arc: no lift at either end, and at i = 5, where t
            // is about 0.45, nearly the full 40 pixels.
            var p = Vector2.Lerp(new Vector2(px, Height - 150), new Vector2(mx, 100), t) + new Vector2(0, -MathF.Sin(t * MathF.PI) * 40);
            img.FillCircle(p.X, p.Y, 1.5f + t * 3f, Palette.Gold.WithAlpha(0.25f + t * 0.6f));
        }
        return img.ToSprite("Curtain_" + seed, 100);
    }
}
