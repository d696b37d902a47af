using Engine;

namespace Game.Adventure.Levels;

/// <summary>
/// The shipped maps and the scenes they register as: "Levels/Adventure/Level_N.tmj" is the
/// scene "Level_N", "Levels/Winter/Level_N.tmj" the scene
/// "Internal/Common/WinterMode/Scenes/Level_N".
/// </summary>
public static class LevelCatalog
{
    public const string AdventureFolder = "Levels/Adventure";
    public const string WinterFolder = "Levels/Winter";
    public const string WinterScenePrefix = "Internal/Common/WinterMode/Scenes/";
    public const string TilesetFolder = "Levels/Tilesets";

    /// <summary>Every shipped map as (scene path, map file relative to the content folder), adventure first.</summary>
    public static IReadOnlyList<(string ScenePath, string MapFile)> Maps(string? contentRoot = null)
    {
        var root = contentRoot ?? Resources.ContentRoot;
        var result = new List<(string, string)>();
        foreach (var (folder, prefix) in new[] { (AdventureFolder, ""), (WinterFolder, WinterScenePrefix) })
        {
            var dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir, "*.tmj").OrderBy(f => f, StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                result.Add((prefix + name, $"{folder}/{name}.tmj"));
            }
        }
        return result;
    }

    /// <summary>Registers a scene for every shipped map (adventure ones first, so a bare "Level_N" is the adventure level).</summary>
    public static void RegisterScenes()
    {
        foreach (var (scene, file) in Maps()) SceneRegistry.Register(scene, () => new LevelScene(file, scene));
    }

    /// <summary>The scene a map file ships as: "Levels/Winter/Level_2.tmj" is "Internal/Common/WinterMode/Scenes/Level_2".</summary>
    public static string ScenePathFor(string mapFile)
    {
        var name = Path.GetFileNameWithoutExtension(mapFile);
        var folder = Path.GetDirectoryName(mapFile)?.Replace('\\', '/');
        return folder == WinterFolder ? WinterScenePrefix + name : name;
    }

    /// <summary>The map file of a level scene name or path, or null when no map ships for it.</summary>
    public static string? MapFileFor(string sceneNameOrPath) =>
        Maps().FirstOrDefault(m => m.ScenePath == sceneNameOrPath).MapFile
        ?? Maps().FirstOrDefault(m => SceneRegistry.BareName(m.ScenePath) == sceneNameOrPath).MapFile;

    /// <summary>Reads and checks a map without building it.</summary>
    public static LevelMap Load(string mapFile, string? contentRoot = null)
    {
        var map = LevelMapReader.ReadFile(contentRoot ?? Resources.ContentRoot, mapFile);
        LevelValidator.Validate(map);
        return map;
    }

    /// <summary>Checks a level before loading its scene: null when it would load, else the one error.</summary>
    public static LevelFormatException? Check(string sceneNameOrPath)
    {
        var file = MapFileFor(sceneNameOrPath);
        if (file == null) return null;
        try
        {
            Load(file);
            return null;
        }
        catch (LevelFormatException e) { return e; }
    }
}
