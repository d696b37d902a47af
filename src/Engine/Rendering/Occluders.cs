using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The opaque draws of a frame as boxes of window pixels, each with its place in the draw order,
/// to find earlier draws they hide. Boxes are rounded so that a pixel counts as covered only when
/// its centre lies well inside the opaque draw, and a draw's own pixels are counted generously:
/// a draw is left out only when every pixel it could touch is painted over later.
/// </summary>
public sealed class Occluders
{
    /// <summary>Boxes smaller than this many pixels are not worth testing against.</summary>
    public const int MinimumPixels = 32 * 32;

    readonly List<(int Order, PixelBox Box)> covers = new();

    public int Count => covers.Count;

    public void Clear() => covers.Clear();

    /// <summary>An opaque draw at <paramref name="order"/> that paints every pixel whose centre is inside <paramref name="window"/>.</summary>
    public void Add(int order, Rect window)
    {
        var box = PixelBox.Inside(window);
        if (box.Pixels >= MinimumPixels) covers.Add((order, box));
    }

    /// <summary>Whether a draw at <paramref name="order"/> over <paramref name="window"/> is painted over by one later opaque draw.</summary>
    public bool Hides(int order, Rect window)
    {
        if (covers.Count == 0) return false;
        var box = PixelBox.Around(window);
        if (box.IsEmpty) return true;
        foreach (var (o, c) in covers)
            if (o > order && c.Contains(box)) return true;
        return false;
    }

    /// <summary>
    /// The later opaque box that hides the most of <paramref name="window"/>, if it hides a useful
    /// part of it: a flat fill (a dim) needs drawing only around it.
    /// </summary>
    public bool LargestCover(int order, Rect window, out PixelBox cover)
    {
        cover = default;
        var best = 0L;
        var around = PixelBox.Around(window);
        foreach (var (o, c) in covers)
        {
            if (o <= order) continue;
            var shared = c.Intersect(around).Pixels;
            if (shared > best) { best = shared; cover = c.Intersect(around); }
        }
        return best >= MinimumPixels;
    }

    /// <summary>
    /// Adds the parts of <paramref name="window"/> outside <paramref name="cover"/> (at most four
    /// bands): the cuts run along pixel edges, so every pixel of the draw lands in exactly one part
    /// or under the cover.
    /// </summary>
    public static void Around(Rect window, PixelBox cover, List<Rect> into)
    {
        float x0 = window.X, y0 = window.Y, x1 = window.XMax, y1 = window.YMax;
        float cx0 = cover.X0, cy0 = cover.Y0, cx1 = cover.X1, cy1 = cover.Y1;
        if (cy0 > y0) Add(into, x0, y0, x1, MathF.Min(cy0, y1));
        if (cy1 < y1) Add(into, x0, MathF.Max(cy1, y0), x1, y1);
        var top = MathF.Max(y0, cy0);
        var bottom = MathF.Min(y1, cy1);
        if (bottom <= top) return;
        if (cx0 > x0) Add(into, x0, top, MathF.Min(cx0, x1), bottom);
        if (cx1 < x1) Add(into, MathF.Max(cx1, x0), top, x1, bottom);
    }

    static void Add(List<Rect> into, float x0, float y0, float x1, float y1)
    {
        if (x1 > x0 && y1 > y0) into.Add(Rect.MinMax(x0, y0, x1, y1));
    }
}

/// <summary>A box of whole window pixels, [X0, X1) x [Y0, Y1).</summary>
public readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public long Pixels => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);

    public bool Contains(PixelBox b) => b.IsEmpty || (b.X0 >= X0 && b.Y0 >= Y0 && b.X1 <= X1 && b.Y1 <= Y1);

    public PixelBox Intersect(PixelBox b) => new(Math.Max(X0, b.X0), Math.Max(Y0, b.Y0), Math.Min(X1, b.X1), Math.Min(Y1, b.Y1));

    // A rasteriser paints a pixel when its centre (x + 0.5) is inside the rectangle. Float rounding
    // on the way to the screen moves edges by far less than the margins kept here.
    const float Margin = 1f / 64f;

    /// <summary>The pixels certainly painted by a rectangle: centres inside it by a margin.</summary>
    public static PixelBox Inside(Rect r) => new(
        (int)MathF.Ceiling(r.X - 0.5f + Margin), (int)MathF.Ceiling(r.Y - 0.5f + Margin),
        (int)MathF.Floor(r.XMax - 0.5f - Margin) + 1, (int)MathF.Floor(r.YMax - 0.5f - Margin) + 1);

    /// <summary>Every pixel a rectangle could paint: centres inside it or near its edge.</summary>
    public static PixelBox Around(Rect r) => new(
        (int)MathF.Ceiling(r.X - 0.5f - Margin), (int)MathF.Ceiling(r.Y - 0.5f - Margin),
        (int)MathF.Floor(r.XMax - 0.5f + Margin) + 1, (int)MathF.Floor(r.YMax - 0.5f + Margin) + 1);
}
