using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Adventure.Levels.Looks;

/// <summary>
/// Stands the look's props along the level's ground: on flat, open stretches of the top surface,
/// away from every gameplay object, behind the ground tiles (so their feet sink in) and behind
/// the hero. The same level name always gives the same scenery.
/// </summary>
public static class LevelScenery
{
    public const string ObjectName = "Scenery";
    /// <summary>Units kept clear between a prop and any coin, hazard, enemy or marker.</summary>
    public const float Clearance = 1.2f;
    /// <summary>Objects wider or taller than this are zones (camera bounds, lessons), not things to keep clear of.</summary>
    const float ZoneSize = 6f;
    const float Sink = 0.12f;

    public readonly record struct Placement(LookProp Prop, Vector2 Position, float Scale, bool Flip);

    /// <summary>Where the props go; deterministic in <paramref name="seedName"/>.</summary>
    public static List<Placement> Place(LevelMap map, LevelLook look, string seedName)
    {
        var result = new List<Placement>();
        var ground = map.FindTileLayer(LevelMap.GroundLayer);
        if (ground == null || look.Props.Length == 0) return result;
        var groundIndex = IndexOf(map, ground);
        // Cells the props must not stand in front of: the ground itself, the back walls behind it and front layers.
        var blocking = map.TileLayers.Where((l, i) => l == ground || i < groundIndex || l.Properties.TryGetValue("front", out var f) && f.Value is true).ToList();
        var keepClear = map.Objects.Where(o => o.Size.X <= ZoneSize && o.Size.Y <= ZoneSize)
            .Select(o => (Min: o.Position - o.Size / 2f - new Vector2(0.25f), Max: o.Position + o.Size / 2f + new Vector2(0.25f))).ToList();
        var tile = map.TileSize;
        var rng = new Random(StableSeed(seedName));
        var total = look.Props.Sum(p => MathF.Max(0f, p.Weight));
        if (total <= 0f) return result;
        var minGap = MathF.Max(1f, look.PropSpacing.Length > 0 ? look.PropSpacing[0] : 4f);
        var maxGap = MathF.Max(minGap, look.PropSpacing.Length > 1 ? look.PropSpacing[1] : minGap * 2f);

        var x = minGap * (float)rng.NextDouble() + 1f;
        while (x < map.WorldSize.X - 1f)
        {
            var prop = Pick(look.Props, total, rng);
            var scale = 0.85f + 0.3f * (float)rng.NextDouble();
            var flip = rng.NextDouble() < 0.5;
            var (pw, ph) = PropArt.Size(prop.Kind);
            var size = new Vector2(pw, ph) / LevelMap.PixelsPerUnit * scale;
            if (Surface(map, ground, blocking, x, size, tile) is { } surface)
            {
                var min = new Vector2(x - size.X / 2f, surface - Sink) - new Vector2(Clearance);
                var max = new Vector2(x + size.X / 2f, surface + size.Y) + new Vector2(Clearance);
                if (!keepClear.Any(o => o.Min.X < max.X && o.Max.X > min.X && o.Min.Y < max.Y && o.Max.Y > min.Y))
                {
                    result.Add(new Placement(prop, new Vector2(x, surface - Sink), scale, flip));
                    x += size.X / 2f + minGap + (maxGap - minGap) * (float)rng.NextDouble();
                    continue;
                }
            }
            // No room here (a pit, a wall, a coin): look a little further on, with another pick.
            x += 0.5f;
        }
        return result;
    }

    static int IndexOf(LevelMap map, MapTileLayer layer)
    {
        for (var i = 0; i < map.TileLayers.Count; i++)
            if (map.TileLayers[i] == layer) return i;
        return -1;
    }

    static LookProp Pick(LookProp[] props, float total, Random rng)
    {
        var r = (float)rng.NextDouble() * total;
        foreach (var p in props)
        {
            r -= MathF.Max(0f, p.Weight);
            if (r < 0f) return p;
        }
        return props[^1];
    }

    /// <summary>
    /// The world height of the highest flat top surface under a prop centred at <paramref name="x"/>:
    /// every column of its footprint has ground at the same row, and open cells above it for its height.
    /// </summary>
    static float? Surface(LevelMap map, MapTileLayer ground, List<MapTileLayer> blocking, float x, Vector2 size, Vector2 tile)
    {
        var c0 = (int)MathF.Floor((x - size.X / 2f) / tile.X);
        var c1 = (int)MathF.Floor((x + size.X / 2f) / tile.X);
        if (c0 < 0 || c1 >= ground.Width) return null;
        var rowsAbove = (int)MathF.Ceiling(size.Y / tile.Y);
        for (var row = 1; row < ground.Height; row++)
        {
            var fits = true;
            for (var c = c0; c <= c1 && fits; c++)
            {
                if (MapTileLayer.GidOf(ground[c, row]) == 0) { fits = false; break; }
                for (var r = row - 1; r >= Math.Max(0, row - rowsAbove) && fits; r--)
                    foreach (var l in blocking)
                        if (c < l.Width && r < l.Height && MapTileLayer.GidOf(l[c, r]) != 0) { fits = false; break; }
            }
            if (fits && row - rowsAbove >= 0) return map.CellOrigin(c0, row).Y + tile.Y;
            // Only the topmost ground in the middle column counts; deeper floors are caves.
            var mid = (int)MathF.Floor(x / tile.X);
            if (MapTileLayer.GidOf(ground[mid, row]) != 0) return null;
        }
        return null;
    }

    /// <summary>A seed from a name that is the same in every run (string hash codes are not).</summary>
    public static int StableSeed(string name)
    {
        var h = 2166136261u;
        foreach (var ch in name) h = (h ^ ch) * 16777619u;
        return (int)(h & 0x7FFFFFFF);
    }

    /// <summary>Builds the props under the level root, drawn just behind the "Ground" tile layer.</summary>
    public static GameObject? Add(LevelBuild build, LevelLook look, string seedName)
    {
        var placements = Place(build.Map, look, seedName);
        if (placements.Count == 0) return null;
        var ground = build.Map.FindTileLayer(LevelMap.GroundLayer)!;
        var order = -1000 + 10 * IndexOf(build.Map, ground) - 5;
        var root = new GameObject(ObjectName);
        root.Transform.SetParent(build.Root.Transform, false);
        foreach (var p in placements)
        {
            var go = new GameObject(p.Prop.Kind);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.Position = new Vector3(p.Position, 0f);
            go.Transform.LocalScale = new Vector3(p.Scale, p.Scale, 1f);
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = PropArt.Sprite(p.Prop);
                r.FlipX = p.Flip;
                r.SortingLayer = SortingLayer.World;
                r.SortingOrder = order;
            });
        }
        return root;
    }
}
