using System.Globalization;

namespace Game.Platform.Memory;

/// <summary>Reads Linux's /proc/meminfo: "MemAvailable" and "MemTotal", given in kB (kibibytes).</summary>
public static class ProcMeminfo
{
    public const string DefaultPath = "/proc/meminfo";

    public static (long? Available, long? Total) Parse(string text)
    {
        long? available = null, total = null;
        foreach (var raw in text.Split('\n'))
        {
            var colon = raw.IndexOf(':');
            if (colon <= 0) continue;
            var name = raw[..colon].Trim();
            if (name != "MemAvailable" && name != "MemTotal") continue;
            var rest = raw[(colon + 1)..].Trim();
            var space = rest.IndexOf(' ');
            var number = space < 0 ? rest : rest[..space];
            var unit = space < 0 ? "" : rest[(space + 1)..].Trim();
            if (!long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var value)) continue;
            var bytes = unit.Equals("kB", StringComparison.OrdinalIgnoreCase) ? value * 1024 : value;
            if (name == "MemAvailable") available = bytes;
            else total = bytes;
        }
        return (available, total);
    }
}
