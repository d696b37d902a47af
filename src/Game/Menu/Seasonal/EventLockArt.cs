using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Menu.Seasonal;

/// <summary>The chain and padlock hung over a closed event's button, drawn to the button's size.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class EventLockArt
{
    static readonly Dictionary<(int, int), Sprite> chains = new();

    static readonly Color Steel = Palette.Hex("#AEB6D6");
    static readonly Color SteelDark = Palette.Hex("#5E6690");

    /// <summary>A sagging chain across a <paramref name="width"/> x <paramref name="height"/> button with a padlock on it.</summary>
    public static Sprite Chain(int width, int height)
    {
        lock (chains)
        {
            if (chains.TryGetValue((width, height), out var s)) return s;
            var name = $"EventChain_{width}x{height}";
            s = ArtCache.Sprite(name, () => DrawChain(width, height).ToSprite(name));
            chains[(width, height)] = s;
            return s;
        }
    }

    static PixelImage DrawChain(int width, int height)
    {
        var img = new PixelImage(width, height);
        var link = MathF.Max(16f, height * 0.2f);
        // Low across the button, under its name, so the name stays readable.
        var sag = height * 0.12f;
        var y0 = height * 0.6f;
        // Links along a shallow curve: flat rings alternate with links seen edge-on.
        var count = (int)(width / (link * 0.78f));
        for (var i = 0; i <= count; i++)
        {
            var t = i / (float)count;
            var x = 4 + t * (width - 8);
            var y = y0 + sag * 4f * t * (1f - t);
            var slope = sag * 4f * (1f - 2f * t) / width;
            var along = Vector2.Normalize(new Vector2(1f, slope));
            if (i % 2 == 0)
            {
                img.FillEllipse(x, y, link * 0.62f, link * 0.4f, Paints.Vertical(Palette.Lighten(Steel, 0.2f), SteelDark, y - link * 0.4f, y + link * 0.4f));
                img.FillEllipse(x, y, link * 0.34f, link * 0.16f, Paints.Solid(Palette.Outline.WithAlpha(0.85f)));
            }
            else
            {
                var a = new Vector2(x, y) - along * link * 0.5f;
                var b = new Vector2(x, y) + along * link * 0.5f;
                img.Line(a, b, link * 0.3f, Steel);
            }
        }

        // The padlock hangs at the right end, clear of the name.
        var body = MathF.Min(height * 0.6f, 66f);
        var cx = width - body * 0.62f;
        var tc = cx / width;
        var cy = y0 + sag * 4f * tc * (1f - tc) - body * 0.1f;
        img.StrokeCircle(cx, cy - body * 0.18f, body * 0.3f, body * 0.12f, Steel);
        img.FillRoundedRect(cx - body * 0.5f, cy - body * 0.12f, body, body * 0.72f, body * 0.14f,
            Paints.Vertical(Palette.Lighten(Palette.Gold, 0.25f), Palette.Darken(Palette.Gold, 0.35f), cy - body * 0.12f, cy + body * 0.6f));
        img.FillCircle(cx, cy + body * 0.16f, body * 0.09f, Palette.Outline);
        img.FillRect(cx - body * 0.035f, cy + body * 0.2f, body * 0.07f, body * 0.2f, Palette.Outline);
        img.FillEllipse(cx - body * 0.26f, cy, body * 0.1f, body * 0.05f, Paints.Solid(Color.White.WithAlpha(0.5f)));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
    }
}
