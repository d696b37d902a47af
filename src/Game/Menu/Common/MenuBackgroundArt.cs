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

    // The haze is a soft fade: painted at half resolution, it looks the same drawn twice as large.
    const float HazeTexel = 2f;

    static readonly object gate = new();
    static Sprite? far, near, planets;

    // The strips are mostly empty sky. Each star is a quad of a small disc and each planet its own
    // image, all in one small texture, so the three strips cost one small upload and one batch.
    public static Sprite FarStars => Built().Far;
    public static Sprite NearStars => Built().Near;
    public static Sprite Planets => Built().Planets;

    static (Sprite Far, Sprite Near, Sprite Planets) Built()
    {
        lock (gate)
        {
            if (far == null || near == null || planets == null)
            {
                var atlas = new ScatterAtlas("MenuSky");
                var farPicture = Stars(atlas, "MenuFarStars", 11, 120, 0.6f, 1.6f, 0.25f, 0.6f, true);
                var nearPicture = Stars(atlas, "MenuNearStars", 23, 50, 1.4f, 3.2f, 0.5f, 1f, false);
                var planetPicture = DrawPlanets(atlas);
                atlas.Build(ArtCache.Image);
                (far, near, planets) = (farPicture.Sprite, nearPicture.Sprite, planetPicture.Sprite);
            }
            return (far, near, planets);
        }
    }

    static ScatterPicture Stars(ScatterAtlas atlas, string name, int seed, int count, float rMin, float rMax, float aMin, float aMax, bool haze)
    {
        // The far stars stand on the night the scene clears to.
        var picture = atlas.Picture(name, StripWidth, StripHeight, onGround: haze);
        var rng = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var x = 8 + rng.Next(StripWidth - 16);
            var y = rng.Next(StripHeight);
            var r = rMin + (float)rng.NextDouble() * (rMax - rMin);
            var a = aMin + (float)rng.NextDouble() * (aMax - aMin);
            var c = rng.Next(5) == 0 ? Palette.Gold : Palette.Ice;
            // A large star sits on its own glow (painted over it), so its edge filters towards its colour.
            var glow = r > 2.6f;
            picture.Disc(x, y, r, c.WithAlpha(a), onGround: haze || glow);
            if (glow) picture.Disc(x, y, r * 2.6f, c.WithAlpha(a * 0.15f));
        }
        if (haze)
        {
            // A faint violet haze low in the sky.
            picture.SoftEllipse(StripWidth * 0.3f, StripHeight * 0.8f, 700, 260, Palette.Violet.WithAlpha(0.18f), HazeTexel);
            picture.SoftEllipse(StripWidth * 0.8f, StripHeight * 0.25f, 500, 200, Palette.Magenta.WithAlpha(0.1f), HazeTexel);
        }
        return picture;
    }

    static ScatterPicture DrawPlanets(ScatterAtlas atlas)
    {
        var picture = atlas.Picture("MenuPlanets", StripWidth, StripHeight);
        Planet(atlas, picture, 260, 210, 70, Palette.Coral);
        Planet(atlas, picture, 1180, 880, 120, Palette.Violet);
        Planet(atlas, picture, 1700, 330, 44, Palette.Cyan);
        return picture;
    }

    static void Planet(ScatterAtlas atlas, ScatterPicture picture, float x, float y, float r, Color c)
    {
        var size = (int)(r * 2);
        var body = atlas.Add("Planet" + size, size, size, () => ArtStyle.Blob(size, size, Palette.Darken(c, 0.15f)));
        picture.Add(body, (int)(x - r), (int)(y - r), Color.White);
    }
}
