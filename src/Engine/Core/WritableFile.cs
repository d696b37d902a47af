namespace Engine.Core;

/// <summary>Opens a file the player named on the command line, with errors fit to show them.</summary>
public static class WritableFile
{
    /// <summary>
    /// Creates (or replaces) <paramref name="path"/> and its folder, flushing every write.
    /// Throws <see cref="IOException"/> naming the path when it is a folder or cannot be written.
    /// </summary>
    public static StreamWriter Create(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new IOException($"'{path}' is a folder, not a file.");
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return new StreamWriter(full, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"'{path}' cannot be written: {e.Message}", e);
        }
    }
}
