/*
 * Turns the JSON of a level map and its tilesets into one LevelMap. ReadFile does the disk access
 * and hands Parse the text with a callback that fetches tilesets, so Parse itself works on text
 * from anywhere. Parse runs a Reading, whose Map method checks the header, loads the tilesets,
 * walks the layers into two flat lists and then makes the checks that need the finished map. Map
 * has to store the map's pixel height before objects are read, because World depends on it.
 * Problems it detects are raised as LevelFormatException with the name of the file concerned.
 */
using System.Numerics;
using System.Text.Json;

namespace Game.Adventure.Levels;

/// <summary>
/// Reads a map saved by the Tiled editor in its JSON form (.tmj, tilesets in .tsj files).
/// Only what our levels use is accepted; anything else is refused with a clear error rather
/// than half-read.
/// </summary>
public static class LevelMapReader
{
    /// <summary>Reads <paramref name="relativePath"/> (under <paramref name="contentRoot"/>) and the tilesets it names.</summary>
    public static LevelMap ReadFile(string contentRoot, string relativePath)
    {
        relativePath = relativePath.Replace('\\', '/');
        var full = Path.Combine(contentRoot, relativePath);
        string text;
        try { text = System.IO.File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(relativePath, $"cannot be read ({e.Message})", inner: e);
        }
        return Parse(relativePath, text, tilesetPath =>
        {
            var path = Path.Combine(contentRoot, tilesetPath);
            return System.IO.File.Exists(path) ? System.IO.File.ReadAllText(path) : null;
        });
    }

