using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Services.StaticData;

namespace Game.Adventure.Levels;

/// <summary>
/// Keeps each level's configuration asset equal to its map: name, zero-based id, start and
/// finish positions and the coin ids, ascending. The maps are the source; the assets are
/// rewritten from them by the level tool command and checked by a test.
/// </summary>
public static class LevelConfigSync
{
    public static string ConfigPathFor(string scenePath)
    {
        var name = SceneRegistry.BareName(scenePath);
        var folder = scenePath.StartsWith(LevelCatalog.WinterScenePrefix, StringComparison.Ordinal)
            ? "StaticData/HalloweenMode/Levels" : "StaticData/AdventureMode/Levels";
        return $"{folder}/{name}";
    }

    /// <summary>The configuration the map calls for.</summary>
    public static AdventureLevelConfig Expected(LevelMap map, bool winter)
    {
        AdventureLevelConfig config = winter ? new HalloweenLevelConfig() : new AdventureLevelConfig();
        config.LevelName = map.Name;
        config.LevelId = Math.Max(0, Common.StringUtility.ExtractLevelNumber(map.Name) - 1);
        config.StartPosition = map.ObjectsOfClass(LevelClasses.Start).First().Position;
        config.FinishPosition = map.ObjectsOfClass(LevelClasses.Finish).First().Position;
        config.CoinIds = map.ObjectsOfClass(LevelClasses.Coin)
            .Select(c => c.Properties.TryGetValue(LevelClasses.CoinId, out var p) && p.Value is int id ? id : -1)
            .Where(id => id >= 0)
            .OrderBy(id => id)
            .ToList();
        return config;
    }

    /// <summary>Rewrites every shipped level's configuration under <paramref name="contentRoot"/>; returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string contentRoot)
    {
        var written = new List<string>();
        foreach (var (scene, file) in LevelCatalog.Maps(contentRoot))
        {
            var map = LevelCatalog.Load(file, contentRoot);
            var winter = scene.StartsWith(LevelCatalog.WinterScenePrefix, StringComparison.Ordinal);
            var path = Path.Combine(contentRoot, ConfigPathFor(scene) + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, ToJson(Expected(map, winter)));
            written.Add(path);
        }
        return written;
    }

    public static string ToJson(AdventureLevelConfig config)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("$type", config is HalloweenLevelConfig ? nameof(HalloweenLevelConfig) : nameof(AdventureLevelConfig));
            w.WriteString("LevelName", config.LevelName);
            w.WriteNumber("LevelId", config.LevelId);
            Point(w, "StartPosition", config.StartPosition);
            Point(w, "FinishPosition", config.FinishPosition);
            w.WriteStartArray("CoinIds");
            foreach (var id in config.CoinIds) w.WriteNumberValue(id);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    static void Point(Utf8JsonWriter w, string name, Vector2 v)
    {
        w.WriteStartObject(name);
        // Rounded to the editor's pixel so the file does not churn on float noise.
        w.WriteNumber("X", Math.Round((decimal)v.X, 2));
        w.WriteNumber("Y", Math.Round((decimal)v.Y, 2));
        w.WriteEndObject();
    }
}
