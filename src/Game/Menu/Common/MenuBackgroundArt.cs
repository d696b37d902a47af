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

    // The strips are mostly empty sky: kept as their filled tiles only, a few MiB instead of 8 each.
    // The far stars are painted without the night behind them, which every scene showing them clears
    // to: their pieces are laid on the night instead, so only the tiles with stars or haze are kept.
    public static Sprite FarStars => far ??= Sparse("MenuFarStars", static () => Stars(11, 120, 0.6f, 1.6f, 0.25f, 0.6f, true), Palette.Night);
    public static Sprite NearStars => near ??= Sparse("MenuNearStars", static () => Stars(23, 50, 1.4f, 3.2f, 0.5f, 1f, false));
    public static Sprite Planets => planets ??= Sparse("MenuPlanets", DrawPlanets);

    static Sprite Sparse(string name, Func<PixelImage> paint, Color? ground = null) =>
        SparsePicture.Create(name, ArtCache.Image(name, paint), ground: ground);

    static PixelImage Stars(int seed, int count, float rMin, float rMax, float aMin, float aMax, bool haze)
    {
        var img = new PixelImage(StripWidth, StripHeight);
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
        if (haze)
        {
            // A faint violet haze low in the sky.
            img.FillEllipse(StripWidth * 0.3f, StripHeight * 0.8f, 700, 260, Paints.Radial(Palette.Violet.WithAlpha(0.18f), Palette.Violet.WithAlpha(0f), StripWidth * 0.3f, StripHeight * 0.8f, 700));
            img.FillEllipse(StripWidth * 0.8f, StripHeight * 0.25f, 500, 200, Paints.Radial(Palette.Magenta.WithAlpha(0.1f), Palette.Magenta.WithAlpha(0f), StripWidth * 0.8f, StripHeight * 0.25f, 500));
        }
        return img;
    }

    static PixelImage DrawPlanets()
    {
        var img = new PixelImage(StripWidth, StripHeight);
        Planet(img, 260, 210, 70, Palette.Coral);
        Planet(img, 1180, 880, 120, Palette.Violet);
        Planet(img, 1700, 330, 44, Palette.Cyan);
        return img;
    }

    static void Planet(PixelImage img, float x, float y, float r, Color c)
    {
        var body = ArtStyle.Blob((int)(r * 2), (int)(r * 2), Palette.Darken(c, 0.15f));
        img.Draw(body, (int)(x - r), (int)(y - r));
    }
}
