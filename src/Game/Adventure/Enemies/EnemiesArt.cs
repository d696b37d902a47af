/*
 * Paints the crab and the drone with shapes on a PixelImage, outlines the result and turns it into
 * a Sprite. Callers ask for a pose, and Cached paints it on the first request and hands back the
 * same Sprite afterwards. Coordinates are in pixels with y growing downwards, so smaller y values
 * are higher up.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Adventure.Enemies;

/// <summary>Pictures of the creatures, drawn once per process in the house style.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class EnemiesArt
{
    /// <summary>
    /// Entries are never removed, so a key has to name everything that changes the picture, or two
    /// poses would share one Sprite.
    /// </summary>
    static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    static readonly Color Shell = Palette.Darken(Palette.Coral, 0.1f);
    static readonly Color Body = Palette.Darken(Palette.Mint, 0.35f);

    /// <summary>The crab facing right; <paramref name="open"/> for the claw mid-pinch.</summary>
    // Its look is set every frame: no closure per call.
    public static Sprite Crab(bool open) => open ? Cached("Crab open", static () => PaintCrab(true)) : Cached("Crab", static () => PaintCrab(false));

    static Sprite PaintCrab(bool open)
    {
        const int w = 120, h = 80;
        var img = new PixelImage(w, h);
        var leg = Palette.Darken(Shell, 0.45f);
        for (var i = 0; i < 3; i++)
        {
            // Legs are drawn before the body so that it covers their tops. The left feet sit 10
            // pixels outside their hips; the right ones spread from 8 pixels (64 to 72) to 12 (84
            // to 96).
            img.Line(new Vector2(36 + i * 14, 50), new Vector2(26 + i * 14, 74), 5f, leg);
            img.Line(new Vector2(64 + i * 10, 50), new Vector2(72 + i * 12, 74), 5f, leg);
        }
        // The gradient runs from 22 to 66, the ellipse's top and bottom: 44 minus and plus 22.
        img.FillEllipse(56, 44, 38, 22, Paints.Vertical(Palette.Lighten(Shell, 0.25f), Palette.Darken(Shell, 0.3f), 22, 66));
        img.FillRect(40, 40, 32, 4, Palette.Darken(Shell, 0.35f));
        // Eyes on stalks.
        img.Line(new Vector2(60, 24), new Vector2(58, 12), 3f, leg);
        img.Line(new Vector2(74, 24), new Vector2(76, 12), 3f, leg);
        img.FillCircle(58, 11, 6, Palette.Cream).FillCircle(59, 11, 3, Palette.Outline);
        img.FillCircle(76, 11, 6, Palette.Cream).FillCircle(77, 11, 3, Palette.Outline);
        // The claw.
        img.Line(new Vector2(88, 42), new Vector2(102, 34), 6f, Shell);
        // Moves the claw tips apart. Closed, they lie at y 24 and 44; open, at 16 and 52, so the
        // gap grows from 20 to 36 pixels.
        var jaw = open ? 12f : 4f;
        img.FillPolygon(new[] { new Vector2(100, 34 - jaw), new Vector2(118, 28 - jaw), new Vector2(104, 38) }, Palette.Lighten(Shell, 0.15f));
        img.FillPolygon(new[] { new Vector2(100, 36), new Vector2(118, 40 + jaw), new Vector2(104, 42) }, Palette.Lighten(Shell, 0.15f));
        // The outline comes last so that it follows the finished silhouette, claw included.
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite(open ? "Enemies/CrabOpen" : "Enemies/Crab", ArtStyle.PixelsPerUnit);
    }

    /// <summary>The drone with its pickaxe at <paramref name="swing"/> (0 raised .. 1 struck); <paramref name="dead"/> slumps it.</summary>
    public static Sprite Drone(float swing, bool dead = false) => Cached($"Drone {swing:0.##} {dead}", () =>
    {
        // Painted only when the key is new. The key keeps two decimals of swing, so 0.351 would
        // get the picture already painted for 0.35.
        const int w = 110, h = 100;
        var img = new PixelImage(w, h);
        var tint = dead ? Palette.Darken(Body, 0.45f) : Body;
        // Rotor.
        if (!dead) img.FillRoundedRect(26, 6, 50, 6, 3, Palette.Darken(Palette.Mist, 0.3f));
        img.FillRect(49, 10, 4, 14, Palette.Darken(Palette.Mist, 0.4f));
        // The body, visor and eye are placed relative to cy, so a dead drone sinks 20 pixels as
        // one piece. Alive, the body's top is 50 - 26 = 24, just where the rotor shaft ends.
        var cy = dead ? 70f : 50f;
        img.FillRoundedRect(22, cy - 26, 58, 48, 18, Paints.Vertical(Palette.Lighten(tint, 0.3f), Palette.Darken(tint, 0.3f), cy - 26, cy + 22));
        img.FillRoundedRect(32, cy - 14, 38, 16, 8, Palette.Outline);
        if (!dead) img.FillCircle(58, cy - 6, 5, Palette.Cyan);
        else img.Line(new Vector2(52, cy - 10), new Vector2(62, cy - 2), 3f, Palette.Coral).Line(new Vector2(62, cy - 10), new Vector2(52, cy - 2), 3f, Palette.Coral);
        if (!dead)
        {
            // Pickaxe swinging from raised (behind) to struck (in front, low).
            var angle = (-60f + swing * 120f) * MathF.PI / 180f;
            var hand = new Vector2(76, cy + 4);
            // The angle runs from -60 to 60 degrees. Swing 0 puts the head about 14 pixels ahead
            // of the hand and 24 above it, 0.5 puts it 28 straight ahead, and 1 puts it 14 ahead
            // and 24 below.
            var head = hand + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 28f;
            img.Line(hand, head, 4f, Palette.Darken(Palette.Cream, 0.45f));
            // The handle's direction turned by a right angle, so the pick stays square to the
            // handle; 12 pixels each way make it 24 long.
            var across = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * 12f;
            img.Line(head - across, head + across, 5f, Palette.Mist);
        }
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite($"Enemies/Drone {swing} {dead}", ArtStyle.PixelsPerUnit);
    });

    static Sprite Cached(string key, Func<Sprite> make)
    {
        // The entry is stored only after make returns, so a painter that throws leaves nothing
        // behind and the next call tries again.
        if (!cache.TryGetValue(key, out var s)) cache[key] = s = make();
        return s;
    }
}
