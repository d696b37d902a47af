/*
 * Scans the C# files under src/Game and the JSON files under content for quoted text keys, and
 * checks them against the localization table. The one test finds the repository root, reads the
 * table into a map from key to the languages with a non-blank text, then runs the key pattern over
 * the source files. Problems are gathered and asserted once at the end, so a single run lists them
 * together.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.Localization;

/// <summary>Every text key written in the game's code, scenes and assets must exist in all three languages.</summary>
public class KeysInSourcesTests
{
    // A string literal shaped like a key of the table's areas.
    static readonly Regex KeyLiteral = new("\"((?:Shop|UI|Boss|Bestiary|Tutorial)\\.[A-Za-z0-9_]+(?:\\.[A-Za-z0-9_]+)*)\"", RegexOptions.Compiled);

    /// <summary>
    /// Walks up from the test binaries' folder until a folder holds the solution file, so the
    /// result does not depend on the working directory or on how deep the build output lies.
    /// </summary>
    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Voidhop.slnx"))) return dir.FullName;
        // Reached when the walk passes the drive root, where Parent is null.
        throw new DirectoryNotFoundException("repository root");
    }

    [Fact]
    public void Every_key_literal_in_sources_and_content_has_all_three_languages()
    {
        var root = RepoRoot();
        var table = new Dictionary<string, HashSet<string>>();
        // Blank texts are filtered out before the languages are collected, so a key with an empty
        // "uk" value counts as lacking "uk".
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content", "Localization", "Localization.json"))))
            foreach (var entry in doc.RootElement.GetProperty("tables").EnumerateArray())
                table[entry.GetProperty("key").GetString()!] = entry.GetProperty("values").EnumerateArray()
                    .Where(v => !string.IsNullOrWhiteSpace(v.GetProperty("value").GetString()))
                    .Select(v => v.GetProperty("language").GetString()!).ToHashSet();

        // The table itself is left out, since its own keys would match the pattern, and so are
        // build outputs under obj and bin.
        var files = Directory.EnumerateFiles(Path.Combine(root, "src", "Game"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(root, "content"), "*.json", SearchOption.AllDirectories)
                .Where(f => !f.EndsWith("Localization.json", StringComparison.Ordinal)))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") &&
                        !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));
        // A set, so a key used five times in one file is reported once, in a stable order.
        var missing = new SortedSet<string>();
        foreach (var file in files)
        foreach (Match m in KeyLiteral.Matches(File.ReadAllText(file)))
        {
            // Group 1 is the key without its quotes.
            var key = m.Groups[1].Value;
            // Prefixes that code completes at run time ("Shop.Skins." + name) end with a dot and never match.
            if (!table.TryGetValue(key, out var languages) || !languages.SetEquals(new[] { "en", "ru", "uk" }))
                missing.Add($"{key} ({Path.GetRelativePath(root, file)})");
        }
        Assert.Empty(missing);
    }
}
