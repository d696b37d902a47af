namespace Game.Adventure.Levels;

/// <summary>
/// Turns solid cells into few rectangles: each grows as wide as it can, then as deep as the
/// rows below allow. Wide floors come out as one box, so a hero runs along them without
/// catching on seams.
/// </summary>
public static class GroundColliderMerger
{
    /// <summary>A rectangle of cells; <see cref="Row"/> is its top row, counted from the top.</summary>
    public readonly record struct CellRect(int Column, int Row, int Width, int Height);

    public static List<CellRect> Merge(bool[] solid, int width, int height)
    {
        if (solid.Length != width * height) throw new ArgumentException("Expected width x height cells.", nameof(solid));
        var used = new bool[solid.Length];
        var rects = new List<CellRect>();
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            if (!solid[y * width + x] || used[y * width + x]) continue;
            var w = 1;
            while (x + w < width && solid[y * width + x + w] && !used[y * width + x + w]) w++;
            var h = 1;
            while (y + h < height && RowFree(solid, used, width, x, y + h, w)) h++;
            for (var yy = y; yy < y + h; yy++)
            for (var xx = x; xx < x + w; xx++)
                used[yy * width + xx] = true;
            rects.Add(new CellRect(x, y, w, h));
        }
        return rects;
    }

    static bool RowFree(bool[] solid, bool[] used, int width, int x, int y, int w)
    {
        for (var xx = x; xx < x + w; xx++)
            if (!solid[y * width + xx] || used[y * width + xx]) return false;
        return true;
    }
}
