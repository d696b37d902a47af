/*
 * Extracts the available and total memory from meminfo text, returning bytes. The parser walks the
 * span line by line, skips other names and malformed values, and leaves null for a figure it did
 * not find. If a name repeats, the last valid line wins.
 */
using System.Buffers.Text;
using System.Text;

namespace Game.Platform.Memory;

/// <summary>Reads Linux's /proc/meminfo: "MemAvailable" and "MemTotal", given in kB (kibibytes).</summary>
public static class ProcMeminfo
{
    public const string DefaultPath = "/proc/meminfo";

    public static (long? Available, long? Total) Parse(string text) => Parse(Encoding.UTF8.GetBytes(text));

    /// <summary>The same over the file's bytes, without allocating: the observer reads it several times a second.</summary>
    public static (long? Available, long? Total) Parse(ReadOnlySpan<byte> text)
    {
        long? available = null, total = null;
        while (!text.IsEmpty)
        {
            var end = text.IndexOf((byte)'\n');
            var line = end < 0 ? text : text[..end];
            // Moves on before any continue below, so a skipped line cannot stall the loop.
            text = end < 0 ? default : text[(end + 1)..];
            var colon = line.IndexOf((byte)':');
            if (colon <= 0) continue;
            var name = line[..colon].Trim((byte)' ');
            var isAvailable = name.SequenceEqual("MemAvailable"u8);
            if (!isAvailable && !name.SequenceEqual("MemTotal"u8)) continue;
            var rest = Trim(line[(colon + 1)..]);
            var space = rest.IndexOfAny((byte)' ', (byte)'\t');
            var number = space < 0 ? rest : rest[..space];
            var unit = space < 0 ? default : Trim(rest[(space + 1)..]);
            // The whole field must be a number: "12x" parses as 12 but uses two of three bytes, so
            // it is rejected.
            if (number.IsEmpty || !Utf8Parser.TryParse(number, out long value, out var used) || used != number.Length || value < 0) continue;
            // Setting bit 0x20 lower-cases an ASCII letter, so "KB" matches too. "2048 kB" gives
            // 2097152; without that unit the value is taken as bytes.
            var bytes = unit.Length == 2 && (unit[0] | 0x20) == 'k' && (unit[1] | 0x20) == 'b' ? value * 1024 : value;
            if (isAvailable) available = bytes;
            else total = bytes;
        }
        return (available, total);
    }

    static ReadOnlySpan<byte> Trim(ReadOnlySpan<byte> s) => s.Trim(" \t\r"u8);
}
