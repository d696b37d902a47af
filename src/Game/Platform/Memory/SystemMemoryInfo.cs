using Microsoft.Win32.SafeHandles;

namespace Game.Platform.Memory;

/// <summary>
/// The machine's memory: /proc/meminfo on Linux; elsewhere what the runtime knows of this process
/// (the memory it may use less what it holds now).
/// </summary>
public sealed class SystemMemoryInfo : IMemoryInfoSource
{
    readonly string meminfoPath;
    // Read several times a second: one open handle and one buffer, so a read allocates nothing.
    readonly byte[] buffer = new byte[8192];
    SafeFileHandle? handle;

    public SystemMemoryInfo(string? meminfoPath = null) => this.meminfoPath = meminfoPath ?? ProcMeminfo.DefaultPath;

    public long? AvailableBytes() => ReadMeminfo().Available ?? ProcessAvailable();

    public long? TotalBytes() => ReadMeminfo().Total ?? GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;

    (long? Available, long? Total) ReadMeminfo()
    {
        if (!OperatingSystem.IsLinux() && meminfoPath == ProcMeminfo.DefaultPath) return (null, null);
        try
        {
            handle ??= File.OpenHandle(meminfoPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var length = 0;
            int read;
            while (length < buffer.Length && (read = RandomAccess.Read(handle, buffer.AsSpan(length), length)) > 0) length += read;
            return ProcMeminfo.Parse(buffer.AsSpan(0, length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            handle?.Dispose();
            handle = null;
            return (null, null);
        }
    }

    static long? ProcessAvailable()
    {
        var limit = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        if (limit <= 0) return null;
        return Math.Max(0, limit - Environment.WorkingSet);
    }
}
