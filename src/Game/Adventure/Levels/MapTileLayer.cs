namespace Game.Adventure.Levels;

/// <summary>
/// A tile layer: <see cref="Width"/> x <see cref="Height"/> global tile ids, row by row from
/// the top as in the map file; 0 is an empty cell. Flip bits are kept in the ids.
/// </summary>
public sealed class MapTileLayer
{
    public const uint FlipHorizontal = 0x80000000;
    public const uint FlipVertical = 0x40000000;
    public const uint FlipDiagonal = 0x20000000;
    public const uint FlipMask = FlipHorizontal | FlipVertical | FlipDiagonal | 0x10000000;

    public string Name { get; init; } = "";
    public int Width { get; init; }
    public int Height { get; init; }
    public bool Visible { get; init; } = true;
    public uint[] Cells { get; init; } = Array.Empty<uint>();
    public IReadOnlyDictionary<string, MapProperty> Properties { get; init; } = new Dictionary<string, MapProperty>();

    /// <summary>The raw cell at column x and row y counted from the top.</summary>
    public uint this[int x, int y] => Cells[y * Width + x];

    public static uint GidOf(uint cell) => cell & ~FlipMask;
}
