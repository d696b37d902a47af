using Engine;
using Engine.Rendering;
using Game.Common;

namespace Game.Wormhole.Art;

/// <summary>
/// The endless run's backdrop: a nebula, two star strips and three planets, all from one small
/// texture (stars as quads of a few discs), so the whole backdrop is one small upload and one batch.
/// </summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class WormholeSky
{
    const int StripWidth = 1920;
    const int StripHeight = 1080;

    // The nebula is a soft fade: painted at half resolution, it looks the same drawn twice as large.
    const float NebulaTexel = 2f;

    static readonly object gate = new();
    static Built? built;

    sealed record Built(Sprite Nebula, Sprite FarStars, Sprite NearStars, Sprite PlanetViolet, Sprite PlanetCyan, Sprite PlanetCoral);

    public static Sprite Nebula => Get().Nebula;

    /// <summary>The slow strip of small stars.</summary>
    public static Sprite FarStars => Get().FarStars;

    /// <summary>The faster strip of fewer, larger stars.</summary>
    public static Sprite NearStars => Get().NearStars;

    public static Sprite PlanetViolet => Get().PlanetViolet;
    public static Sprite PlanetCyan => Get().PlanetCyan;
    public static Sprite PlanetCoral => Get().PlanetCoral;

    static Built Get()
    {
        lock (gate)
        {
            if (built != null) return built;
            var atlas = new ScatterAtlas("WormholeSky");
            var nebula = atlas.Picture("Nebula", StripWidth, StripHeight);
            nebula.SoftEllipse(420, 300, 520, 240, Palette.Violet.WithAlpha(0.28f), NebulaTexel);
            nebula.SoftEllipse(1500, 760, 600, 260, Palette.Magenta.WithAlpha(0.16f), NebulaTexel);
            nebula.SoftEllipse(1100, 180, 380, 160, Palette.Cyan.WithAlpha(0.12f), NebulaTexel);
            var farStars = Stars(atlas, "Stars11", 11, 140, 1.4f);
            var nearStars = Stars(atlas, "Stars12", 12, 50, 2.6f);
            var violet = Planet(atlas, Palette.Violet, 150);
            var cyan = Planet(atlas, Palette.Cyan, 90);
            var coral = Planet(atlas, Palette.Coral, 60);
            atlas.Build(ArtCache.Image);
            return built = new Built(nebula.Sprite, farStars.Sprite, nearStars.Sprite,
                atlas.SpriteOf(violet, "Planet150"), atlas.SpriteOf(cyan, "Planet90"), atlas.SpriteOf(coral, "Planet60"));
        }
    }

    static ScatterPicture Stars(ScatterAtlas atlas, string name, int seed, int count, float maxR)
    {
        var picture = atlas.Picture(name, StripWidth, StripHeight);
        var rng = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var r = 0.8f + (float)rng.NextDouble() * maxR;
            var c = (i % 7 == 0 ? Palette.Gold : i % 5 == 0 ? Palette.Cyan : Palette.Ice).WithAlpha(0.35f + (float)rng.NextDouble() * 0.6f);
            var x = rng.Next(StripWidth);
            var y = rng.Next(StripHeight);
            picture.Disc(x, y, r, c);
        }
        return picture;
    }

    static ScatterAtlas.Image Planet(ScatterAtlas atlas, Color c, int size) => atlas.Add("Planet" + c + size, size, size, () =>
    {
        var img = ArtStyle.Blob(size, size, c);
        img.FillEllipse(size * 0.62f, size * 0.6f, size * 0.12f, size * 0.08f, Palette.Darken(c, 0.3f).WithAlpha(0.6f));
        img.FillEllipse(size * 0.38f, size * 0.7f, size * 0.07f, size * 0.05f, Palette.Darken(c, 0.3f).WithAlpha(0.6f));
        return img;
    });
}