    /// <summary>
    /// Parses map text. <paramref name="readFile"/> returns the text of a file by its path relative to
    /// the content folder (tilesets), or null when there is no such file.
    /// </summary>
    public static LevelMap Parse(string file, string json, Func<string, string?> readFile)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false }); }
        catch (JsonException e) { throw new LevelFormatException(file, $"is not valid JSON ({e.Message})", inner: e); }
        // JsonElement values are views into the document and cannot be used once it is disposed,
        // so Map must copy out what it needs before it returns. A lazy sequence over elements must
        // not end up in the LevelMap.
        using (doc)
        {
            var ctx = new Reading(file);
            return ctx.Map(doc.RootElement, readFile);
        }
    }

    /// <summary>
    /// Reads one file and keeps its name for errors. A tileset gets a Reading of its own, which
    /// uses only the value helpers and leaves mapHeightPx at 0.
    /// </summary>
    sealed class Reading
    {
        readonly string file;
        int mapHeightPx;

        public Reading(string file) => this.file = file;

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write throw Fail(...)
        /// inside ?? and ?: expressions. Passing obj ties the problem to one map object.
        /// </summary>
        LevelFormatException Fail(string problem, MapObject? obj = null) => new(file, problem, obj);

        public LevelMap Map(JsonElement root, Func<string, string?> readFile)
        {
            if (root.ValueKind != JsonValueKind.Object) throw Fail("is not a map (the top level must be a JSON object)");
            if (Str(root, "type", "map") != "map") throw Fail("is not a map (\"type\" must be \"map\")");
            if (Str(root, "orientation", "") != "orthogonal") throw Fail("must use orthogonal orientation");
            if (Bool(root, "infinite", false)) throw Fail("must not be infinite (turn off \"Infinite\" in the map properties)");
            var width = PositiveInt(root, "width", "map");
            var height = PositiveInt(root, "height", "map");
            var tw = PositiveInt(root, "tilewidth", "map");
            var th = PositiveInt(root, "tileheight", "map");
            // Must be set before the layers are read, since World subtracts from it: 10 rows of
            // 32-pixel tiles give 320, and a y of 100 then becomes 2.2 world units. Left at 0 it
            // would give -1.
            mapHeightPx = height * th;

            var tilesets = new List<MapTileset>();
            if (root.TryGetProperty("tilesets", out var ts))
            {
                if (ts.ValueKind != JsonValueKind.Array) throw Fail("\"tilesets\" must be a list");
                foreach (var t in ts.EnumerateArray()) tilesets.Add(Tileset(t, readFile));
            }
            var tileLayers = new List<MapTileLayer>();
            var objects = new List<MapObject>();
            if (!root.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
                throw Fail("has no \"layers\" list");
            foreach (var layer in layers.EnumerateArray()) Layer(layer, width, height, tw, th, tileLayers, objects);

            // Ids are compared across the objects of all layers together, because links name their
            // target by id alone and a repeated id would make the target ambiguous.
            var seen = new HashSet<int>();
            foreach (var o in objects)
                if (!seen.Add(o.Id)) throw Fail("has an object id used twice", o);

            var map = new LevelMap
            {
                File = file,
                Name = Path.GetFileNameWithoutExtension(file),
                Width = width, Height = height, TileWidth = tw, TileHeight = th,
                Tilesets = tilesets, TileLayers = tileLayers, Objects = objects,
                Properties = Properties(root, null),
            };
            // These checks wait for the finished map because TilesetFor searches its tilesets. Gid
            // 0 is an empty cell and needs no tileset. The rotation flag is tested on the raw
            // cell, where the flip bits sit beside the gid.
            foreach (var layer in tileLayers)
                foreach (var cell in layer.Cells)
                {
                    var gid = MapTileLayer.GidOf(cell);
                    if (gid != 0 && map.TilesetFor(gid) == null)
                        throw Fail($"layer '{layer.Name}' uses tile {gid}, which no tileset of the map holds");
                    if ((cell & MapTileLayer.FlipDiagonal) != 0)
                        throw Fail($"layer '{layer.Name}' has a rotated tile; only horizontal and vertical flips are supported");
                }
            return map;
        }

        /// <summary>
        /// Joins the map's own entry, which supplies the first gid and a path, with the tileset
        /// file at that path. Problems in the entry, or a file that is not found, are reported
        /// against the map; problems inside the tileset are reported against the tileset file.
        /// </summary>
        MapTileset Tileset(JsonElement t, Func<string, string?> readFile)
        {
            var firstGid = PositiveInt(t, "firstgid", "tileset");
            if (!t.TryGetProperty("source", out var src) || src.ValueKind != JsonValueKind.String)
                throw Fail("has a tileset embedded in the map; export it to a .tsj file and reference it");
            // The path is relative to the folder of the map: from Levels/Adventure/Level_1.tmj,
            // "../Tiles/a.tsj" becomes "Levels/Tiles/a.tsj".
            var source = Resolve(Path.GetDirectoryName(file) ?? "", src.GetString()!);
            if (!source.EndsWith(".tsj", StringComparison.OrdinalIgnoreCase) && !source.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                throw Fail($"tileset '{source}' must be saved in the JSON format (.tsj)");
            var text = readFile(source) ?? throw Fail($"tileset '{source}' was not found");
            JsonDocument doc;
            try { doc = JsonDocument.Parse(text); }
            catch (JsonException e) { throw new LevelFormatException(source, $"is not valid JSON ({e.Message})", inner: e); }
            using (doc)
            {
                var r = doc.RootElement;
                var inner = new Reading(source);
                if (r.ValueKind != JsonValueKind.Object || inner.Str(r, "type", "tileset") != "tileset")
                    throw inner.Fail("is not a tileset");
                if (!r.TryGetProperty("image", out var img) || img.ValueKind != JsonValueKind.String)
                    throw inner.Fail("must be a single-image tileset");
                var classes = new Dictionary<int, string>();
                if (r.TryGetProperty("tiles", out var tiles) && tiles.ValueKind == JsonValueKind.Array)
                    foreach (var tile in tiles.EnumerateArray())
                    {
                        var id = inner.Int(tile, "id", -1);
                        var cls = inner.Str(tile, "class", inner.Str(tile, "type", ""));
                        if (id >= 0 && cls.Length > 0) classes[id] = cls;
                    }
                // A missing or non-positive measure throws while the object is being filled, so no
                // partial tileset gets out. The image path is relative to the tileset's folder,
                // not the map's.
                var tileset = new MapTileset
                {
                    FirstGid = firstGid,
                    Source = source,
                    Name = inner.Str(r, "name", Path.GetFileNameWithoutExtension(source)),
                    TileWidth = inner.PositiveInt(r, "tilewidth", "tileset"),
                    TileHeight = inner.PositiveInt(r, "tileheight", "tileset"),
                    TileCount = inner.PositiveInt(r, "tilecount", "tileset"),
                    Columns = inner.PositiveInt(r, "columns", "tileset"),
                    Image = Resolve(Path.GetDirectoryName(source) ?? "", img.GetString()!),
                    ImageWidth = inner.PositiveInt(r, "imagewidth", "tileset"),
                    ImageHeight = inner.PositiveInt(r, "imageheight", "tileset"),
                    TileClasses = classes,
                };
                // Neither value is carried into the MapTileset, so code that cuts tiles out of the
                // image could not allow for them.
                if (inner.Int(r, "margin", 0) != 0 || inner.Int(r, "spacing", 0) != 0)
                    throw inner.Fail("must have no margin and no spacing");
                return tileset;
            }
        }

        /// <summary>
        /// Adds one layer to the shared lists and calls itself for the children of a group, so
        /// nested layers come out flat and in file order. The group itself adds nothing to the map.
        /// </summary>
        void Layer(JsonElement layer, int width, int height, int tw, int th, List<MapTileLayer> tileLayers, List<MapObject> objects)
        {
            var name = Str(layer, "name", "");
            var type = Str(layer, "type", "");
            // Tested before the type, so it holds for groups too. Offsets are not carried into
            // cells or positions, and ignoring one would shift content without notice.
            if (Num(layer, "offsetx", 0) != 0 || Num(layer, "offsety", 0) != 0)
                throw Fail($"layer '{name}' has an offset; move its content instead");
            switch (type)
            {
                case "tilelayer":
                {
                    if (layer.TryGetProperty("encoding", out var enc) && enc.GetString() != "csv")
                        throw Fail($"layer '{name}' is stored as {enc.GetString()}; set the map's tile layer format to CSV");
                    if (!layer.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
                        throw Fail($"layer '{name}' has no tile data");
                    var lw = Int(layer, "width", width);
                    var lh = Int(layer, "height", height);
                    if (lw != width || lh != height) throw Fail($"layer '{name}' is {lw}x{lh}, the map is {width}x{height}");
                    var cells = new uint[width * height];
                    var i = 0;
                    foreach (var v in data.EnumerateArray())
                    {
                        // The index test comes first, so a surplus value is refused before it is
                        // written past the end: a 3x2 map fails here on its seventh value. Cells
                        // are read as unsigned 32-bit numbers because the flip flags occupy the
                        // top bits.
                        if (i >= cells.Length || v.ValueKind != JsonValueKind.Number || !v.TryGetUInt32(out var cell))
                            throw Fail($"layer '{name}' has bad tile data");
                        cells[i++] = cell;
                    }
                    // Catches the opposite case: five values for a 3x2 map would leave the last
                    // cell at 0, which reads as empty.
                    if (i != cells.Length) throw Fail($"layer '{name}' has {i} cells instead of {cells.Length}");
                    tileLayers.Add(new MapTileLayer
                    {
                        Name = name, Width = width, Height = height, Cells = cells,
                        Visible = Bool(layer, "visible", true), Properties = Properties(layer, null),
                    });
                    break;
                }
                case "objectgroup":
                    if (!layer.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
                        throw Fail($"layer '{name}' has no object list");
                    foreach (var o in objs.EnumerateArray()) objects.Add(Object(o, name));
                    break;
                case "group":
                    if (layer.TryGetProperty("layers", out var sub) && sub.ValueKind == JsonValueKind.Array)
                        foreach (var l in sub.EnumerateArray()) Layer(l, width, height, tw, th, tileLayers, objects);
                    break;
                case "imagelayer":
                    throw Fail($"layer '{name}' is an image layer; backgrounds are chosen with the map's \"background\" property");
                default:
                    throw Fail($"layer '{name}' has an unknown type '{type}'");
            }
        }

        MapObject Object(JsonElement o, string layer)
        {
            var id = Int(o, "id", -1);
            var name = Str(o, "name", "");
            // Tiled 1.8 writes the class as "type"; later versions as "class".
            var cls = Str(o, "class", Str(o, "type", ""));
            // Holds just enough to name the object in an error, since the full MapObject cannot be
            // made until its shape and position are known.
            var stub = new MapObject { Id = id, Name = name, ClassName = cls, Layer = layer };
            if (id < 0) throw Fail("has an object without an id", stub);
            // Tested before the class, because an object made from a template may leave its class
            // in the template file and would otherwise be reported as having none.
            if (o.TryGetProperty("template", out _)) throw Fail("uses an object template; detach it (Replace Template/Detach)", stub);
            if (cls.Length == 0) throw Fail("has no class; set its Class in the object properties", stub);
            if (Num(o, "rotation", 0) != 0) throw Fail("is rotated; objects must not be rotated", stub);

            var x = Num(o, "x", 0);
            var y = Num(o, "y", 0);
            var w = Num(o, "width", 0);
            var h = Num(o, "height", 0);
            if (w < 0 || h < 0) throw Fail("has a negative size", stub);
            MapShape shape;
            IReadOnlyList<Vector2> points = Array.Empty<Vector2>();
            Vector2 position;
            // The order of tests decides the shape: the point flag wins, then polygon, polyline
            // and gid, and what remains is an ellipse or a rectangle. Points, polygons and
            // polylines keep x and y as their position, with no shift to a centre.
            if (Bool(o, "point", false)) { shape = MapShape.Point; position = World(x, y); }
            else if (o.TryGetProperty("polygon", out var poly)) { shape = MapShape.Polygon; position = World(x, y); points = Points(poly, stub); }
            else if (o.TryGetProperty("polyline", out var line)) { shape = MapShape.Polyline; position = World(x, y); points = Points(line, stub); }
            else if (o.TryGetProperty("gid", out _))
            {
                // Tile objects are anchored at their bottom-left corner.
                shape = MapShape.Tile;
                // Pixel y still grows downwards here, so the centre above the anchor is reached by
                // subtracting. In a map 320 pixels high, a 32x32 tile at (100, 200) has its centre
                // at pixel (116, 184), which is (1.16, 1.36) in the world.
                position = World(x + w / 2, y - h / 2);
            }
            else
            {
                shape = Bool(o, "ellipse", false) ? MapShape.Ellipse : MapShape.Rectangle;
                // Here x and y are the top-left corner, so the centre lies below it: the same
                // 32x32 box at (100, 200) gives pixel (116, 216), or (1.16, 1.04) in the world.
                position = World(x + w / 2, y + h / 2);
            }
            return new MapObject
            {
                Id = id, Name = name, ClassName = cls, Layer = layer, Shape = shape,
                Position = position,
                Size = new Vector2(w, h) / LevelMap.PixelsPerUnit,
                Points = points,
                Visible = Bool(o, "visible", true),
                Properties = Properties(o, stub),
            };
        }

        /// <summary>
        /// The file counts y down from the top edge while the world counts it up from the bottom,
        /// so in a 320-pixel map y 0 becomes 3.2 and y 320 becomes 0.
        /// </summary>
        Vector2 World(float px, float py) => new(px / LevelMap.PixelsPerUnit, (mapHeightPx - py) / LevelMap.PixelsPerUnit);

        /// <summary>
        /// Points are offsets from the object's position, so y is only negated and the map height
        /// plays no part: (50, -20) becomes (0.5, 0.2). Passing them through World would add the
        /// height a second time.
        /// </summary>
        IReadOnlyList<Vector2> Points(JsonElement list, MapObject stub)
        {
            if (list.ValueKind != JsonValueKind.Array) throw Fail("has a bad point list", stub);
            var pts = new List<Vector2>();
            foreach (var p in list.EnumerateArray())
                pts.Add(new Vector2(Num(p, "x", 0), -Num(p, "y", 0)) / LevelMap.PixelsPerUnit);
            return pts;
        }

        /// <summary>
        /// Serves the map, its layers and its objects; obj is null for the first two, whose errors
        /// then name no object. An owner without properties gets an empty dictionary, not null.
        /// </summary>
        Dictionary<string, MapProperty> Properties(JsonElement owner, MapObject? obj)
        {
            var result = new Dictionary<string, MapProperty>(StringComparer.Ordinal);
            if (!owner.TryGetProperty("properties", out var props)) return result;
            if (props.ValueKind != JsonValueKind.Array) throw Fail("has a bad property list", obj);
            foreach (var p in props.EnumerateArray())
            {
                var name = Str(p, "name", "");
                var typeName = Str(p, "type", "string");
                if (!p.TryGetProperty("value", out var v)) throw Fail($"property '{name}' has no value", obj);
                MapProperty prop;
                try
                {
                    // The getters throw InvalidOperationException for the wrong kind of value and
                    // FormatException for a number that does not fit, such as 2.5 for an int; the
                    // catch turns both into a map error. Colours stay unchecked text here, and
                    // LevelValidator tests those on objects. Links are kept as the target's id.
                    prop = typeName switch
                    {
                        "bool" => new MapProperty(name, MapPropertyType.Bool, v.GetBoolean()),
                        "int" => new MapProperty(name, MapPropertyType.Int, v.GetInt32()),
                        "float" => new MapProperty(name, MapPropertyType.Float, v.GetSingle()),
                        "string" => new MapProperty(name, MapPropertyType.String, v.GetString() ?? ""),
                        "color" => new MapProperty(name, MapPropertyType.Color, v.GetString() ?? ""),
                        "file" => new MapProperty(name, MapPropertyType.File, v.GetString() ?? ""),
                        "object" => new MapProperty(name, MapPropertyType.Object, v.GetInt32()),
                        _ => throw Fail($"property '{name}' has the unsupported type '{typeName}'", obj),
                    };
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException)
                {
                    throw Fail($"property '{name}' does not hold a {typeName}", obj);
                }
                // Names compare by exact case, so "Speed" and "speed" are two properties, while a
                // true repeat is refused rather than one value hiding the other.
                if (!result.TryAdd(name, prop)) throw Fail($"property '{name}' is set twice", obj);
            }
            return result;
        }

        static string Resolve(string folder, string relative)
        {
            var combined = Path.Combine(folder, relative).Replace('\\', '/');
            var parts = new List<string>();
            foreach (var part in combined.Split('/'))
            {
                if (part is "" or ".") continue;
                // A ".." removes the folder before it, and is kept when none is left to remove:
                // folder "A" with "../../b.png" gives "../b.png".
                if (part == ".." && parts.Count > 0 && parts[^1] != "..") parts.RemoveAt(parts.Count - 1);
                else parts.Add(part);
            }
            return string.Join('/', parts);
        }

        /// <summary>
        /// The fallback stands in for a missing entry only; an entry of the wrong kind, JSON null
        /// included, is an error. Bool, Int and Num follow the same rule, and Int also refuses
        /// fractions instead of rounding them.
        /// </summary>
        string Str(JsonElement e, string name, string fallback) =>
            e.TryGetProperty(name, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail($"\"{name}\" must be text") : fallback;

        bool Bool(JsonElement e, string name, bool fallback) =>
            e.TryGetProperty(name, out var v) ? v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Fail($"\"{name}\" must be true or false") : fallback;

        int Int(JsonElement e, string name, int fallback) =>
            e.TryGetProperty(name, out var v) ? v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Fail($"\"{name}\" must be a whole number") : fallback;

        float Num(JsonElement e, string name, float fallback) =>
            e.TryGetProperty(name, out var v) ? v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Fail($"\"{name}\" must be a number") : fallback;

        /// <summary>
        /// Takes no fallback, so a missing entry and a value of zero or less each get their own
        /// message.
        /// </summary>
        int PositiveInt(JsonElement e, string name, string what)
        {
            if (!e.TryGetProperty(name, out _)) throw Fail($"the {what} has no \"{name}\"");
            var v = Int(e, name, 0);
            return v > 0 ? v : throw Fail($"the {what}'s \"{name}\" must be positive");
        }
    }
}
