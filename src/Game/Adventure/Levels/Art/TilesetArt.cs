using Engine.Core;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Adventure.Levels.Art;

/// <summary>
/// A tileset drawn by code. The game packs its tiles into an atlas; the export command writes
/// the same tiles as the sheet the map editor shows, so both show one picture.
/// </summary>
public abstract class TilesetArt
{
    SpriteAtlas? atlas;
    Sprite[]? sprites;

    /// <summary>The tileset's name, also the base name of its .tsj and .png files.</summary>
    public abstract string Name { get; }
    public virtual int TileSize => 50;
    public abstract int Columns { get; }
    /// <summary>One name per tile, in tile id order; the editor shows it as the tile's class.</summary>
    public abstract IReadOnlyList<string> TileNames { get; }
    public int Rows => (TileNames.Count + Columns - 1) / Columns;

    protected abstract PixelImage DrawTile(int id);

    /// <summary>Edge-terrain colours for the editor's terrain brush: tile id to its four sides (top, right, bottom, left), 0 = open.</summary>
    public virtual IReadOnlyDictionary<int, int[]> EdgeTerrain => new Dictionary<int, int[]>();
    public virtual string TerrainName => "Ground";

    /// <summary>The whole sheet, tiles in rows of <see cref="Columns"/>, no margin or spacing.</summary>
    public PixelImage DrawSheet()
    {
        var sheet = new PixelImage(Columns * TileSize, Rows * TileSize);
        for (var i = 0; i < TileNames.Count; i++)
            sheet.Draw(DrawTile(i), i % Columns * TileSize, i / Columns * TileSize);
        return sheet;
    }

    /// <summary>Names the picture in the art cache; variants in other colours add their colours.</summary>
    public virtual string CacheKey => "Tileset/" + Name;

    /// <summary>In-game sprites by tile id, packed once per process with bled edges so tiles never show seams.</summary>
    public IReadOnlyList<Sprite> Sprites
    {
        get
        {
            if (sprites != null) return sprites;
            // The sheet is painted once and then read from the art cache on later starts.
            var sheet = ArtCache.Image(CacheKey, DrawSheet);
            var entries = new List<SpriteAtlas.Entry>();
            for (var i = 0; i < TileNames.Count; i++)
                entries.Add(new SpriteAtlas.Entry($"{Name}/{i}", Cut(sheet, i), new Vector2(0.5f, 0.5f), ArtStyle.PixelsPerUnit));
            atlas = SpriteAtlas.Pack(Name, entries);
            sprites = Enumerable.Range(0, TileNames.Count).Select(i => atlas[$"{Name}/{i}"]).ToArray();
            return sprites;
        }
    }

    PixelImage Cut(PixelImage sheet, int id)
    {
        var tile = new PixelImage(TileSize, TileSize);
        int x0 = id % Columns * TileSize, y0 = id / Columns * TileSize, row = TileSize * 4;
        for (var y = 0; y < TileSize; y++)
            Buffer.BlockCopy(sheet.Rgba, ((y0 + y) * sheet.Width + x0) * 4, tile.Rgba, y * row, row);
        return tile;
    }

    [SharedAcrossRuns("the tilesets drawn from code; they never change")]
    public static IReadOnlyList<TilesetArt> All { get; } = new TilesetArt[] { new GroundTileset() };

    public static TilesetArt? Find(string name) => All.FirstOrDefault(t => t.Name == name);
}
