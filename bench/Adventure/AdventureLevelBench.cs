using System.Diagnostics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game;
using Game.Adventure.Assembly;
using Game.Adventure.Input;
using Game.Adventure.Levels;

namespace Bench;

/// <summary>
/// A headless play of one shipped level from its start to its victory panel: the level's recorded
/// keyboard script when there is one (the tests' finish scripts), else a run to the right with a
/// jump now and then. The first play warms the code up; the second is measured frame by frame:
/// median, 99th percentile and worst frame time, allocation per frame, peak memory. With
/// <c>--levels</c> it lists what every shipped map builds (objects, bodies, colliders, machines),
/// to find the heaviest.
/// </summary>
public static class AdventureLevelBench
{
    public static int Run(string[] args)
    {
        Log.Enabled = false;
        Log.WriteToStandardError = false;
        GameContent.RegisterAll();
        if (args.Contains("--levels"))
        {
            foreach (var (scene, _) in LevelCatalog.Maps().Where(m => !m.ScenePath.Contains('/')).OrderBy(m => m.ScenePath.Length).ThenBy(m => m.ScenePath, StringComparer.Ordinal))
                Session(scene, measure: false, countsOnly: true);
            return 0;
        }
        var at = Array.IndexOf(args, "--level");
        var level = at >= 0 && at + 1 < args.Length ? args[at + 1] : "Level_9";
        if (!SceneRegistry.Contains(level))
        {
            Console.Error.WriteLine($"no level scene named {level}");
            return 2;
        }
        Session(level, measure: false, countsOnly: false);
        Session(level, measure: true, countsOnly: false);
        return 0;
    }

    /// <summary>Holds right and taps jump every 45 frames: for levels without a recorded play.</summary>
    sealed class RunRight : IInputSource
    {
        int frames;

        public void Poll(int frame, IInputSink sink)
        {
            if (frames++ == 0) sink.Key(KeyCode.RightArrow, true);
            if (frames % 45 == 0) sink.Key(KeyCode.Space, true);
            if (frames % 45 == 12) sink.Key(KeyCode.Space, false);
        }
    }

    internal static string? ScriptFor(string level)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Voidhop.slnx"))) continue;
            foreach (var folder in new[] { "Hazards", "Tutorial" })
            {
                var path = Path.Combine(dir.FullName, "tests", "Game.Tests", "Adventure", folder, "Scripts", level + "-finish.txt");
                if (File.Exists(path)) return path;
            }
            return null;
        }
        return null;
    }

    static void Session(string level, bool measure, bool countsOnly)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bench-level-" + Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new EngineOptions { DataDir = dir, StartScene = level });
        var script = ScriptFor(level);
        var entry = BenchRun.Level(host, script != null ? ScriptedInputSource.FromFile(script) : new RunRight());
        if (entry == null)
        {
            Console.Error.WriteLine($"{level} did not start");
            host.Dispose();
            return;
        }
        if (countsOnly)
        {
            Console.WriteLine($"{level}: {EngineObject.FindObjectsByType<Transform>().Length} objects, {EngineObject.FindObjectsByType<Rigidbody2D>().Length} bodies, "
                + $"{EngineObject.FindObjectsByType<Collider2D>().Length} colliders, {EngineObject.FindObjectsByType<BlockInputBehaviour>().Length} blockable parts");
            host.Dispose();
            TryDelete(dir);
            return;
        }

        bool Won() => entry.UI?.GeneralUIContainer?.VictoryPanel?.IsShown == true;
        // Ten simulated minutes at most: a level that is not won by then ends the play.
        var limit = 60 * 600;
        var times = new List<double>(8192);
        GC.Collect();
        var gc0 = GC.CollectionCount(0);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        var peakObjects = 0;
        while (!Won() && times.Count < limit)
        {
            clock.Restart();
            host.Step();
            times.Add(clock.Elapsed.TotalMilliseconds);
            if (measure && times.Count % 60 == 0) peakObjects = Math.Max(peakObjects, EngineObject.FindObjectsByType<Transform>().Length);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (measure)
        {
            times.Sort();
            var frames = times.Count;
            double At(double q) => times[Math.Min(frames - 1, (int)(q * frames))];
            using var self = Process.GetCurrentProcess();
            self.Refresh();
            Console.WriteLine($"adventure level {level}, {(script != null ? "recorded play " + Path.GetFileName(script) : "run to the right")}: {(Won() ? "won" : "NOT won")} after {frames} frames ({frames / 60.0:F1} s simulated)");
            Console.WriteLine($"  frame time: median {At(0.5) * 1000:F0} µs, p99 {At(0.99) * 1000:F0} µs, worst {times[^1] * 1000:F0} µs (headless simulation and drawing)");
            Console.WriteLine($"  allocated per frame: {allocated / (double)frames:F0} bytes (gen-0 collections: {GC.CollectionCount(0) - gc0})");
            Console.WriteLine($"  peak memory: {self.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MiB working set, managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F0} MiB now; up to {peakObjects} scene objects");
        }
        host.Dispose();
        TryDelete(dir);
    }

    static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
