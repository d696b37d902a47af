/*
 * Builds a list of text lines from measurements taken one after another inside a single call,
 * keeping no state between calls. The kernel figures come from parsing two /proc text files with
 * the regexes at the end, and mapping paths are folded into short names so that related mappings
 * add up. The other figures come from the collector, the live textures and clips, and the meters
 * the caller passes in. Figures overlap (private dirty pages also count in Rss), so the lines must
 * not be summed.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Audio;
using Engine.Rendering;

namespace Engine.Core;

/// <summary>
/// Where the resident memory of the process goes, for the benchmarks (the app's --stats): the
/// kernel's view by mapping (Linux), the collector's heap, and what textures and sounds hold in
/// managed memory and in the window's and the audio device's copies.
/// </summary>
public static partial class MemoryBreakdown
{
    /// <summary>Log lines of the report, each starting "Memory: ".</summary>
    public static List<string> Lines(IEnumerable<IMemoryMeter?> meters)
    {
        var lines = new List<string>();
        void Add(string name, long bytes, int? count = null) =>
            lines.Add(FormattableString.Invariant($"Memory: {name}: {bytes / 1048576.0:F1} MiB{(count is { } n ? $" ({n})" : "")}"));

        // The per-mapping lines depend on this too: when the rollup cannot be read, ByMapping is
        // not called.
        if (Rollup() is { } rollup)
        {
            foreach (var key in new[] { "Rss", "Anonymous", "Private_Dirty", "Shared_Clean", "Private_Clean" })
                if (rollup.TryGetValue(key, out var kib)) Add("process " + key, kib * 1024);
            foreach (var (name, kib) in ByMapping().Take(14)) Add("mapping " + name, kib * 1024);
        }

        // These figures describe the heap as of the last garbage collection, not this instant.
        var gc = GC.GetGCMemoryInfo();
        Add("managed heap", gc.HeapSizeBytes);
        Add("managed committed", gc.TotalCommittedBytes);
        Add("managed fragmented", gc.FragmentedBytes);

        var textures = Texture.Alive();
        var withPixels = textures.Where(t => t.HasPixels).ToList();
        // Computed at four bytes per pixel, whether or not the pixels are still held in managed
        // memory. The cast comes first so the product is done in 64 bits.
        Add("textures alive", textures.Sum(t => (long)t.Width * t.Height * 4), textures.Count);
        Add("textures holding managed pixels", withPixels.Sum(t => (long)t.Pixels.Length), withPixels.Count);
        foreach (var t in withPixels.OrderByDescending(t => t.Pixels.Length).Take(5))
            Add("  managed pixels of " + t.Name, t.Pixels.Length);

        var clips = AudioClip.Alive().Where(c => !c.IsReleased).ToList();
        Add("sound clips, managed samples", clips.Sum(c => c.ByteSize), clips.Count);
        foreach (var c in clips.OrderByDescending(c => c.ByteSize).Take(5))
            Add("  samples of " + c.Name, c.ByteSize);

        var shares = new List<MemoryShare>();
        foreach (var m in meters) m?.Meter(shares);
        foreach (var s in shares) Add(s.Name, s.Bytes, s.Count);
        return lines;
    }

    /// <summary>/proc/self/smaps_rollup in KiB, or null off Linux.</summary>
    static Dictionary<string, long>? Rollup()
    {
        // A missing file raises a subclass of IOException, so a system without /proc ends up at
        // null.
        try
        {
            var result = new Dictionary<string, long>();
            foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
            {
                var m = Field().Match(line);
                if (m.Success) result[m.Groups[1].Value] = long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            }
            return result;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Resident KiB per mapped file (libraries by name, anonymous memory as one), largest first.</summary>
    static List<(string Name, long KiB)> ByMapping()
    {
        var totals = new Dictionary<string, long>();
        // Carries over between lines: a header line sets the name, and the Rss line below it is
        // added to that name's total.
        var current = "[anonymous]";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                var head = Mapping().Match(line);
                if (head.Success)
                {
                    current = Group(head.Groups[1].Value.Trim());
                    continue;
                }
                if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    var m = Field().Match(line);
                    if (m.Success) totals[current] = totals.GetValueOrDefault(current) + long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return totals.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value)).ToList();
    }

    static string Group(string path)
    {
        if (path.Length == 0) return "[anonymous]";
        // The runtime maps its JIT'd code twice through a memory file.
        if (path.StartsWith("/memfd:doublemapper", StringComparison.Ordinal)) return "[jit code]";
        if (path.StartsWith('[')) return path;
        var name = Path.GetFileName(path.Replace(" (deleted)", ""));
        // Cuts the version off, so "libfoo.so.6" becomes "libfoo.so" and its mappings share one
        // total. A name without ".so", or starting with it, stays whole.
        var so = name.IndexOf(".so", StringComparison.Ordinal);
        return so > 0 ? name[..(so + 3)] : name;
    }

    /// <summary>
    /// Address range, four further columns, then the path as group 1, which is empty for an unnamed
    /// mapping.
    /// </summary>
    [GeneratedRegex(@"^[0-9a-f]+-[0-9a-f]+ \S+ \S+ \S+ \S+ *(.*)$")]
    private static partial Regex Mapping();

    /// <summary>
    /// "Rss:   120 kB" gives "Rss" and "120"; lines without a kB figure do not match and are
    /// skipped.
    /// </summary>
    [GeneratedRegex(@"^(\w+):\s+(\d+) kB")]
    private static partial Regex Field();
}
