using System.Numerics;

namespace Game.Adventure.Levels;

/// <summary>
/// A level as read from its map file. Map pixels are art pixels: 100 make one world unit, the
/// map's bottom-left corner is the world origin and y points up.
/// </summary>
public sealed class LevelMap
{
    public const float PixelsPerUnit = 100f;
    /// <summary>The tile layer whose cells are solid ground.</summary>
    public const string GroundLayer = "Ground";

    /// <summary>The map file, relative to the content folder ("Levels/Adventure/Level_1.tmj").</summary>
    public string File { get; init; } = "";
    /// <summary>The scene name, the file name without extension ("Level_1").</summary>
    public string Name { get; init; } = "";
    public int Width { get; init; }
    public int Height { get; init; }
    public int TileWidth { get; init; }
    public int TileHeight { get; init; }
    public IReadOnlyList<MapTileset> Tilesets { get; init; } = Array.Empty<MapTileset>();
    public IReadOnlyList<MapTileLayer> TileLayers { get; init; } = Array.Empty<MapTileLayer>();
    public IReadOnlyList<MapObject> Objects { get; init; } = Array.Empty<MapObject>();
    public IReadOnlyDictionary<string, MapProperty> Properties { get; init; } = new Dictionary<string, MapProperty>();

    /// <summary>Size of one tile in world units.</summary>
    public Vector2 TileSize => new(TileWidth / PixelsPerUnit, TileHeight / PixelsPerUnit);

    /// <summary>Size of the whole map in world units.</summary>
    public Vector2 WorldSize => new(Width * TileSize.X, Height * TileSize.Y);

    /// <summary>World position of the bottom-left corner of the cell in column x, row y (rows counted from the top).</summary>
    public Vector2 CellOrigin(int x, int y) => new(x * TileSize.X, (Height - 1 - y) * TileSize.Y);

    public MapTileLayer? FindTileLayer(string name) => TileLayers.FirstOrDefault(l => l.Name == name);

    public IEnumerable<MapObject> ObjectsOfClass(string className) => Objects.Where(o => o.ClassName == className);

    public MapTileset? TilesetFor(uint gid) => Tilesets.FirstOrDefault(t => t.Contains(gid));

    public string? StringProperty(string name) =>
        Properties.TryGetValue(name, out var p) ? p.Value as string : null;
}
