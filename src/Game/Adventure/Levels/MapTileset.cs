namespace Game.Adventure.Levels;

/// <summary>A tileset the map uses, read from its own file, with the first global id it has in this map.</summary>
public sealed class MapTileset
{
    public int FirstGid { get; init; }
    public string Name { get; init; } = "";
    /// <summary>The tileset file, relative to the content folder ("Levels/Tilesets/Ground.tsj").</summary>
    public string Source { get; init; } = "";
    public int TileWidth { get; init; }
    public int TileHeight { get; init; }
    public int TileCount { get; init; }
    public int Columns { get; init; }
    public string Image { get; init; } = "";
    public int ImageWidth { get; init; }
    public int ImageHeight { get; init; }
    /// <summary>Class names given to single tiles, by local tile id.</summary>
    public IReadOnlyDictionary<int, string> TileClasses { get; init; } = new Dictionary<int, string>();

    public bool Contains(uint gid) => gid >= FirstGid && gid < FirstGid + TileCount;
}
