using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>The house palette and proportions every piece of generated art follows (see docs/art.md).</summary>
public static class Palette
{
    public static readonly Color Night = Hex("#141833");
    public static readonly Color Deep = Hex("#1E2350");
    public static readonly Color Indigo = Hex("#2E3578");
    public static readonly Color Violet = Hex("#6A4BC4");
    public static readonly Color Magenta = Hex("#E0479E");
    public static readonly Color Cyan = Hex("#3FD0E0");
    public static readonly Color Mint = Hex("#5BE3A2");
    public static readonly Color Gold = Hex("#FFC94A");
    public static readonly Color Coral = Hex("#FF6B5B");
    public static readonly Color Ice = Hex("#BFEFFF");
    public static readonly Color Cream = Hex("#F4F1E8");
    public static readonly Color Mist = Hex("#9AA3D6");

    /// <summary>The dark rim around every sprite and panel.</summary>
    public static readonly Color Outline = Hex("#0C0E24");

    public static Color Hex(string hex) => Color.TryParse(hex, out var c) ? c : Color.Magenta;

    public static Color Lighten(Color c, float k) => Color.Lerp(c, Color.White with { A = c.A }, k);
    public static Color Darken(Color c, float k) => Color.Lerp(c, Color.Black with { A = c.A }, k);
}

/// <summary>Proportions of the style, in pixels at 100 pixels per unit.</summary>
public static class ArtStyle
{
    public const float OutlineWidth = 3f;
    public const float PanelRadius = 18f;
    public const float ButtonRadius = 14f;
    public const float PixelsPerUnit = 100f;

    /// <summary>A character or prop body: shaded fill with the dark rim (size includes the rim).</summary>
    public static PixelImage Blob(int w, int h, Color fill, float radius = -1)
    {
        var img = new PixelImage(w, h);
        var o = OutlineWidth + 1;
        var r = radius < 0 ? MathF.Min(w, h) / 2f - o : radius;
        img.FillRoundedRect(o, o, w - 2 * o, h - 2 * o, r, Paints.Vertical(Palette.Lighten(fill, 0.2f), Palette.Darken(fill, 0.25f), o, h - o));
        // Top highlight: a pale sliver the light catches.
        img.FillRoundedRect(o + w * 0.18f, o + h * 0.1f, w * 0.3f, h * 0.12f, h * 0.06f, Color.White.WithAlpha(0.35f));
        return img.Outline(Palette.Outline, OutlineWidth);
    }
}
