using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Which tiles of a large picture hold anything: sky strips and star layers are mostly empty, and
/// on a software rasteriser every blended pixel costs the same, seen or not. A tile counts as empty
/// only when it and a one-pixel rim around it are fully transparent, so a smoothly filtered sample
/// taken anywhere inside it reads nothing but transparency and leaving it out changes no pixel.
/// </summary>
public sealed class CoverageGrid
{
    public const int DefaultTile = 32;

    /// <summary>Pictures below this many pixels are drawn whole: the bookkeeping would cost more than it saves.</summary>
    public const int MinimumPixels = 256 * 256;

    readonly bool[] filled;

    CoverageGrid(int width, int height, int tile, bool[] filled, int columns, int rows)
    {
        Width = width;
        Height = height;
        Tile = tile;
        this.filled = filled;
        Columns = columns;
        Rows = rows;
    }

    public int Width { get; }
    public int Height { get; }
    public int Tile { get; }
    public int Columns { get; }
    public int Rows { get; }

    public bool IsFilled(int column, int row) => filled[row * Columns + column];

    /// <summary>The grid of an RGBA picture, or null when it is small or has no empty tile.</summary>
    public static CoverageGrid? Build(ReadOnlySpan<byte> rgba, int width, int height, int tile = DefaultTile)
    {
        if (width * height < MinimumPixels || rgba.Length < width * height * 4) return null;
        var columns = (width + tile - 1) / tile;
        var rows = (height + tile - 1) / tile;
        var filled = new bool[columns * rows];
        var rowTiles = new bool[columns];
        for (var y = 0; y < height; y++)
        {
            Array.Clear(rowTiles);
            var any = false;
            var line = rgba.Slice(y * width * 4, width * 4);
            for (var x = 0; x < width; x++)
            {
                if (line[x * 4 + 3] == 0) continue;
                any = true;
                // The pixel and its neighbours: a sample next to it can reach it.
                rowTiles[Math.Max(0, x - 1) / tile] = true;
                rowTiles[x / tile] = true;
                rowTiles[Math.Min(width - 1, x + 1) / tile] = true;
            }
            if (!any) continue;
            for (var ty = Math.Max(0, y - 1) / tile; ty <= Math.Min(height - 1, y + 1) / tile; ty++)
                for (var tx = 0; tx < columns; tx++)
                    if (rowTiles[tx]) filled[ty * columns + tx] = true;
        }
        return Array.IndexOf(filled, false) < 0 ? null : new CoverageGrid(width, height, tile, filled, columns, rows);
    }

    /// <summary>
    /// Adds the parts of <paramref name="source"/> (texture pixels, positive size) that hold something,
    /// as rectangles: runs of filled tiles along each row of tiles, cut to the source. A run that spans
    /// the same columns as one ending on the row above grows that one instead: every rectangle is a
    /// quad for the rasteriser to set up, so a filled block is one quad, however many tile rows it crosses.
    /// </summary>
    public void Runs(Rect source, List<Rect> into)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(source.X / Tile));
        var x1 = Math.Min(Columns - 1, (int)MathF.Ceiling(source.XMax / Tile) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(source.Y / Tile));
        var y1 = Math.Min(Rows - 1, (int)MathF.Ceiling(source.YMax / Tile) - 1);
        var first = into.Count;
        for (var ty = y0; ty <= y1; ty++)
        {
            var top = MathF.Max(source.Y, ty * Tile);
            var bottom = MathF.Min(source.YMax, (ty + 1) * Tile);
            if (bottom <= top) continue;
            for (var tx = x0; tx <= x1; tx++)
            {
                if (!filled[ty * Columns + tx]) continue;
                var start = tx;
                while (tx + 1 <= x1 && filled[ty * Columns + tx + 1]) tx++;
                var left = MathF.Max(source.X, start * Tile);
                var right = MathF.Min(source.XMax, (tx + 1) * Tile);
                if (right > left) AddOrGrow(into, first, left, top, right, bottom);
            }
        }
    }

    static void AddOrGrow(List<Rect> into, int first, float left, float top, float right, float bottom)
    {
        for (var i = first; i < into.Count; i++)
        {
            var r = into[i];
            if (r.X != left || r.XMax != right || r.YMax != top) continue;
            into[i] = Rect.MinMax(left, r.Y, right, bottom);
            return;
        }
        into.Add(Rect.MinMax(left, top, right, bottom));
    }
}
