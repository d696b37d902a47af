/*
 * Draws the small pictures of the level pages in code and hands them out as sprites. Each picture
 * has its own static field, filled on the first request by its draw method and returned unchanged
 * afterwards, so callers share one instance. The draw methods work alike: shapes are painted on a
 * pixel canvas, an outline is added over the finished shape, and the result becomes a named
 * sprite.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Menu.LevelSelection;

/// <summary>The small pictures of the level pages: page arrows, the boss crown, the "new" star and the finished tick.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class LevelSelectionArt
{
    static Sprite? left, right, crown, star, tick, more;

    public static Sprite Arrow(bool toRight) => toRight ? right ??= DrawArrow(true) : left ??= DrawArrow(false);
    public static Sprite BossCrown => crown ??= DrawCrown();
    public static Sprite NewStar => star ??= DrawStar();
    public static Sprite Tick => tick ??= DrawTick();
    public static Sprite More => more ??= DrawMore();

    static Sprite DrawArrow(bool toRight)
    {
        // The left arrow mirrors the right one on the 64-pixel canvas: x becomes 64 - x, so 18
        // turns into 46 and 52 into 12.
        var tip = toRight
            ? new[] { new Vector2(18, 8), new Vector2(52, 32), new Vector2(18, 56) }
            : new[] { new Vector2(46, 8), new Vector2(12, 32), new Vector2(46, 56) };
        return new PixelImage(64, 64).FillPolygon(tip, Palette.Cream).Outline(Palette.Outline, 3).ToSprite(toRight ? "LevelsArrowRight" : "LevelsArrowLeft");
    }

    static Sprite DrawCrown()
    {
        var img = new PixelImage(80, 64);
        var body = Paints.Vertical(Palette.Lighten(Palette.Coral, 0.25f), Palette.Darken(Palette.Coral, 0.3f), 10, 56);
        img.FillPolygon(new[] { new Vector2(8, 54), new Vector2(8, 16), new Vector2(24, 32), new Vector2(40, 8), new Vector2(56, 32), new Vector2(72, 16), new Vector2(72, 54) }, body);
        img.FillCircle(40, 40, 6, Palette.Gold);
        img.FillRoundedRect(14, 18, 20, 5, 2, Palette.Cream.WithAlpha(0.35f));
        return img.Outline(Palette.Outline, 3).ToSprite("LevelsBossCrown");
    }

    static Sprite DrawStar()
    {
        var img = new PixelImage(64, 64);
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten points, 36 degrees apart, start at -90 degrees and alternate between radius 28
            // and 12. Point 0 lands at (32, 5) and point 1 near (39, 23), which gives five spikes.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 28f : 12f;
            pts[i] = new Vector2(32 + r * MathF.Cos(a), 33 + r * MathF.Sin(a));
        }
        img.FillPolygon(pts, Paints.Vertical(Palette.Lighten(Palette.Gold, 0.3f), Palette.Darken(Palette.Gold, 0.2f), 4, 60));
        return img.Outline(Palette.Outline, 3).ToSprite("LevelsNewStar");
    }

    static Sprite DrawTick()
    {
        var img = new PixelImage(64, 64);
        img.FillCircle(32, 32, 28, Paints.Vertical(Palette.Lighten(Palette.Mint, 0.2f), Palette.Darken(Palette.Mint, 0.3f), 4, 60));
        img.Line(new Vector2(18, 33), new Vector2(28, 44), 7, Palette.Cream);
        img.Line(new Vector2(28, 44), new Vector2(47, 22), 7, Palette.Cream);
        return img.Outline(Palette.Outline, 3).ToSprite("LevelsTick");
    }

    static Sprite DrawMore()
    {
        var img = new PixelImage(96, 32);
        // Centres fall at x 16, 48 and 80, so the three dots are evenly spread over the 96-pixel
        // width.
        for (var i = 0; i < 3; i++) img.FillCircle(16 + i * 32, 16, 10, Palette.Mist);
        return img.Outline(Palette.Outline, 3).ToSprite("LevelsMore");
    }
}
