using System.Text.Json;
using Engine;
using Game.Adventure.Levels;
using Game.Common;

namespace Game.Menu.Bestiary;

/// <summary>
/// Where a card's creature is met: for the adventure, the levels whose maps place it, read from the
/// shipped maps so a card stays true when a level changes.
/// </summary>
[SharedAcrossRuns("the shipped maps do not change while the game runs; read once")]
public static class BestiaryWhereMet
{
    static Dictionary<string, SortedSet<int>>? levelsByClass;

    /// <summary>The adventure level numbers whose maps hold any of <paramref name="classes"/>, ascending.</summary>
    public static IReadOnlyList<int> Levels(IEnumerable<string> classes, string? contentRoot = null)
    {
        var table = contentRoot == null ? levelsByClass ??= Scan(Resources.ContentRoot) : Scan(contentRoot);
        var result = new SortedSet<int>();
        foreach (var c in classes)
            if (table.TryGetValue(c, out var levels)) result.UnionWith(levels);
        return result.ToList();
    }

    /// <summary>The card's line: its levels, its event, or the endless run.</summary>
    public static string Text(BestiaryConfig card)
    {
        switch (card.Location)
        {
            case LocationIdentification.Wormhole:
                return Localization.LocalizationManager.Localize(card.Kind == BestiaryKind.Boss ? "Bestiary.Where.WormholeBoss" : "Bestiary.Where.Wormhole");
            case LocationIdentification.Winter:
                return Localization.LocalizationManager.Localize("Bestiary.Where.Winter");
            default:
                var levels = Levels(card.MapClasses);
                return levels.Count == 0
                    ? Localization.LocalizationManager.Localize("Bestiary.Where.Adventure")
                    : Localization.LocalizationManager.Localize(levels.Count == 1 ? "Bestiary.Where.Level" : "Bestiary.Where.Levels", string.Join(", ", levels));
        }
    }

    static Dictionary<string, SortedSet<int>> Scan(string contentRoot)
    {
        var table = new Dictionary<string, SortedSet<int>>(StringComparer.Ordinal);
        foreach (var (scene, file) in LevelCatalog.Maps(contentRoot))
        {
            if (scene.StartsWith(LevelCatalog.WinterScenePrefix, StringComparison.Ordinal)) continue;
            var number = StringUtility.ExtractLevelNumber(scene);
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, file)));
                Collect(doc.RootElement, number, table);
            }
            // A map that cannot be read says nothing about where anything is; the level itself reports it.
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException) { }
        }
        return table;
    }

    static void Collect(JsonElement node, int level, Dictionary<string, SortedSet<int>> table)
    {
        if (!node.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array) return;
        foreach (var layer in layers.EnumerateArray())
        {
            if (layer.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
                foreach (var o in objects.EnumerateArray())
                {
                    var cls = o.TryGetProperty("class", out var c) ? c.GetString() : o.TryGetProperty("type", out var t) ? t.GetString() : null;
                    if (string.IsNullOrEmpty(cls)) continue;
                    if (!table.TryGetValue(cls, out var set)) table[cls] = set = new SortedSet<int>();
                    set.Add(level);
                }
            Collect(layer, level, table);
        }
    }
}
