/*
 * Turns a LevelMap into scene objects under one root. Build wraps BuildInto, which draws the tile
 * layers and adds the ground boxes, then runs the builder of each map object, and last runs the
 * steps that were deferred to the shared LevelBuild. Unknown classes, undrawable tiles and failing
 * builders surface as LevelFormatException, and any exception leaves the root inactive before it
 * reaches the caller.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Levels.Art;
using Game.Adventure.Levels.Looks;

namespace Game.Adventure.Levels;

/// <summary>
/// Builds a checked map into the scene being loaded: the tile layers as drawn grids, the
/// "Ground" layer's cells as merged static boxes on the "Ground" layer, then every object
/// through its class's builder, then the links between objects.
/// </summary>
public static class LevelBuilder
{
    public const string GroundCollidersName = "Ground Colliders";

    /// <param name="look">paints the tile layers in the look's colours; null keeps the tilesets' own</param>
    public static LevelBuild Build(LevelMap map, LevelLook? look = null)
    {
        var root = new GameObject(map.Name);
        try { return BuildInto(map, root, look); }
        catch
        {
            // Whatever was built before the failing object must not come alive.
            root.SetActive(false);
            throw;
        }
    }

    static LevelBuild BuildInto(LevelMap map, GameObject root, LevelLook? look)
    {
        var level = new LevelBuild(map, root);
        var order = 0;
        foreach (var layer in map.TileLayers)
        {
            var drawn = DrawLayer(map, layer, root, order, look);
            // Layers draw in map order: the first sorts at -1000, the second at -990, the third at
            // -980. A hidden layer uses up its step too, so showing or hiding one does not shift
            // the others.
            order += 10;
            // A hidden ground layer still collides: DrawLayer gives null for it and the boxes hang
            // under the root instead.
            if (layer.Name == LevelMap.GroundLayer) AddGround(map, layer, drawn ?? root);
        }

        var layers = new Dictionary<string, GameObject>();
        foreach (var o in map.Objects)
        {
            // Objects of one map layer share a parent, made when the first of them is met, so an
            // empty layer leaves no object behind.
            if (!layers.TryGetValue(o.Layer, out var parent))
            {
                parent = new GameObject(o.Layer);
                parent.Transform.SetParent(root.Transform, false);
                layers[o.Layer] = parent;
            }
            var cls = LevelObjectRegistry.Find(o.ClassName)
                      ?? throw new LevelFormatException(map.File, $"has the unknown class '{o.ClassName}'", o);
            var ctx = new LevelObjectContext(level, o, cls, parent);
            // A LevelFormatException passes through unchanged because it already carries its
            // message; other exceptions are wrapped so that the error names the file and the map
            // object.
            try { cls.Builder!(ctx); }
            catch (Exception e) when (e is not LevelFormatException)
            {
                throw new LevelFormatException(map.File, $"could not be built ({e.Message})", o, e);
            }
        }
        // Links wait until all objects have been through their builders, so one object may refer
        // to another that comes later in the map.
        level.RunDeferred();
        return level;
    }

    /// <summary>
    /// Returns null for a hidden layer. Otherwise tiles and flips run parallel to the layer's
    /// cells, and an empty cell keeps a null sprite and no flip.
    /// </summary>
    static GameObject? DrawLayer(LevelMap map, MapTileLayer layer, GameObject root, int order, LevelLook? look)
    {
        if (!layer.Visible) return null;
        var go = new GameObject("Tiles " + layer.Name);
        go.Transform.SetParent(root.Transform, false);
        var tiles = new Sprite?[layer.Cells.Length];
        var flips = new byte[layer.Cells.Length];
        for (var i = 0; i < tiles.Length; i++)
        {
            var cell = layer.Cells[i];
            var gid = MapTileLayer.GidOf(cell);
            if (gid == 0) continue;
            var set = map.TilesetFor(gid)!;
            var art = LevelLooks.Tileset(look, set.Name)
                      ?? throw new LevelFormatException(map.File, $"uses the tileset '{set.Name}', which the game does not draw");
            // Ids are counted across the map's tilesets, so a gid of 105 in a set whose FirstGid
            // is 101 is that set's tile 4.
            var local = (int)(gid - set.FirstGid);
            if (local >= art.Sprites.Count)
                throw new LevelFormatException(map.File, $"layer '{layer.Name}' uses tile {local} of '{set.Name}', which has {art.Sprites.Count}");
            tiles[i] = art.Sprites[local];
            // The flip bits are read from the raw cell, not from the gid, and both may be set on
            // one tile.
            if ((cell & MapTileLayer.FlipHorizontal) != 0) flips[i] |= TileMapRenderer.FlipX;
            if ((cell & MapTileLayer.FlipVertical) != 0) flips[i] |= TileMapRenderer.FlipY;
        }
        var front = layer.Properties.TryGetValue("front", out var f) && f.Value is true;
        go.AddComponent<TileMapRenderer>(r =>
        {
            r.CellSize = map.TileSize;
            r.SetTiles(layer.Width, layer.Height, tiles, flips);
            // Layers marked "front" draw over the hero (grass in front, ceilings of hidden rooms).
            r.SortingLayer = front ? SortingLayer.Bosses : SortingLayer.World;
            r.SortingOrder = -1000 + order;
        });
        return go;
    }

    static void AddGround(LevelMap map, MapTileLayer layer, GameObject parent)
    {
        var solid = new bool[layer.Cells.Length];
        // Any tile makes its cell solid, whatever its picture or flips.
        for (var i = 0; i < solid.Length; i++) solid[i] = MapTileLayer.GidOf(layer.Cells[i]) != 0;
        var go = new GameObject(GroundCollidersName) { Layer = Layers.NameToLayer("Ground") };
        go.Transform.SetParent(parent.Transform, false);
        var tile = map.TileSize;
        foreach (var r in GroundColliderMerger.Merge(solid, layer.Width, layer.Height))
        {
            // Rows count downwards, so the box's lowest row is Row + Height - 1: a box from row 3
            // with height 2 ends in row 4.
            var bottomLeft = map.CellOrigin(r.Column, r.Row + r.Height - 1);
            var size = new Vector2(r.Width * tile.X, r.Height * tile.Y);
            go.AddComponent<BoxCollider2D>(b =>
            {
                b.Size = size;
                // The boxes share one object, so the offset alone places each by its centre. With
                // a bottom left of (2, 5) and a size of (4, 2) it is (4, 6).
                b.Offset = bottomLeft + size / 2f;
            });
        }
    }
}
