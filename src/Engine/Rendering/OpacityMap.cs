using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Which pixels of a picture are fully opaque, so the renderer can tell that a draw of part of it
/// hides everything under it. One bit a pixel, or none when the whole picture is opaque. Built once
/// from the pixels (on a worker, at upload), kept after the pixels are released.
/// </summary>
public sealed class OpacityMap
{
    readonly ulong[]? bits;
    readonly int words;
    readonly Dictionary<Rect, bool> answers = new();
    readonly Dictionary<Rect, Rect?> insides = new();

    OpacityMap(int width, int height, ulong[]? bits, int words, bool flat)
    {
        Width = width;
        Height = height;
        this.bits = bits;
        this.words = words;
        IsFlat = flat;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Every pixel the same opaque colour (flat fills such as dims): any part of it looks like any other.</summary>
    public bool IsFlat { get; }

    /// <summary>The map of an RGBA picture, or null when no pixel is opaque.</summary>
    public static OpacityMap? Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return null;
        var words = (width + 63) / 64;
        ulong[]? bits = null;
        var any = false;
        var first = rgba[..4];
        var flat = first[3] == 255;
        for (var y = 0; y < height; y++)
        {
            var line = rgba.Slice(y * width * 4, width * 4);
            for (var x = 0; x < width; x++)
            {
                var px = line.Slice(x * 4, 4);
                if (flat && !px.SequenceEqual(first)) flat = false;
                if (px[3] == 255)
                {
                    any = true;
                    if (bits != null) bits[y * words + x / 64] |= 1UL << (x & 63);
                    continue;
                }
                if (bits != null) continue;
                // The first pixel that is not opaque: from here on the bits are needed; fill in the rows before.
                bits = new ulong[words * height];
                for (var py = 0; py < y; py++) SetRow(bits, py * words, width);
                for (var px2 = 0; px2 < x; px2++) bits[y * words + px2 / 64] |= 1UL << (px2 & 63);
            }
        }
        return any ? new OpacityMap(width, height, bits, words, flat) : null;
    }

    static void SetRow(ulong[] bits, int at, int width)
    {
        for (var x = 0; x < width; x += 64) bits[at + x / 64] = width - x >= 64 ? ulong.MaxValue : (1UL << (width - x)) - 1;
    }

    /// <summary>
    /// Whether every sample of <paramref name="source"/> (texture pixels; a flipped source counts as
    /// its mirror) reads only opaque pixels, also with smooth filtering, which reaches one pixel
    /// beyond the source's edge (clamped to the picture).
    /// </summary>
    public bool IsOpaque(Rect source)
    {
        if (bits == null) return true;
        if (answers.TryGetValue(source, out var known)) return known;
        var x0 = Math.Min(source.X, source.X + source.Width);
        var y0 = Math.Min(source.Y, source.Y + source.Height);
        var x1 = Math.Max(source.X, source.X + source.Width);
        var y1 = Math.Max(source.Y, source.Y + source.Height);
        var answer = AllSet(
            Math.Max(0, (int)MathF.Floor(x0) - 1), Math.Max(0, (int)MathF.Floor(y0) - 1),
            Math.Min(Width, (int)MathF.Ceiling(x1) + 1), Math.Min(Height, (int)MathF.Ceiling(y1) + 1));
        // Sources repeat frame after frame; one that changes every frame (a fill bar) must not grow the table.
        if (answers.Count >= 4096) answers.Clear();
        answers[source] = answer;
        return answer;
    }

    /// <summary>
    /// The part of <paramref name="source"/> (as a positive rectangle of texture pixels) where every
    /// sample reads only opaque pixels, found by trimming see-through rows and columns off its edges:
    /// the body of a picture with soft or rounded edges. Null when nothing useful is left.
    /// </summary>
    public Rect? OpaqueInside(Rect source)
    {
        if (insides.TryGetValue(source, out var known)) return known;
        var x0 = Math.Max(0, (int)MathF.Floor(Math.Min(source.X, source.X + source.Width)));
        var y0 = Math.Max(0, (int)MathF.Floor(Math.Min(source.Y, source.Y + source.Height)));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(Math.Max(source.X, source.X + source.Width)));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(Math.Max(source.Y, source.Y + source.Height)));
        if (bits != null)
        {
            // Greedy, one edge at a time, always the edge with the largest share of see-through pixels:
            // what is left is opaque, if not always the largest such part. Big pictures are left alone
            // (the search would stall a frame).
            if ((long)(x1 - x0) * (y1 - y0) > MaximumSearchPixels) x1 = x0;
            while (x1 - x0 > 2 && y1 - y0 > 2)
            {
                float w = x1 - x0, h = y1 - y0;
                var top = 1f - CountSet(x0, y0, x1, y0 + 1) / w;
                var bottom = 1f - CountSet(x0, y1 - 1, x1, y1) / w;
                var left = 1f - CountSet(x0, y0, x0 + 1, y1) / h;
                var right = 1f - CountSet(x1 - 1, y0, x1, y1) / h;
                var worst = MathF.Max(MathF.Max(top, bottom), MathF.Max(left, right));
                if (worst <= 0f) break;
                if (worst == top) y0++;
                else if (worst == bottom) y1--;
                else if (worst == left) x0++;
                else x1--;
            }
        }
        // One pixel in from the opaque edge, so a smooth sample never reaches past it.
        Rect? inside = x1 - x0 > 2 && y1 - y0 > 2 && AllSet(x0, y0, x1, y1) ? Rect.MinMax(x0 + 1, y0 + 1, x1 - 1, y1 - 1) : null;
        if (inside is { } r)
        {
            // Within the source itself, for sources with fractional edges.
            var sx0 = Math.Min(source.X, source.X + source.Width);
            var sy0 = Math.Min(source.Y, source.Y + source.Height);
            var sx1 = Math.Max(source.X, source.X + source.Width);
            var sy1 = Math.Max(source.Y, source.Y + source.Height);
            var cut = Rect.MinMax(MathF.Max(r.X, sx0), MathF.Max(r.Y, sy0), MathF.Min(r.XMax, sx1), MathF.Min(r.YMax, sy1));
            inside = cut.Width > 0 && cut.Height > 0 ? cut : null;
        }
        if (insides.Count >= 4096) insides.Clear();
        insides[source] = inside;
        return inside;
    }

    /// <summary>Sources larger than this are not searched for an opaque body.</summary>
    public const int MaximumSearchPixels = 1024 * 1024;

    int CountSet(int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            var row = y * words;
            for (var x = x0; x < x1;)
            {
                var bit = x & 63;
                var k = Math.Min(64 - bit, x1 - x);
                var mask = (k == 64 ? ulong.MaxValue : (1UL << k) - 1) << bit;
                n += System.Numerics.BitOperations.PopCount(bits![row + x / 64] & mask);
                x += k;
            }
        }
        return n;
    }

    bool AllSet(int x0, int y0, int x1, int y1)
    {
        if (x1 <= x0 || y1 <= y0) return false;
        if (bits == null) return true;
        for (var y = y0; y < y1; y++)
        {
            var row = y * words;
            for (var x = x0; x < x1;)
            {
                var bit = x & 63;
                var n = Math.Min(64 - bit, x1 - x);
                var mask = (n == 64 ? ulong.MaxValue : (1UL << n) - 1) << bit;
                if ((bits![row + x / 64] & mask) != mask) return false;
                x += n;
            }
        }
        return true;
    }

    /// <summary>Bytes the map keeps (its bits).</summary>
    public long Bytes => bits == null ? 0 : bits.Length * 8L;
}
