/*
 * Opens a window with raylib alone, draws one line of text per frame, and prints the time to the
 * first frame and the average cost of a frame. The first half of the frames is warm-up; counters
 * read at its end are subtracted from those read after the loop.
 */
using System.Diagnostics;
using Raylib_cs;

// Usage: BareRaylib FRAMES. Prints the same lines the game logs, so the bench reads both alike.
var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Bare raylib");
Raylib.SetTargetFPS(60);

// With 600 frames, 0 to 299 warm up and 300 to 599 are measured.
var startFrom = frames / 2;
var cpuAtStart = TimeSpan.Zero;
var allocatedAtStart = 0L;
var wallAtStart = 0L;
for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    if (i == startFrom)
    {
        cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        allocatedAtStart = GC.GetTotalAllocatedBytes();
        wallAtStart = Stopwatch.GetTimestamp();
    }
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(20, 24, 51, 255));
    Raylib.DrawText("Hello from a bare window", 40, 40, 32, Color.White);
    Raylib.EndDrawing();
    if (i == 0) Console.WriteLine($"[info] First frame presented {SinceStart()} ms after process start");
}
var measured = frames - startFrom;
// Processor time of all the process's threads, so it can exceed the wall time.
var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / measured;
var wall = Stopwatch.GetElapsedTime(wallAtStart).TotalMilliseconds / measured;
var allocated = (GC.GetTotalAllocatedBytes() - allocatedAtStart) / (double)measured;
Console.WriteLine(FormattableString.Invariant(
    $"[info] Run stats: frames {startFrom}..{frames}, cpu {cpu:F2} ms/frame, wall {wall:F2} ms/frame, allocated {allocated:F0} bytes/frame, peak resident {PeakKiB()} KiB"));
Raylib.CloseWindow();
return 0;

static int SinceStart() => (int)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

// Reads the peak from Linux's process status, where "VmHWM:   51200 kB" gives 51200; without such
// a line the runtime's figure in bytes is converted.
static long PeakKiB()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            return long.Parse(line[6..].Trim().Replace(" kB", ""), System.Globalization.CultureInfo.InvariantCulture);
    return Process.GetCurrentProcess().PeakWorkingSet64 / 1024;
}
