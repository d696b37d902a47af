/*
 * Draws the coin in code when Coin is first read: a shaded disc, six branched arms and a centre
 * dot, outlined last so the line follows the finished shape. The field keeps the sprite, so later
 * reads skip ArtCache.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Adventure.Art;

/// <summary>The snowflake a Winter level pays in, the size of an ordinary coin in the level.</summary>
[SharedAcrossRuns("picture drawn once per process from code; it never changes")]
public static class WinterCoinArt
{
    const string Key = "Adventure/WinterCoin";
    static Sprite? coin;

    public static Sprite Coin => coin ??= ArtCache.Sprite(Key, static () =>
    {
        const int s = 64;
        var img = new PixelImage(s, s);
        var c = new Vector2(s / 2f, s / 2f);
        img.FillCircle(c.X, c.Y, 26, Paints.Radial(Palette.Lighten(Palette.Ice, 0.3f), Palette.Darken(Palette.Cyan, 0.2f), c.X, c.Y, 28));
        for (var k = 0; k < 6; k++)
        {
            // Arms stand 60 degrees apart, starting at 90: k = 0 gives 90, k = 1 gives 150, k = 5
            // gives 390.
            var a = (90f + k * 60f) * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            img.Line(c, c + dir * 21f, 3.5f, Color.White);
            var mid = c + dir * 13f;
            var side = new Vector2(-dir.Y, dir.X);
            img.Line(mid, mid + (dir + side) * 5.5f, 2.5f, Color.White);
            img.Line(mid, mid + (dir - side) * 5.5f, 2.5f, Color.White);
        }
        img.FillCircle(c.X, c.Y, 4, Palette.Ice);
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite(Key, 100);
    });
}
