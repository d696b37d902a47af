/*
 * Draws flag sprites in code, each on its first read, and keeps them in static fields so later
 * reads return the same sprite. Stripes does the drawing for all three properties. It paints
 * either a layered cross or horizontal bands, then outlines the result.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Unwired;

/// <summary>The flag pictures of the three languages.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class FlagArt
{
    static Sprite? en, ru, uk;

    public static Sprite En => en ??= Stripes("FlagEn", Palette.Hex("#2B4DA8"), Color.White, Palette.Hex("#C8283C"), cross: true);
    public static Sprite Ru => ru ??= Stripes("FlagRu", Color.White, Palette.Hex("#2B4DA8"), Palette.Hex("#C8283C"), cross: false);
    public static Sprite Uk => uk ??= Stripes("FlagUk", Palette.Hex("#2E6FD8"), Palette.Hex("#FFD43B"), null, cross: false);

    static Sprite Stripes(string name, Color a, Color b, Color? c, bool cross)
    {
        const int w = 96, h = 64;
        var img = new PixelImage(w, h);
        if (cross)
        {
            // Order matters: the 18-pixel cross in b covers the diagonals, and the 10-pixel cross
            // in c goes on top, leaving a 4-pixel rim of b on each side. This branch needs a
            // non-null c.
            img.FillRoundedRect(3, 3, w - 6, h - 6, 8, a);
            img.Line(new Vector2(6, 6), new Vector2(w - 6, h - 6), 9, b);
            img.Line(new Vector2(w - 6, 6), new Vector2(6, h - 6), 9, b);
            img.FillRect(w / 2f - 9, 3, 18, h - 6, b);
            img.FillRect(3, h / 2f - 9, w - 6, 18, b);
            img.FillRect(w / 2f - 5, 3, 10, h - 6, c!.Value);
            img.FillRect(3, h / 2f - 5, w - 6, 10, c.Value);
        }
        else
        {
            var bands = c == null ? new[] { a, b } : new[] { a, b, c.Value };
            // The 58 pixels inside the margins are shared out: 29 per band for two colours, about
            // 19.3 for three.
            var bh = (h - 6) / (float)bands.Length;
            img.FillRoundedRect(3, 3, w - 6, h - 6, 8, bands[^1]);
            for (var i = 0; i < bands.Length - 1; i++) img.FillRect(3, 3 + i * bh, w - 6, bh, bands[i]);
            img.FillRoundedRect(3, 3, w - 6, bh, 0, bands[0]);
        }
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite(name);
    }
}
