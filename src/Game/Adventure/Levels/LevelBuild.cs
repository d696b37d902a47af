using Engine;

namespace Game.Adventure.Levels;

/// <summary>A level being built from its map: the root object and what each map object became.</summary>
public sealed class LevelBuild
{
    readonly Dictionary<int, GameObject> byId = new();
    readonly List<(MapObject Source, Action Action)> deferred = new();

    internal LevelBuild(LevelMap map, GameObject root)
    {
        Map = map;
        Root = root;
    }

    public LevelMap Map { get; }
    public GameObject Root { get; }

    /// <summary>The scene object built for the map object with this id, if any.</summary>
    public GameObject? ObjectFor(int mapId) => byId.GetValueOrDefault(mapId);

    internal void Record(int mapId, GameObject go) => byId.TryAdd(mapId, go);

    internal void Defer(MapObject source, Action action) => deferred.Add((source, action));

    internal void RunDeferred()
    {
        // Deferred steps may defer more; run until none are left.
        for (var i = 0; i < deferred.Count; i++)
        {
            var (source, action) = deferred[i];
            try { action(); }
            catch (Exception e) when (e is not LevelFormatException)
            {
                throw new LevelFormatException(Map.File, $"could not be linked ({e.Message})", source, e);
            }
        }
        deferred.Clear();
    }
}
