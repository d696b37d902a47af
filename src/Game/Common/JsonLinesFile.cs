using System.Text;
using Engine;

namespace Game.Common;

/// <summary>
/// Appends lines to a JSON-lines file that never grows past a cap: when a line would push the file
/// over it, the file becomes "NAME.1.jsonl" (older parts shift up, the oldest is dropped) and a
/// fresh file starts. The crash reporter and the analytics sink both write through it.
/// </summary>
[SharedAcrossRuns("only a lock")]
public static class JsonLinesFile
{
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>How many rotated parts are kept beside the live file.</summary>
    public const int KeptParts = 3;

    static readonly object Gate = new();

    /// <summary>Appends <paramref name="line"/> and a line break. False (and a warning) when it could not be written.</summary>
    public static bool Append(string path, string line, long maxBytes = DefaultMaxBytes)
    {
        var bytes = new UTF8Encoding(false).GetBytes(line + "\n");
        lock (Gate)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var info = new FileInfo(path);
                if (info.Exists && info.Length > 0 && info.Length + bytes.Length > maxBytes) Rotate(path);
                using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                stream.Write(bytes, 0, bytes.Length);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Not written to " + Path.GetFileName(path) + ": " + e.Message);
                return false;
            }
        }
    }

    /// <summary>The file of rotated part <paramref name="index"/> (1 is the newest).</summary>
    public static string PartPath(string path, int index) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "." + index + Path.GetExtension(path));

    static void Rotate(string path)
    {
        var oldest = PartPath(path, KeptParts);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (var i = KeptParts - 1; i >= 1; i--)
        {
            var from = PartPath(path, i);
            if (File.Exists(from)) File.Move(from, PartPath(path, i + 1));
        }
        File.Move(path, PartPath(path, 1));
    }
}
