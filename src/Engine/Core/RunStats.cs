using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Frame cost of a run for the benchmarks (the app's --stats): CPU of the whole process (the software
/// rasteriser's threads count too), wall time and managed allocation per frame over the second half of
/// the frames (all threads, and the main thread alone), and the peak resident memory of the process at the end.
/// </summary>
public sealed class RunStats
{
    int firstFrame = -1;
    TimeSpan cpuAtStart;
    long allocatedAtStart, mainAllocatedAtStart;
    long wallAtStart;

    /// <summary>Call once per frame with the frames run so far; measuring starts at <paramref name="startFrame"/>.</summary>
    public void OnFrame(int frames, int startFrame)
    {
        if (firstFrame >= 0 || frames < startFrame) return;
        firstFrame = frames;
        cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        // Precise: the cheap count moves in whole allocation chunks (8 KB a thread), which made a
        // few stray bytes on a worker read as a hundred bytes a frame.
        allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
        mainAllocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        wallAtStart = Stopwatch.GetTimestamp();
    }

    /// <summary>One line for the log, or null when the run ended before measuring began.</summary>
    public string? Summary(int frames)
    {
        var measured = frames - firstFrame;
        if (firstFrame < 0 || measured <= 0) return null;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / measured;
        var wall = Stopwatch.GetElapsedTime(wallAtStart).TotalMilliseconds / measured;
        var allocated = (GC.GetTotalAllocatedBytes(precise: true) - allocatedAtStart) / (double)measured;
        var mainAllocated = (GC.GetAllocatedBytesForCurrentThread() - mainAllocatedAtStart) / (double)measured;
        return FormattableString.Invariant(
            $"Run stats: frames {firstFrame}..{frames}, cpu {cpu:F2} ms/frame, wall {wall:F2} ms/frame, allocated {allocated:F0} bytes/frame, peak resident {PeakResidentKiB()} KiB, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1024} KiB, main thread allocated {mainAllocated:F0} bytes/frame");
    }

    /// <summary>VmHWM of this process (Linux), else the peak working set.</summary>
    public static long PeakResidentKiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return Process.GetCurrentProcess().PeakWorkingSet64 / 1024;
    }

    /// <summary>Milliseconds since the operating system started this process.</summary>
    public static int MillisecondsSinceProcessStart() =>
        (int)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
