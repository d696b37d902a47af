using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;
using Game.Boot;
using Game.Services;
using Game.Storage;
using Game.Wormhole;

namespace Bench;

/// <summary>
/// Managed bytes the main thread allocates per frame in the menu and in an endless run, through
/// the real boot, container and scenes, with the window renderer's draw submission (the command
/// list it draws from) built every frame. Headless: raylib itself is left out.
/// </summary>
public static class FrameAllocationBench
{
    public static void Run(int frames = 600)
    {
        Log.WriteToStandardError = false;
        var dir = Path.Combine(Path.GetTempPath(), "bench-alloc-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new EngineHost(new EngineOptions { DataDir = dir, BackgroundSaves = true });
            var keys = new WormholeRunBench.Keys();
            var context = BenchRun.ToMenu(host, keys);

            void Step()
            {
                host.Step();
                DrawList.BuildFrame();
            }

            for (var i = 0; i < 300; i++) Step();
            Report("main menu", Measure(frames, Step));

            GameObject.Find("PlayWormholeButton")!.GetComponent<Button>()!.Submit();
            if (!host.RunUntil(() => SceneManager.ActiveSceneName == WormholeScene.SceneName && WormholeScene.Last != null, 600))
                throw new InvalidOperationException("the endless run never started");
            var scene = WormholeScene.Last!;
            var progress = context.Resolve<IPersistentProgressService>();
            var deaths = 0;
            void Play()
            {
                if (WormholeRunBench.Pilot(scene, progress, keys)) deaths++;
                Step();
            }
            for (var i = 0; i < 600; i++) Play();
            Report($"endless run ({deaths} deaths while warming up)", Measure(frames, Play));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static double Measure(int frames, Action frame)
    {
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) frame();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    static void Report(string what, double bytes) =>
        Console.WriteLine($"{what}: {bytes:F0} bytes/frame allocated on the main thread (simulation + draw submission)");
}
