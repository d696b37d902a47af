/*
 * Draws the currency icons in code and gathers them into one CurrencyConfig. BuildConfig makes six
 * spin frames each for the coin and the snowflake, reuses frame 0 of each as the still icon, adds
 * the pumpkin, and keeps the result in a static field. Coin, Pumpkin and Snowflake return an
 * outlined PixelImage, and their callers turn it into a named sprite. WinterCoinPickup is built
 * separately on first use, because it needs its own pixel scale.
 */
using Engine;
using Engine.Rendering;

namespace Game.Menu.Common;

/// <summary>Draws the coin, pumpkin-coin and snowflake icons in the game's style.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class CurrencyArt
{
    const int Size = 96;
    static CurrencyConfig? cached;
    /// <summary>
    /// Made at 96 / 0.6 = 160 pixels per world unit, which is what brings the 96-pixel picture to
    /// its size in a level.
    /// </summary>
    static Sprite? winterCoinPickup;

    /// <summary>The snowflake coin as a level pickup: the icon drawn at 0.6 world units.</summary>
    public static Sprite WinterCoinPickup => winterCoinPickup ??= Snowflake(0f).ToSprite("WinterCoinPickup", Size / 0.6f);

    public static CurrencyConfig BuildConfig()
    {
        // Every caller gets this same instance, so a change to its fields or frame arrays would be
        // seen by all of them.
        if (cached != null) return cached;
        var coinFrames = new Sprite[6];
        var winterFrames = new Sprite[6];
        for (var i = 0; i < coinFrames.Length; i++)
        {
            // A spin: the face narrows to an edge and widens again.
            var squeeze = 0.3f + 0.7f * MathF.Abs(MathF.Cos(i / 6f * MathF.PI));
            // Over the six frames squeeze is about 1, 0.91, 0.65, 0.3, 0.65 and 0.91, so playback
            // can loop from the last frame to the first. It is declared inside the loop, which
            // gives each lambda its own value.
            coinFrames[i] = ArtCache.Sprite("CoinSpin" + i, () => Coin(Palette.Gold, squeeze).ToSprite("CoinSpin" + i));
            // The frames turn from 0 to 50 degrees. A six-armed flake looks the same after 60, so
            // frame 0 follows frame 5 without a jump.
            var turn = i * 10f;
            winterFrames[i] = ArtCache.Sprite("WinterCoinSpin" + i, () => Snowflake(turn).ToSprite("WinterCoinSpin" + i));
        }
        cached = new CurrencyConfig
        {
            coinIcon = coinFrames[0],
            halloweenCoinIcon = ArtCache.Sprite("HalloweenCoin", () => Pumpkin().ToSprite("HalloweenCoin")),
            winterCoinIcon = winterFrames[0],
            coinAnimationSprites = coinFrames,
            winterCoinAnimationSprites = winterFrames,
        };
        return cached;
    }

    static PixelImage Coin(Color fill, float widthFactor)
    {
        var img = new PixelImage(Size, Size);
        var c = Size / 2f;
        // A full face has a half-width of 42 and the narrowest frame 42 * 0.3 = 12.6; the floor of
        // 6 only matters for factors below about 0.14.
        var rx = MathF.Max(6f, (Size / 2f - 6) * widthFactor);
        var ry = Size / 2f - 6;
        img.FillEllipse(c, c, rx, ry, Paints.Vertical(Palette.Lighten(fill, 0.25f), Palette.Darken(fill, 0.3f), 6, Size - 6));
        img.FillEllipse(c, c, rx * 0.66f, ry * 0.66f, Paints.Vertical(Palette.Darken(fill, 0.12f), Palette.Lighten(fill, 0.15f), 20, Size - 20));
        // The raised bar is left out when the coin is nearly edge-on; among the spin frames that
        // is only the one at 0.3.
        if (widthFactor > 0.45f)
            img.FillRoundedRect(c - rx * 0.14f, c - ry * 0.38f, rx * 0.28f, ry * 0.76f, rx * 0.1f, Palette.Lighten(fill, 0.35f));
        img.FillEllipse(c - rx * 0.4f, c - ry * 0.55f, rx * 0.22f, ry * 0.12f, Paints.Solid(Color.White.WithAlpha(0.45f)));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
    }

    static PixelImage Pumpkin()
    {
        var img = new PixelImage(Size, Size);
        var orange = Palette.Hex("#FF8A3D");
        var c = Size / 2f;
        img.FillEllipse(c - 16, c + 6, 22, 32, Paints.Vertical(Palette.Lighten(orange, 0.2f), Palette.Darken(orange, 0.3f), 20, 90));
        img.FillEllipse(c + 16, c + 6, 22, 32, Paints.Vertical(Palette.Lighten(orange, 0.2f), Palette.Darken(orange, 0.3f), 20, 90));
        // The middle lobe goes on after the two side lobes, overlapping both so that they read as
        // ribs behind it.
        img.FillEllipse(c, c + 6, 24, 36, Paints.Vertical(Palette.Lighten(orange, 0.3f), Palette.Darken(orange, 0.2f), 20, 90));
        img.FillRoundedRect(c - 5, 4, 10, 18, 4, Palette.Mint);
        img.FillEllipse(c - 20, c - 10, 8, 5, Paints.Solid(Color.White.WithAlpha(0.4f)));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
    }

    static PixelImage Snowflake(float turnDegrees)
    {
        var img = new PixelImage(Size, Size);
        var c = new System.Numerics.Vector2(Size / 2f, Size / 2f);
        img.FillCircle(c.X, c.Y, Size / 2f - 8, Paints.Radial(Palette.Lighten(Palette.Ice, 0.3f), Palette.Darken(Palette.Cyan, 0.2f), c.X, c.Y, Size / 2f));
        for (var k = 0; k < 6; k++)
        {
            var a = (turnDegrees + k * 60f) * Mathf.Deg2Rad;
            var dir = new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a));
            var tip = c + dir * 32f;
            img.Line(c, tip, 5f, Color.White);
            var mid = c + dir * 20f;
            // A quarter turn from the arm's direction. Adding it to or subtracting it from dir
            // gives two twigs at 45 degrees, each 8 * √2, about 11.3 pixels long, starting 20
            // pixels from the centre.
            var side = new System.Numerics.Vector2(-dir.Y, dir.X);
            img.Line(mid, mid + (dir + side) * 8f, 3.5f, Color.White);
            img.Line(mid, mid + (dir - side) * 8f, 3.5f, Color.White);
        }
        img.FillCircle(c.X, c.Y, 6, Palette.Ice);
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
    }
}
