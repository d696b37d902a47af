namespace Game.Platform.Memory;

/// <summary>
/// The machine's memory: /proc/meminfo on Linux; elsewhere what the runtime knows of this process
/// (the memory it may use less what it holds now).
/// </summary>
public sealed class SystemMemoryInfo : IMemoryInfoSource
{
    readonly string meminfoPath;

    public SystemMemoryInfo(string? meminfoPath = null) => this.meminfoPath = meminfoPath ?? ProcMeminfo.DefaultPath;

    public long? AvailableBytes() => ReadMeminfo().Available ?? ProcessAvailable();

    public long? TotalBytes() => ReadMeminfo().Total ?? GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;

    (long? Available, long? Total) ReadMeminfo()
    {
        if (!OperatingSystem.IsLinux() && meminfoPath == ProcMeminfo.DefaultPath) return (null, null);
        try { return ProcMeminfo.Parse(File.ReadAllText(meminfoPath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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
