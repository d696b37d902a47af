namespace Engine.Core;

/// <summary>
/// Held for the whole run so a second copy of the game cannot write the same saves. The lock is
/// the operating system's on an open file, so it goes with the process, however that ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "voidhop.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (creating the folder when needed). Null when
    /// another process holds it; nothing else in the folder is touched then.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
