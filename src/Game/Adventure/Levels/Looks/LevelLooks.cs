using Engine.Core;
using Game.Adventure.Levels.Art;

namespace Game.Adventure.Levels.Looks;

/// <summary>Finds the look a level wears, and the tileset painted in its colours.</summary>
[SharedAcrossRuns("content read once per process, and tilesets painted from it; they never change")]
public static class LevelLooks
{
    public const string TablePath = "Levels/Looks";
    /// <summary>The map property "background" names a look, "None" for no sky, or this older name for the level's own look.</summary>
    public const string OwnLook = "Hills";
    public const string NoBackdrop = "None";

    static LevelLookTable? table;
    static readonly Dictionary<string, TilesetArt> grounds = new();

    public static LevelLookTable Table => table ??= Load();

    static LevelLookTable Load()
    {
        var t = Resources.Load<LevelLookTable>(TablePath);
        if (t == null || t.Looks.Count == 0)
        {
            Log.Warning($"No level looks in {TablePath}.json; every level wears the plain night sky.");
            t = new LevelLookTable { Default = "Plain" };
            t.Looks["Plain"] = new LevelLook();
        }
        foreach (var (id, look) in t.Looks) look.Id = id;
        return t;
    }

    /// <summary>The look with this id, or null.</summary>
    public static LevelLook? Find(string id) => Table.Looks.GetValueOrDefault(id);

    public static LevelLook Default => Find(Table.Default) ?? Table.Looks.Values.First();

    /// <summary>The look of a level scene; a level the table does not name wears the default look (and says so once per load).</summary>
    public static LevelLook For(string scenePath)
    {
        if (Table.Levels.TryGetValue(scenePath, out var id) && Find(id) is { } look) return look;
        var fallback = Default;
        Log.Warning($"Level look: '{scenePath}' has none in {TablePath}.json; it wears '{fallback.Id}'.");
        return fallback;
    }

    /// <summary>The tileset <paramref name="name"/> as the look paints it: the Ground tileset in the look's colours, else the tileset itself.</summary>
    public static TilesetArt? Tileset(LevelLook? look, string name)
    {
        if (look?.Ground == null || name != "Ground") return TilesetArt.Find(name);
        var key = look.Ground.Key;
        lock (grounds)
        {
            if (!grounds.TryGetValue(key, out var art))
                grounds[key] = art = new GroundTileset(Colors(look.Ground), key);
            return art;
        }
    }

    static GroundColors Colors(LookGround g)
    {
        var s = GroundTileset.Standard;
        Engine.Mathematics.Color Or(string? hex, Engine.Mathematics.Color fallback) => hex == null ? fallback : LevelLook.Colour(hex);
        return new GroundColors(Or(g.Earth, s.Earth), Or(g.Grass, s.Grass), Or(g.Stone, s.Stone), Or(g.Leaf, s.Leaf),
            Or(g.Bloom, s.Bloom), Or(g.Cap, s.Cap), Or(g.Glass, s.Glass));
    }
}
