using Engine;
using Engine.Input;
using Engine.Physics;
using Game;
using Game.Common.Panels;
using Game.Storage;
using Game.Wormhole;

namespace Bench.Window;

/// <summary>
/// Records the bench pilot flying an endless run headless, from a fixed seed, as an input script:
/// replayed in a window with the same seed (<c>--seed N --input FILE</c>), the run flies the same
/// way, so the window bench measures flying instead of the Game-over screen an idle run dies into.
/// </summary>
public static class EndlessFlight
{
    // The first tap starts the run: a second in, when any start has the scene up.
    const int StartFrame = 60;

    /// <summary>
    /// Flies <paramref name="frames"/> frames in a copy of <paramref name="dataDir"/> and writes the
    /// keys to <paramref name="script"/>. Returns the frame the hero died at, or null when it lived.
    /// </summary>
    public static int? Record(string dataDir, int seed, int frames, string script)
    {
        var copy = dataDir.TrimEnd('/') + "-flight";
        Copy(dataDir, copy);
        Log.WriteToStandardError = false;
        try
        {
            // As the app starts: art from the cache, content before the host (whose start seeds the
            // run's stream), memory trims on.
            Engine.Rendering.ArtCache.Folder = Engine.Rendering.ArtCache.DefaultFolder();
            GameContent.RegisterAll();
            var options = new EngineOptions { DataDir = copy, FixedClock = true, StartScene = WormholeScene.SceneName, Seed = seed, BackgroundSaves = true, TrimMemory = true };
            InputSystem.Install(options);
            using var host = new EngineHost(options, new HeadlessBackend());
            PhysicsWorld.Install();
            var keys = new WormholeRunBench.Keys();
            InputSystem.AddSource(keys);
            using var recorder = InputRecorder.Start(script, $"the bench pilot's endless flight; replay with --seed {seed} --input FILE");
            var context = GameContent.StartRun(host);
            var progress = context.Resolve<IPersistentProgressService>();
            var flying = false;
            for (var frame = 0; frame < frames; frame++)
            {
                if (frame >= StartFrame && WormholeScene.Last is { } scene && SceneManager.ActiveSceneName == WormholeScene.SceneName)
                {
                    // Panels are sorted out in the scene's first frames; only a death after the start counts.
                    flying |= scene.Controller.firstClickForStartGame;
                    if (flying && scene.Panels.IsOpen(PanelType.DeathPanel)) return frame;
                    WormholeRunBench.Pilot(scene, progress, keys);
                }
                host.Step();
            }
            return null;
        }
        finally
        {
            try { Directory.Delete(copy, true); } catch (IOException) { }
        }
    }

    static void Copy(string from, string to)
    {
        if (Directory.Exists(to)) Directory.Delete(to, true);
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The folder lock of a run that ended is not copied.
            if (Path.GetFileName(file).EndsWith(".lock", StringComparison.Ordinal)) continue;
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
