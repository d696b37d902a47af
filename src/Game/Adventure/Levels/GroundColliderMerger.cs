namespace Game.Adventure.Levels;

/// <summary>
/// Turns solid cells into few rectangles: each row's cells join into the widest runs, and a
/// run joins the one above it when both span the same columns. Floors come out as one box
/// each, so a hero runs along them without catching on seams.
/// </summary>
public static class GroundColliderMerger
{
    /// <summary>A rectangle of cells; <see cref="Row"/> is its top row, counted from the top.</summary>
    public readonly record struct CellRect(int Column, int Row, int Width, int Height);

    public static List<CellRect> Merge(bool[] solid, int width, int height)
    {
        if (solid.Length != width * height) throw new ArgumentException("Expected width x height cells.", nameof(solid));
        var rects = new List<CellRect>();
        // Boxes still open downwards, by their column span.
        var open = new Dictionary<(int Column, int Width), int>();
        var next = new Dictionary<(int Column, int Width), int>();
        for (var y = 0; y < height; y++)
        {
            next.Clear();
            for (var x = 0; x < width; x++)
            {
                if (!solid[y * width + x]) continue;
                var start = x;
                while (x + 1 < width && solid[y * width + x + 1]) x++;
                var span = (start, x - start + 1);
                if (open.TryGetValue(span, out var index))
                {
                    var r = rects[index];
                    rects[index] = r with { Height = r.Height + 1 };
                    next[span] = index;
                }
                else
                {
                    next[span] = rects.Count;
                    rects.Add(new CellRect(start, y, span.Item2, 1));
                }
            }
            (open, next) = (next, open);
        }
        return rects;
    }
}
