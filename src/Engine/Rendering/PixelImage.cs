using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>How a shape is filled: a flat colour or a colour per pixel (gradients).</summary>
public delegate Color Paint(float x, float y);

/// <summary>Gradients and other paints for <see cref="PixelImage"/>.</summary>
public static class Paints
{
    public static Paint Solid(Color c) => (_, _) => c;

    /// <summary>Top colour at <paramref name="y0"/>, bottom colour at <paramref name="y1"/>.</summary>
    public static Paint Vertical(Color top, Color bottom, float y0, float y1) =>
        (_, y) => Color.Lerp(top, bottom, (y - y0) / MathF.Max(1f, y1 - y0));

    public static Paint Horizontal(Color left, Color right, float x0, float x1) =>
        (x, _) => Color.Lerp(left, right, (x - x0) / MathF.Max(1f, x1 - x0));

    public static Paint Radial(Color inner, Color outer, float cx, float cy, float radius) =>
        (x, y) => Color.Lerp(inner, outer, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / MathF.Max(1f, radius));
}

/// <summary>
/// The procedural art kit: an RGBA image (y down, origin top-left) with anti-aliased shapes,
/// gradients, outlines and shading, turned into textures and sprites. All game art is drawn with it.
/// Pixels are kept as 8-bit RGBA (straight alpha), the same bytes a texture uploads, so a large strip
/// costs a quarter of what float colours would and converts to a texture by a plain copy.
/// </summary>
public sealed class PixelImage
{
    const float ToUnit = 1f / 255f;
    readonly byte[] px;

    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        px = new byte[width * height * 4];
    }

    /// <summary>An image over existing RGBA bytes (a cached picture), not copied.</summary>
    public PixelImage(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        px = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The RGBA bytes, row 0 first (live: writing them changes the image).</summary>
    public byte[] Rgba => px;

    public Color this[int x, int y]
    {
        get => Read((y * Width + x) * 4);
        set => Write((y * Width + x) * 4, value);
    }

    Color Read(int i) => new(px[i] * ToUnit, px[i + 1] * ToUnit, px[i + 2] * ToUnit, px[i + 3] * ToUnit);

    void Write(int i, Color c)
    {
        px[i] = ToByte(c.R);
        px[i + 1] = ToByte(c.G);
        px[i + 2] = ToByte(c.B);
        px[i + 3] = ToByte(c.A);
    }

    static byte ToByte(float v) => (byte)(Mathf.Clamp01(v) * 255f + 0.5f);

    public PixelImage Clear(Color c)
    {
        var pattern = new[] { ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A) };
        var span = px.AsSpan();
        for (var i = 0; i < span.Length; i += 4) pattern.CopyTo(span[i..]);
        return this;
    }

    /// <summary>Blends <paramref name="c"/> over a pixel with <paramref name="coverage"/> 0..1.</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var a = c.A * Mathf.Clamp01(coverage);
        if (a <= 0f) return;
        var i = (y * Width + x) * 4;
        Write(i, Over(Read(i), c, a));
    }

    /// <summary><paramref name="c"/> with opacity <paramref name="a"/> over <paramref name="d"/> (straight alpha).</summary>
    static Color Over(Color d, Color c, float a)
    {
        var outA = a + d.A * (1f - a);
        if (outA <= 0f) return Color.Clear;
        return new Color(
            (c.R * a + d.R * d.A * (1f - a)) / outA,
            (c.G * a + d.G * d.A * (1f - a)) / outA,
            (c.B * a + d.B * d.A * (1f - a)) / outA,
            outA);
    }

    /// <summary>Fills every pixel whose signed distance (pixels, negative inside) is below zero, anti-aliased over one pixel.</summary>
    public PixelImage FillSdf(Func<float, float, float> distance, Paint paint, Rect? bounds = null)
    {
        var b = bounds ?? new Rect(0, 0, Width, Height);
        var x0 = Math.Max(0, (int)MathF.Floor(b.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(b.Y) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.XMax) + 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b.YMax) + 1);
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            float cx = x + 0.5f, cy = y + 0.5f;
            var d = distance(cx, cy);
            var cover = Mathf.Clamp01(0.5f - d);
            if (cover > 0f) Blend(x, y, paint(cx, cy), cover);
        }
        return this;
    }

    public PixelImage FillRect(float x, float y, float w, float h, Color c) => FillRoundedRect(x, y, w, h, 0f, Paints.Solid(c));

    public PixelImage FillRoundedRect(float x, float y, float w, float h, float radius, Color c) => FillRoundedRect(x, y, w, h, radius, Paints.Solid(c));

    public PixelImage FillRoundedRect(float x, float y, float w, float h, float radius, Paint paint)
    {
        float hx = w / 2f, hy = h / 2f, cx = x + hx, cy = y + hy;
        var r = MathF.Min(radius, MathF.Min(hx, hy));
        return FillSdf((px, py) =>
        {
            var qx = MathF.Abs(px - cx) - (hx - r);
            var qy = MathF.Abs(py - cy) - (hy - r);
            var ox = MathF.Max(qx, 0f);
            var oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        }, paint, new Rect(x, y, w, h));
    }

    public PixelImage FillCircle(float cx, float cy, float r, Color c) => FillCircle(cx, cy, r, Paints.Solid(c));

    public PixelImage FillCircle(float cx, float cy, float r, Paint paint) => FillEllipse(cx, cy, r, r, paint);

    public PixelImage FillEllipse(float cx, float cy, float rx, float ry, Paint paint) =>
        FillSdf((x, y) =>
        {
            var dx = (x - cx) / rx;
            var dy = (y - cy) / ry;
            var k = MathF.Sqrt(dx * dx + dy * dy);
            return (k - 1f) * MathF.Min(rx, ry);
        }, paint, new Rect(cx - rx, cy - ry, rx * 2, ry * 2));

    public PixelImage StrokeCircle(float cx, float cy, float r, float thickness, Color c) =>
        FillSdf((x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2f,
            Paints.Solid(c), new Rect(cx - r - thickness, cy - r - thickness, 2 * (r + thickness), 2 * (r + thickness)));

    /// <summary>A line with round caps.</summary>
    public PixelImage Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        var ab = b - a;
        var len2 = MathF.Max(1e-6f, ab.LengthSquared());
        var pad = thickness;
        var bounds = Rect.MinMax(MathF.Min(a.X, b.X) - pad, MathF.Min(a.Y, b.Y) - pad, MathF.Max(a.X, b.X) + pad, MathF.Max(a.Y, b.Y) + pad);
        return FillSdf((x, y) =>
        {
            var p = new Vector2(x, y) - a;
            var t = Mathf.Clamp01(Vector2.Dot(p, ab) / len2);
            return (p - ab * t).Length() - thickness / 2f;
        }, Paints.Solid(c), bounds);
    }

    /// <summary>A filled polygon (any simple outline, points in order).</summary>
    public PixelImage FillPolygon(IReadOnlyList<Vector2> points, Paint paint)
    {
        var minX = points.Min(p => p.X); var maxX = points.Max(p => p.X);
        var minY = points.Min(p => p.Y); var maxY = points.Max(p => p.Y);
        return FillSdf((x, y) =>
        {
            var p = new Vector2(x, y);
            var d = float.MaxValue;
            var inside = false;
            for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            {
                var a = points[j]; var b = points[i];
                var e = b - a;
                var t = Mathf.Clamp01(Vector2.Dot(p - a, e) / MathF.Max(1e-6f, e.LengthSquared()));
                d = MathF.Min(d, (p - a - e * t).Length());
                if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside ? -d : d;
        }, paint, Rect.MinMax(minX, minY, maxX, maxY));
    }

    public PixelImage FillPolygon(IReadOnlyList<Vector2> points, Color c) => FillPolygon(points, Paints.Solid(c));

    /// <summary>Regular star or polygon points around a centre (first point straight up).</summary>
    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int tips)
    {
        var pts = new Vector2[tips * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var ang = -MathF.PI / 2f + i * MathF.PI / tips;
            pts[i] = new Vector2(cx + MathF.Cos(ang) * r, cy + MathF.Sin(ang) * r);
        }
        return pts;
    }

    /// <summary>Adds an outline of <paramref name="thickness"/> pixels behind the opaque shape (the house style's dark rim).</summary>
    public PixelImage Outline(Color color, float thickness)
    {
        // The rim's coverage first (one byte a pixel), then every pixel is its shape over its rim:
        // no copy of the colours is needed.
        var r = (int)MathF.Ceiling(thickness);
        var side = 2 * r + 1;
        var kernel = new float[side * side];
        for (var dy = -r; dy <= r; dy++)
        for (var dx = -r; dx <= r; dx++)
            kernel[(dy + r) * side + dx + r] = Mathf.Clamp01(thickness + 0.5f - MathF.Sqrt(dx * dx + dy * dy));
        var rim = new byte[Width * Height];
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var best = 0f;
            for (var dy = -r; dy <= r && best < 1f; dy++)
            {
                var sy = y + dy;
                if ((uint)sy >= (uint)Height) continue;
                var row = (dy + r) * side + r;
                for (var dx = -r; dx <= r; dx++)
                {
                    var sx = x + dx;
                    if ((uint)sx >= (uint)Width) continue;
                    var a = px[(sy * Width + sx) * 4 + 3];
                    if (a == 0) continue;
                    var cover = kernel[row + dx] * (a * ToUnit);
                    if (cover > best) best = cover;
                }
            }
            rim[y * Width + x] = ToByte(best);
        }
        for (var i = 0; i < rim.Length; i++)
        {
            var o = i * 4;
            var under = color with { A = color.A * (rim[i] * ToUnit) };
            var shape = Read(o);
            Write(o, shape.A > 0f ? Over(under, shape, shape.A) : under);
        }
        return this;
    }

    /// <summary>Darkens the lower part and lightens the top of every opaque pixel (soft top-lit shading).</summary>
    public PixelImage Shade(float light = 0.18f, float dark = 0.22f)
    {
        for (var y = 0; y < Height; y++)
        {
            var t = Height <= 1 ? 0f : y / (float)(Height - 1);
            var k = t < 0.5f ? 1f + light * (1f - t * 2f) : 1f - dark * (t * 2f - 1f);
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                if (px[i + 3] == 0) continue;
                for (var ch = 0; ch < 3; ch++) px[i + ch] = ToByte(px[i + ch] * ToUnit * k);
            }
        }
        return this;
    }

    /// <summary>Draws <paramref name="other"/> over this image at (x, y).</summary>
    public PixelImage Draw(PixelImage other, int x, int y)
    {
        for (var sy = 0; sy < other.Height; sy++)
        for (var sx = 0; sx < other.Width; sx++)
            Blend(x + sx, y + sy, other[sx, sy]);
        return this;
    }

    /// <summary>Writes the pixels into an RGBA buffer of <paramref name="stride"/> pixels, repeating the edges <paramref name="bleed"/> pixels outward.</summary>
    internal void CopyTo(byte[] dest, int stride, int ox, int oy, int bleed)
    {
        var rows = dest.Length / 4 / stride;
        for (var y = -bleed; y < Height + bleed; y++)
        {
            var dy = oy + y;
            if ((uint)dy >= (uint)rows) continue;
            var sy = Math.Clamp(y, 0, Height - 1);
            // The row itself in one copy, clipped to the destination; the bleed columns one by one.
            var from = Math.Max(0, -ox);
            var to = Math.Min(Width, stride - ox);
            if (to > from) Buffer.BlockCopy(px, (sy * Width + from) * 4, dest, (dy * stride + ox + from) * 4, (to - from) * 4);
            for (var b = 1; b <= bleed; b++)
            {
                CopyPixel(0, sy, ox - b, dy);
                CopyPixel(Width - 1, sy, ox + Width - 1 + b, dy);
            }
        }

        void CopyPixel(int sx, int sy, int dx, int dy)
        {
            if ((uint)dx >= (uint)stride) return;
            Buffer.BlockCopy(px, (sy * Width + sx) * 4, dest, (dy * stride + dx) * 4, 4);
        }
    }

    public Texture ToTexture(string name)
    {
        var t = new Texture(name, Width, Height);
        Buffer.BlockCopy(px, 0, t.Pixels, 0, px.Length);
        return t;
    }

    /// <summary>A sprite of the whole image (own texture). Pack many into a <see cref="SpriteAtlas"/> instead where they are drawn together.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default) =>
        Sprite.Create(ToTexture(name), pixelsPerUnit, pivot, border) is var s ? new Sprite(name, s.Texture, s.Rect, s.Pivot, s.PixelsPerUnit, s.Border) : null!;
}
