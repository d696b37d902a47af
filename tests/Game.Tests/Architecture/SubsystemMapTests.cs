/*
 * Compares the source text of the game with the table of allowed dependencies in the architecture
 * document. ReadMap turns the table into a set of allowed names per subsystem, and Uses scans the
 * source for references from one top-level folder to another. The tests then check that the
 * references are allowed, that the table itself has no cycle, and that namespaces follow folders.
 * The work is done on text with regular expressions, so nothing is compiled or loaded.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Architecture;

/// <summary>The game layer keeps to the subsystem map written in docs/architecture.md.</summary>
public class SubsystemMapTests
{
    /// <summary>
    /// Matches a file-scoped declaration at the start of a line; a file with a block namespace
    /// counts as having none.
    /// </summary>
    static readonly Regex Namespace = new(@"^namespace (Game(?:\.\w+)*);", RegexOptions.Multiline | RegexOptions.Compiled);
    /// <summary>
    /// Captures the first name after Game, so 'using Game.Audio.Bank;' counts as a use of Audio.
    /// </summary>
    static readonly Regex Using = new(@"^using (?:static )?Game\.(\w+)", RegexOptions.Multiline | RegexOptions.Compiled);
    // Qualified names in code (not inside a longer name or a string): Game.Menu.X
    static readonly Regex Qualified = new(@"(?<![\w.""])Game\.(\w+)\.", RegexOptions.Compiled);

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds the solution file, so the
    /// result does not depend on the working directory.
    /// </summary>
    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Voidhop.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root");
    }

    /// <summary>
    /// Reads the rows between the two markers. '| Menu | Common, Storage; saves | text |' splits
    /// into an empty cell, 'Menu', 'Common, Storage; saves', 'text' and an empty cell, and gives
    /// Menu the set Common and Storage. Text after a semicolon is a remark and is dropped.
    /// </summary>
    static Dictionary<string, HashSet<string>> ReadMap(string markdown)
    {
        var start = markdown.IndexOf("<!-- subsystem-map -->", StringComparison.Ordinal);
        var end = markdown.IndexOf("<!-- /subsystem-map -->", StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "the subsystem map is missing from docs/architecture.md");
        var map = new Dictionary<string, HashSet<string>>();
        foreach (var line in markdown[start..end].Split('\n'))
        {
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            // Skips lines that are not table rows, the heading row and the dashes under it.
            if (cells.Length < 4 || cells[1] is "Subsystem" || cells[1].StartsWith('-')) continue;
            var allowed = new HashSet<string>();
            foreach (var part in cells[2].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                // Means the rows read so far, so the order of the rows matters; the current row is
                // added to the map later and is not included.
                if (part.StartsWith("all of the above", StringComparison.Ordinal))
                {
                    foreach (var row in map.Keys) allowed.Add(row);
                    if (part.Contains("Boot", StringComparison.Ordinal)) allowed.Add("Boot");
                }
                else if (part.StartsWith("and ", StringComparison.Ordinal)) allowed.Add(part[4..].Split(';')[0].Trim());
                else if (part != "—") allowed.Add(part.Split(';')[0].Trim());
            }
            map[cells[1]] = allowed;
        }
        return map;
    }

    /// <summary>The subsystems each one uses: its files' game usings and qualified names, with the file as witness.</summary>
    static IEnumerable<(string From, string To, string File)> Uses(string gameRoot)
    {
        foreach (var file in Directory.EnumerateFiles(gameRoot, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(gameRoot, file);
            var parts = rel.Split(Path.DirectorySeparatorChar);
            // A file directly in the game root belongs to no subsystem, and obj and bin hold build
            // output.
            if (parts.Length < 2 || parts[0] is "obj" or "bin") continue;
            var text = File.ReadAllText(file);
            // Drops lines that are wholly comments, so a name mentioned in documentation is not
            // taken for a use.
            var code = string.Join('\n', text.Split('\n').Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal)));
            foreach (Match m in Using.Matches(code)) if (m.Groups[1].Value != parts[0]) yield return (parts[0], m.Groups[1].Value, rel);
            foreach (Match m in Qualified.Matches(code)) if (m.Groups[1].Value != parts[0]) yield return (parts[0], m.Groups[1].Value, rel);
        }
    }

    [Fact]
    public void Subsystems_use_only_what_the_map_allows()
    {
        var root = RepoRoot();
        var map = ReadMap(File.ReadAllText(Path.Combine(root, "docs", "architecture.md")));
        var gameRoot = Path.Combine(root, "src", "Game");
        var unknown = new SortedSet<string>();
        // Sorted sets merge repeated references from the same file and keep the failure message in
        // a stable order.
        var broken = new SortedSet<string>();
        foreach (var (from, to, file) in Uses(gameRoot))
        {
            if (!map.TryGetValue(from, out var allowed)) { unknown.Add(from); continue; }
            if (!allowed.Contains(to)) broken.Add($"{from} -> {to} ({file})");
        }
        Assert.True(unknown.Count == 0, "subsystems missing from the map: " + string.Join(", ", unknown));
        Assert.True(broken.Count == 0, "uses the map forbids:\n" + string.Join("\n", broken));
        // Common may depend on nothing, and the lookup itself throws if its row is missing.
        Assert.Empty(map["Common"]);
        // No row but Unwired's own may list Unwired.
        Assert.DoesNotContain(map, row => row.Key != "Unwired" && row.Value.Contains("Unwired"));
    }

    [Fact]
    public void The_map_has_no_cycle()
    {
        var map = ReadMap(File.ReadAllText(Path.Combine(RepoRoot(), "docs", "architecture.md")));
        var state = new Dictionary<string, int>();
        var path = new Stack<string>();
        // Depth-first search: state 1 marks a node on the current path, 2 one that is finished,
        // and no entry one not yet visited. Meeting a 1 closes a cycle. If A uses B and B uses A,
        // the path holds A, B, A.
        bool Cycle(string node)
        {
            if (state.GetValueOrDefault(node) == 1) { path.Push(node); return true; }
            if (state.GetValueOrDefault(node) == 2) return false;
            state[node] = 1;
            path.Push(node);
            // A name without a row of its own has nothing to follow and ends the branch.
            foreach (var next in map.GetValueOrDefault(node) ?? new HashSet<string>()) if (Cycle(next)) return true;
            path.Pop();
            state[node] = 2;
            return false;
        }
        // The search runs before the message is built, so the message shows the path it left
        // behind, newest node first.
        foreach (var node in map.Keys)
            Assert.False(Cycle(node), "cycle: " + string.Join(" <- ", path));
    }

    [Fact]
    public void Every_file_declares_its_folder_as_namespace()
    {
        var gameRoot = Path.Combine(RepoRoot(), "src", "Game");
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(gameRoot, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(gameRoot, file);
            if (rel.StartsWith("obj", StringComparison.Ordinal) || rel.StartsWith("bin", StringComparison.Ordinal)) continue;
            var folder = Path.GetDirectoryName(rel)!;
            // 'Audio/Bank/X.cs' must declare Game.Audio.Bank; a file in the root must declare
            // plain Game.
            var expected = folder.Length == 0 ? "Game" : "Game." + folder.Replace(Path.DirectorySeparatorChar, '.');
            var declared = Namespace.Match(File.ReadAllText(file));
            if (!declared.Success || declared.Groups[1].Value != expected) wrong.Add($"{rel}: {(declared.Success ? declared.Groups[1].Value : "none")}");
        }
        Assert.True(wrong.Count == 0, "files outside their folder's namespace:\n" + string.Join("\n", wrong));
    }
}
