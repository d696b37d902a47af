using Engine.Core;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Adventure.Levels.Art;

/// <summary>The sky behind a level: a star field and two rows of hills, each repeating sideways.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class BackdropArt
{
    public const int HillWidth = 1200;
    static Sprite? stars, far, near;

    public static Sprite Stars => stars ??= DrawStars().ToSprite("Backdrop/Stars", ArtStyle.PixelsPerUnit, new Vector2(0.5f, 0.5f));
    public static Sprite FarHills => far ??= Hills(800, 90f, 3, Palette.Deep, 11).ToSprite("Backdrop/FarHills", ArtStyle.PixelsPerUnit, new Vector2(0.5f, 0f));
    public static Sprite NearHills => near ??= Hills(700, 70f, 2, Palette.Indigo, 5).ToSprite("Backdrop/NearHills", ArtStyle.PixelsPerUnit, new Vector2(0.5f, 0f));

    static PixelImage DrawStars()
    {
        const int w = 600, h = 600;
        var img = new PixelImage(w, h);
        var rng = new Random(42);
        for (var i = 0; i < 70; i++)
        {
            float x = rng.Next(w), y = rng.Next(h), r = 0.8f + (float)rng.NextDouble() * 1.8f;
            var c = (i % 5 == 0 ? Palette.Ice : Palette.Mist).WithAlpha(0.35f + (float)rng.NextDouble() * 0.5f);
            img.FillCircle(x, y, r, c);
        }
        return img;
    }

    /// <summary>A hill line whose waves fit the width a whole number of times, so copies join seamlessly.</summary>
    static PixelImage Hills(int height, float amplitude, int waves, Color colour, int seed)
    {
        var img = new PixelImage(HillWidth, height);
        var rng = new Random(seed);
        var phase = (float)rng.NextDouble() * MathF.Tau;
        // The crest runs along the top; the rest of the picture is hillside, so any camera height stays covered.
        float Top(float x) => 20f + amplitude * (1.25f - (0.6f + 0.4f * MathF.Sin(x / HillWidth * MathF.Tau * waves + phase))
                              - 0.25f * MathF.Sin(x / HillWidth * MathF.Tau * (waves * 3) + phase * 2f));
        img.FillSdf((x, y) => Top(x) - y, Paints.Vertical(Palette.Lighten(colour, 0.1f), Palette.Darken(colour, 0.25f), 0, height * 0.5f));
        img.FillSdf((x, y) => MathF.Max(Top(x) - y, y - Top(x) - 3f), Paints.Solid(Palette.Lighten(colour, 0.22f)));
        return img;
    }
}
