/*
 * Turns a language code into a flag sprite. Get returns the cached sprite or has Paint draw it:
 * the field is filled by Stripes or English, the corners are cut, and sheen and rim go on top.
 * Codes other than "ru" and "uk" get the English flag, each under its own cache entry.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Menu.Settings;

/// <summary>The three language flags, drawn once: rounded cards with the ink rim.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class FlagArt
{
    const int W = 180, H = 120;
    /// <summary>
    /// Ordinal keys are case-sensitive, as is the switch in Paint: "RU" would be a separate entry
    /// with the English flag.
    /// </summary>
    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite Get(string language)
    {
        if (Cache.TryGetValue(language, out var s)) return s;
        return Cache[language] = ArtCache.Sprite("Flag_" + language, () => Paint(language));
    }

    static Sprite Paint(string language)
    {
        var img = language switch
        {
            "ru" => Stripes(Color.White, Palette.Hex("#1C57C8"), Palette.Hex("#D8262E")),
            "uk" => Stripes(Palette.Hex("#1F66D1"), Palette.Hex("#FFD21F")),
            _ => English(),
        };
        // Rounded corners: clear everything outside the card, then the rim and a soft sheen.
        var mask = new PixelImage(W, H).FillRoundedRect(0, 0, W, H, 16, Color.White);
        // Scales alpha by the mask: a corner pixel with coverage 0.5 keeps half its alpha, one
        // with 0 vanishes, and fully covered pixels are skipped.
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
                if (mask[x, y].A < 1f) img[x, y] = img[x, y].WithAlpha(img[x, y].A * mask[x, y].A);
        img.FillRoundedRect(14, 8, 70, 8, 4, Color.White.WithAlpha(0.3f));
        img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
        return img.ToSprite("Flag_" + language);
    }

    static PixelImage Stripes(params Color[] colors)
    {
        var img = new PixelImage(W, H);
        var h = (float)H / colors.Length;
        // Three colours give stripes 40 high, two give 60. The extra pixel overlaps the next
        // stripe, which paints over it, so no gap shows between them.
        for (var i = 0; i < colors.Length; i++) img.FillRect(0, i * h, W, h + 1, colors[i]);
        return img;
    }

    // Blue field with the white-edged red crosses, simplified for a small button.
    static PixelImage English()
    {
        var blue = Palette.Hex("#1F3A8A");
        var red = Palette.Hex("#D8262E");
        var img = new PixelImage(W, H).Clear(blue);
        // Order matters: each red line goes over a wider white one, and the upright cross covers
        // the diagonals. The white edges left are (22 - 8) / 2 = 7 on the diagonals and (40 - 24)
        // / 2 = 8 on the cross.
        img.Line(new Vector2(0, 0), new Vector2(W, H), 22, Color.White);
        img.Line(new Vector2(W, 0), new Vector2(0, H), 22, Color.White);
        img.Line(new Vector2(0, 0), new Vector2(W, H), 8, red);
        img.Line(new Vector2(W, 0), new Vector2(0, H), 8, red);
        img.FillRect(W / 2f - 20, 0, 40, H, Color.White);
        img.FillRect(0, H / 2f - 20, W, 40, Color.White);
        img.FillRect(W / 2f - 12, 0, 24, H, red);
        img.FillRect(0, H / 2f - 12, W, 24, red);
        return img;
    }
}
