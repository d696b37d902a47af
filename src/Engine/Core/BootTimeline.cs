using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.Core;

/// <summary>
/// Where the start-up goes (the app's --boot-timeline): when each boot step starts and ends, on
/// which thread, and the resident and managed memory sampled over the first seconds of the process.
/// Off, a step costs one flag test. The report is logged once the sampling window has passed (or
/// at <see cref="Flush"/>); steps that end later are logged as they end.
/// </summary>
[SharedAcrossRuns("one timeline per process, started by the app before any host")]
public static class BootTimeline
{
    /// <summary>How long after the process started memory is sampled.</summary>
    public const int WindowMilliseconds = 3000;
    const int SampleMilliseconds = 20;

    static readonly object Gate = new();
    static readonly List<(double Start, double End, string Thread, string Name)> steps = new();
    static readonly List<(double At, double ResidentMiB, double ManagedMiB, double AllocatedMiB)> samples = new();
    static volatile bool enabled;
    static bool reported;
    static double startMs;
    static long startTicks;

    public static bool Enabled => enabled;

    /// <summary>Starts recording and the memory sampler (once per process).</summary>
    public static void Start()
    {
        lock (Gate)
        {
            if (enabled) return;
            startMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            startTicks = Stopwatch.GetTimestamp();
            enabled = true;
        }
        Mark("timeline started (main entered)");
        var sampler = new Thread(Sample) { IsBackground = true, Name = "boot-timeline", Priority = ThreadPriority.AboveNormal };
        sampler.Start();
    }

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now => startMs + Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;

    /// <summary>Times a step until the returned scope is disposed.</summary>
    public static Scope Step(string name) => enabled ? new Scope(name, Now) : default;

    /// <summary>A moment (no duration).</summary>
    public static void Mark(string name)
    {
        if (!enabled) return;
        var at = Now;
        Record(at, at, name);
    }

    /// <summary>A step measured by the caller (start and end in <see cref="Now"/> milliseconds).</summary>
    public static void Record(double start, double end, string name)
    {
        if (!enabled) return;
        var thread = ThreadName();
        lock (Gate)
        {
            if (!reported) steps.Add((start, end, thread, name));
            else Log.Info(StepLine(start, end, thread, name));
        }
    }

    /// <summary>Logs the report now if the window has not passed yet (the run is ending).</summary>
    public static void Flush() => Report();

    static string ThreadName() =>
        Thread.CurrentThread.Name is { Length: > 0 } n ? n
        : Thread.CurrentThread.IsThreadPoolThread ? "pool" : "thread " + Environment.CurrentManagedThreadId;

    static void Sample()
    {
        var pageSize = Environment.SystemPageSize;
        while (Now < WindowMilliseconds)
        {
            var resident = ResidentBytes(pageSize);
            var at = Now;
            lock (Gate)
            {
                if (reported) return;
                samples.Add((at, resident / 1048576.0, GC.GetTotalMemory(false) / 1048576.0, GC.GetTotalAllocatedBytes(false) / 1048576.0));
            }
            Thread.Sleep(SampleMilliseconds);
        }
        Report();
    }

    static long ResidentBytes(int pageSize)
    {
        try
        {
            // statm: size resident shared ... in pages.
            var fields = File.ReadAllText("/proc/self/statm").Split(' ');
            return long.Parse(fields[1], CultureInfo.InvariantCulture) * pageSize;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return Environment.WorkingSet;
        }
    }

    static void Report()
    {
        string text;
        lock (Gate)
        {
            if (!enabled || reported) return;
            reported = true;
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"Boot timeline (ms after process start; memory sampled every {SampleMilliseconds} ms for {WindowMilliseconds} ms):");
            foreach (var s in steps.OrderBy(s => s.Start)) sb.Append('\n').Append(StepLine(s.Start, s.End, s.Thread, s.Name));
            var peak = samples.Count == 0 ? default : samples.MaxBy(s => s.ResidentMiB);
            // Every fifth sample keeps the report short; the peak is always listed.
            for (var i = 0; i < samples.Count; i++)
            {
                var s = samples[i];
                if (i % 5 != 0 && s != peak && i != samples.Count - 1) continue;
                sb.Append('\n').Append(string.Create(CultureInfo.InvariantCulture,
                    $"Boot memory: {s.At,7:0} ms  resident {s.ResidentMiB,6:0.0} MiB  managed {s.ManagedMiB,6:0.0} MiB  allocated {s.AllocatedMiB,7:0.0} MiB{(s == peak ? "  (peak)" : "")}"));
            }
            text = sb.ToString();
        }
        Log.Info(text);
    }

    static string StepLine(double start, double end, string thread, string name) => end > start
        ? string.Create(CultureInfo.InvariantCulture, $"Boot step: {start,7:0.0} .. {end,7:0.0} ms ({end - start,6:0.0} ms) [{thread}] {name}")
        : string.Create(CultureInfo.InvariantCulture, $"Boot mark: {start,7:0.0} ms [{thread}] {name}");

    public readonly struct Scope : IDisposable
    {
        readonly string? name;
        readonly double start;

        internal Scope(string name, double start)
        {
            this.name = name;
            this.start = start;
        }

        public void Dispose()
        {
            if (name != null) Record(start, Now, name);
        }
    }
}
