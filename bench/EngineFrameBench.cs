/*
 * Measures what the engine's frame loop costs on a scene of many objects, each with one updating
 * and one idle component. Build makes that scene for two users: Run, which times a batch of frames
 * by hand, and the BenchmarkDotNet class, which times single steps.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>A component with per-frame work, as cheap as a real one gets.</summary>
public sealed class Spinner : Component
{
    public float Angle;
    public override void Update() => Angle += 90f * Time.DeltaTime;
}

/// <summary>A component without frame hooks: must cost nothing per frame.</summary>
public sealed class Idle : Component { }

public static class EngineFrameBench
{
    /// <summary>
    /// The caller owns the returned host and has to dispose of it.
    /// </summary>
    public static EngineHost Build(int components)
    {
        Log.WriteToStandardError = false;
        var host = new EngineHost(new EngineOptions { DataDir = Path.Combine(Path.GetTempPath(), "bench-data") });
        for (var i = 0; i < components; i++)
        {
            var go = new GameObject("o" + i);
            go.AddComponent<Spinner>();
            go.AddComponent<Idle>();
        }
        return host;
    }

    public static void Run(int components, int frames)
    {
        using var host = Build(components);
        host.RunFrames(100); // warm-up: starts run, lists settle, JIT done
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Counts one update per object, since Idle has none. The cast comes before the product
        // because 10,000 components over 300,000 frames would overflow an int.
        var nsPerUpdate = sw.Elapsed.TotalNanoseconds / ((double)frames * components);
        Console.WriteLine($"components: {components}, frames: {frames}");
        Console.WriteLine($"wall: {sw.Elapsed.TotalMilliseconds:F1} ms, {sw.Elapsed.TotalMilliseconds / frames:F3} ms/frame");
        Console.WriteLine($"ns per component update: {nsPerUpdate:F2}");
        Console.WriteLine($"bytes allocated per frame: {allocated / (double)frames:F1}");
    }
}

[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    EngineHost? host;

    [Params(10_000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        // Built and warmed up outside the measurement, with the same 100 frames as Run.
        host = EngineFrameBench.Build(Components);
        host.RunFrames(100);
    }

    /// <summary>
    /// One operation is a whole frame, so its time covers the updates of all the components
    /// together.
    /// </summary>
    [Benchmark]
    public void Frame() => host!.Step();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
