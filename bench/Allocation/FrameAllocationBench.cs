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
using Game.Wormhole.Bosses;

namespace Bench;

/// <summary>
/// Managed bytes the main thread allocates per frame in the menu and in an endless run, through
/// the real boot, container and scenes, with the window renderer's draw submission (the command
/// list it draws from) built every frame. Headless: raylib itself is left out. The run is seeded,
/// so the figures repeat. The endless run is measured over a minute after its warm-up (the obstacle
/// pool full, the first coins taken with their sparks, sounds and art), frame by frame: frames
/// with obstacles only, and frames of a boss fight. The coins taken are counted: each saves the wallet.
/// </summary>
public static class FrameAllocationBench
{
    public static void Run(int frames = 600)
    {
        Log.WriteToStandardError = false;
        var dir = Path.Combine(Path.GetTempPath(), "bench-alloc-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new EngineHost(new EngineOptions { DataDir = dir, BackgroundSaves = true, Seed = 1 });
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
            var record = progress.ReadUserProgressData.Value;
            var startCoins = record.Coins;
            for (var i = 0; i < 3000 && (i < 600 || record.Coins < startCoins + 2); i++) Play();

            var battle = scene.Battle;
            var (died, coins) = (deaths, record.Coins);
            long flyingBytes = 0, bossBytes = 0;
            int flyingFrames = 0, bossFrames = 0, bosses = 0;
            GC.Collect();
            for (var i = 0; i < 3600; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var wasBoss = battle.CurrentBoss;
                Play();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // A boss's frames run from its appearance to its leaving.
                if (wasBoss == null && battle.CurrentBoss == null) { flyingBytes += bytes; flyingFrames++; }
                else
                {
                    if (wasBoss == null) bosses++;
                    bossBytes += bytes;
                    bossFrames++;
                }
            }
            Console.WriteLine($"endless run, a minute ({deaths - died} deaths, {record.Coins - coins} coins taken, {bosses} boss fights):");
            Report($"  flying, {flyingFrames} frames", flyingBytes / (double)Math.Max(1, flyingFrames));
            Report($"  boss fights, {bossFrames} frames", bossBytes / (double)Math.Max(1, bossFrames));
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
