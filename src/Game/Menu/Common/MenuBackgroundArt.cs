using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Menu.Common;

/// <summary>The menu's night sky: far stars, near stars and drifting planets, each a seamless strip.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class MenuBackgroundArt
{
    const int StripWidth = 2000;
    const int StripHeight = 1080;
    static Sprite? far, near, planets;

    public static Sprite FarStars => far ??= ArtCache.Sprite("MenuFarStars", static () => Stars("MenuFarStars", 11, 120, 0.6f, 1.6f, 0.25f, 0.6f, true));
    public static Sprite NearStars => near ??= ArtCache.Sprite("MenuNearStars", static () => Stars("MenuNearStars", 23, 50, 1.4f, 3.2f, 0.5f, 1f, false));
    public static Sprite Planets => planets ??= ArtCache.Sprite("MenuPlanets", DrawPlanets);

    static Sprite Stars(string name, int seed, int count, float rMin, float rMax, float aMin, float aMax, bool gradient)
    {
        var img = new PixelImage(StripWidth, StripHeight);
        if (gradient) img.FillRect(0, 0, StripWidth, StripHeight, Palette.Night);
        var rng = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var x = 8 + rng.Next(StripWidth - 16);
            var y = rng.Next(StripHeight);
            var r = rMin + (float)rng.NextDouble() * (rMax - rMin);
            var a = aMin + (float)rng.NextDouble() * (aMax - aMin);
            var c = rng.Next(5) == 0 ? Palette.Gold : Palette.Ice;
            img.FillCircle(x, y, r, c.WithAlpha(a));
            if (r > 2.6f) img.FillCircle(x, y, r * 2.6f, c.WithAlpha(a * 0.15f));
        }
        if (gradient)
        {
            // A faint violet haze low in the sky.
            img.FillEllipse(StripWidth * 0.3f, StripHeight * 0.8f, 700, 260, Paints.Radial(Palette.Violet.WithAlpha(0.18f), Palette.Violet.WithAlpha(0f), StripWidth * 0.3f, StripHeight * 0.8f, 700));
            img.FillEllipse(StripWidth * 0.8f, StripHeight * 0.25f, 500, 200, Paints.Radial(Palette.Magenta.WithAlpha(0.1f), Palette.Magenta.WithAlpha(0f), StripWidth * 0.8f, StripHeight * 0.25f, 500));
        }
        return img.ToSprite(name);
    }

    static Sprite DrawPlanets()
    {
        var img = new PixelImage(StripWidth, StripHeight);
        Planet(img, 260, 210, 70, Palette.Coral);
        Planet(img, 1180, 880, 120, Palette.Violet);
        Planet(img, 1700, 330, 44, Palette.Cyan);
        return img.ToSprite("MenuPlanets");
    }

    static void Planet(PixelImage img, float x, float y, float r, Color c)
    {
        var body = ArtStyle.Blob((int)(r * 2), (int)(r * 2), Palette.Darken(c, 0.15f));
        img.Draw(body, (int)(x - r), (int)(y - r));
    }
}
