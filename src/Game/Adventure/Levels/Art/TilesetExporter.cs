/*
 * Paints the tilesets in TilesetArt.All to PNG sheets and writes beside each one a JSON
 * description that refers to the picture by its file name. ExportAll drives the work and
 * TilesetJson builds the text, calling WriteTerrain for tilesets that have edge terrain. Picture
 * and description stay in step because both take their columns, rows, tile size and tile ids from
 * the same TilesetArt members. Nothing is kept between calls.
 */
using System.Text.Json;
using Engine.Rendering;

namespace Game.Adventure.Levels.Art;

/// <summary>
/// Writes each code-drawn tileset as the picture and tileset file the map editor opens
/// ("Ground.png" and "Ground.tsj"), so the editor shows exactly the tiles the game draws.
/// </summary>
public static class TilesetExporter
{
    /// <summary>
    /// Returns the written paths, picture before description for each tileset. Existing files are
    /// overwritten, and an exception part way leaves the earlier files in place.
    /// </summary>
    public static IReadOnlyList<string> ExportAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var art in TilesetArt.All)
        {
            var png = Path.Combine(folder, art.Name + ".png");
            // DrawSheet paints afresh here instead of going through the art cache that Sprites
            // reads, so the export shows what the drawing code produces now.
            File.WriteAllBytes(png, PngCodec.Encode(art.DrawSheet().ToTexture(art.Name)));
            var tsj = Path.Combine(folder, art.Name + ".tsj");
            File.WriteAllText(tsj, TilesetJson(art));
            written.Add(png);
            written.Add(tsj);
        }
        return written;
    }

    /// <summary>The tileset file in the editor's JSON form (as its version 1.8 writes it).</summary>
    public static string TilesetJson(TilesetArt art)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes; the stream
        // must not be read before that.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("columns", art.Columns);
            w.WriteString("image", art.Name + ".png");
            // Rows rounds up, so 10 tiles of 50 pixels in 4 columns give 3 rows and a 200 by 150
            // picture, with two cells left empty.
            w.WriteNumber("imageheight", art.Rows * art.TileSize);
            w.WriteNumber("imagewidth", art.Columns * art.TileSize);
            w.WriteNumber("margin", 0);
            w.WriteString("name", art.Name);
            w.WriteNumber("spacing", 0);
            w.WriteNumber("tilecount", art.TileNames.Count);
            w.WriteString("tiledversion", "1.8.2");
            w.WriteNumber("tileheight", art.TileSize);
            w.WriteStartArray("tiles");
            for (var i = 0; i < art.TileNames.Count; i++)
            {
                w.WriteStartObject();
                w.WriteNumber("id", i);
                w.WriteString("type", art.TileNames[i]);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("tilewidth", art.TileSize);
            w.WriteString("type", "tileset");
            w.WriteString("version", "1.8");
            if (art.EdgeTerrain.Count > 0) WriteTerrain(w, art);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    static void WriteTerrain(Utf8JsonWriter w, TilesetArt art)
    {
        // The terrain's icon is a tile with all four sides set to 1. First throws when there is
        // none, so a tileset with edge terrain must include such a tile.
        var fill = art.EdgeTerrain.First(kv => kv.Value.All(v => v == 1)).Key;
        w.WriteStartArray("wangsets");
        w.WriteStartObject();
        w.WriteStartArray("colors");
        w.WriteStartObject();
        w.WriteString("color", "#5be3a2");
        w.WriteString("name", art.TerrainName);
        w.WriteNumber("probability", 1);
        w.WriteNumber("tile", fill);
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteString("name", art.TerrainName);
        w.WriteNumber("tile", fill);
        w.WriteString("type", "edge");
        w.WriteStartArray("wangtiles");
        // Sorting by id keeps the output independent of the dictionary's order.
        foreach (var (id, sides) in art.EdgeTerrain.OrderBy(kv => kv.Key))
        {
            w.WriteStartObject();
            w.WriteNumber("tileid", id);
            // Eight slots, sides at the even ones: top, right, bottom, left.
            w.WriteStartArray("wangid");
            // Sides 1, 0, 1, 1 become 1, 0, 0, 0, 1, 0, 1, 0; the odd slots stay 0 because the set
            // is of type edge.
            foreach (var v in new[] { sides[0], 0, sides[1], 0, sides[2], 0, sides[3], 0 }) w.WriteNumberValue(v);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndArray();
    }
}
