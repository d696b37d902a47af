using System.Diagnostics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game;
using Game.Boot;
using Game.Services;
using Game.Storage;
using Game.Storage.Records;
using Game.Wormhole;
using Game.Wormhole.Bosses;
using Game.Wormhole.Hero;
using Game.Wormhole.Hud;
using Game.Wormhole.Obstacles;

namespace Bench;

/// <summary>
/// A headless endless run as fast as it goes: a bot taps through the gaps, bosses come and go,
/// deaths restart the run. Prints simulated seconds per wall second and allocation per frame.
/// </summary>
public static class WormholeRunBench
{
    /// <summary>
    /// One frame of the bench's pilot: restarts after a death (with shields back) and taps to
    /// stay just under the next gap. True when it found the hero dead.
    /// </summary>
    internal static bool Pilot(WormholeScene scene, IPersistentProgressService progress, Keys keys)
    {
        var died = false;
        if (scene.Panels.IsOpen(Game.Common.Panels.PanelType.DeathPanel))
        {
            died = true;
            progress.ReadUserProgressData.Value.ShieldCount = 2;
            scene.RestartButton.ForceInvoke();
        }
        if (!scene.Controller.firstClickForStartGame) { keys.Tap = true; return died; }
        var hero = scene.Hero;
        var p = hero.Transform.Position;
        var target = 0f;
        var best = float.MaxValue;
        foreach (var o in scene.Factory.instances)
        {
            var x = o.Transform.Position.X;
            if (x < p.X - 0.9f || x > best) continue;
            best = x;
            target = o.Transform.Position.Y;
        }
        if (hero.HeroJump.canJump && p.Y < target - 0.35f && hero.Body.Velocity.Y <= 0.6f) keys.Tap = true;
        return died;
    }

    internal sealed class Keys : IInputSource
    {
        public bool Tap;
        bool release;

        public void Poll(int frame, IInputSink sink)
        {
            if (release) { sink.Key(KeyCode.Space, false); release = false; }
            if (!Tap) return;
            sink.Key(KeyCode.Space, true);
            Tap = false;
            release = true;
        }
    }

    internal sealed class Curtain : ICurtainService
    {
        public void PrepareService() { }
        public void ShowCurtain() { }
        public void ShowCurtain(Action callback) => callback();
        public void ShowCurtain(bool isAnimated = true, Action? callback = null) => callback?.Invoke();
        public void ShowCurtain(bool isAnimated, float duration, Action? callback = null) => callback?.Invoke();
        public void HideCurtain() { }
        public void HideCurtain(Action callback) => callback();
        public void HideCurtain(bool isAnimated = true, Action? callback = null) => callback?.Invoke();
        public void HideCurtain(float startDelay, Action? callback = null) => callback?.Invoke();
    }

    internal sealed class Loader : ISceneLoaderService
    {
        public string GetCurrentSceneName() => WormholeScene.SceneName;
        public void LoadScene(string sceneName, Action? onSceneLoadedCallback = null) { }
        public void LoadSceneByLevels(string mode, int levelNumber, Action? onSceneLoadedCallback = null) { }
    }

    internal sealed class Machine : IGameStateMachine
    {
        public void PrepareStateMachine(BootConfig config) { }
        public void EnterState<TState>() where TState : class, IExitableState { }
        public void EnterState<TState, TArgs>(TArgs args) where TState : class, IExitableState { }
        public void Update() { }
        public void Dispose() { }
    }

    /// <param name="window">Draw every frame through the real window renderer (needs a display), as fast as it goes.</param>
    public static void Run(float warmUpSeconds = 30f, float measuredSeconds = 600f, bool window = false)
    {
        // A throwaway run first, long enough on the wall clock for the JIT to move the hot paths to
        // optimised code; the measured run then starts fresh from the same seed, so it is repeatable.
        Session(warmUpSeconds, measuredSeconds, jitWarmUpOnly: true, window);
        Session(warmUpSeconds, measuredSeconds, jitWarmUpOnly: false, window);
    }

    static void Session(float warmUpSeconds, float measuredSeconds, bool jitWarmUpOnly, bool window)
    {
        Log.WriteToStandardError = false;
        var dir = Path.Combine(Path.GetTempPath(), "bench-wormhole-" + Guid.NewGuid().ToString("N"));
        var host = window
            ? new EngineHost(new EngineOptions { DataDir = dir, Headless = false }, new Engine.Desktop.DesktopBackend())
            : new EngineHost(new EngineOptions { DataDir = dir });
        // No frame cap in the window: the figure is what a frame costs, not the display's rate.
        if (window) Application.TargetFrameRate = 100_000;
        PhysicsWorld.Install();
        InputSystem.Install();
        var keys = new Keys();
        InputSystem.AddSource(keys);
        WormholeRandom.Rng = new Random(5);
        GameContent.RegisterAll();
        // Boot renders the sounds off the main thread before the menu; do the same, so the figures
        // below are of frames and not of the synthesiser rendering music on a boss's first entry.
        Game.Audio.Bank.SoundBank.WarmUp().Wait();

        var save = new JsonSaveLoadService();
        var progress = new PersistentProgressService();
        progress.InitializeService(save);
        progress.InitializeStorage(new UserProgressData(0, 0, 6, "en", 0.3f, 0.3f, 9, 2), new SkinShopModel(), new GeneralUserAnalytics());
        var c = new ProjectContainer();
        c.BindInstance<IPersistentProgressService>(progress);
        c.BindInstance<IStandaloneSaveLoadProvider>(save);
        c.BindInstance<ICurtainService>(new Curtain());
        c.BindInstance<ISceneLoaderService>(new Loader());
        c.BindInstance<IGameStateMachine>(new Machine());
        c.Bind<IMainMenuReturn, MainMenuReturn>();
        host.SetInjector(new ComponentInjector(c.Build()));
        SceneManager.LoadScene(WormholeScene.SceneName);
        var scene = WormholeScene.Last!;
        host.Step();

        var deaths = 0;
        var bosses = 0;
        var lastBoss = (BossProvider?)null;
        void Frame()
        {
            if (Pilot(scene, progress, keys)) deaths++;
            var boss = scene.Battle.CurrentBoss;
            if (boss != null && !ReferenceEquals(boss, lastBoss)) bosses++;
            lastBoss = boss;
            host.Step(1f / 60f);
        }

        if (jitWarmUpOnly)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 3.0) Frame();
            host.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
            return;
        }

        var warmFrames = (int)(warmUpSeconds * 60);
        for (var i = 0; i < warmFrames; i++) Frame();
        Measure(window ? "full frame (simulation + drawing through the window renderer)" : "full frame (simulation + headless drawing of world and interface)");
        // The same run without drawing the interface: what the game's own simulation costs.
        foreach (var cv in EngineObject.FindObjectsByType<Engine.UI.Canvas>()) cv.Enabled = false;
        Measure("interface drawing off");
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return;

        void Measure(string label)
        {
            Console.WriteLine("wormhole, " + label + ":");
            var frames = (int)(measuredSeconds * 60);
            GC.Collect();
            var gcBefore = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var cpuBefore = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) Frame();
            sw.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
            var simulated = frames / 60.0;
            Console.WriteLine($"  {frames} frames ({simulated:F0} s simulated) in {sw.Elapsed.TotalSeconds:F2} s wall");
            Console.WriteLine($"  simulated seconds per wall second: {simulated / sw.Elapsed.TotalSeconds:F0}");
            Console.WriteLine($"  frame wall time: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs; process CPU per frame (all threads, the rasteriser's too): {cpu.TotalMilliseconds * 1000 / frames:F1} µs");
            Console.WriteLine($"  allocated per frame: {allocated / (double)frames:F0} bytes (gen-0 collections: {GC.CollectionCount(0) - gcBefore})");
            Console.WriteLine($"  bosses met: {bosses}, deaths: {deaths}, best score: {progress.ReadUserProgressData.Value.BestScore}, coins: {progress.ReadUserProgressData.Value.Coins}");

            // Steady state between spawns: obstacles on screen, no spawn, no boss.
            scene.Battle.StopOrHideBosses();
            scene.Factory.StopSpawn();
            foreach (var o in scene.Factory.instances) o.isMove = true;
            for (var i = 0; i < 30; i++) Frame();
            GC.Collect();
            before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++) Frame();
            Console.WriteLine($"  allocated per frame with nothing spawning: {(GC.GetAllocatedBytesForCurrentThread() - before) / 120.0:F0} bytes");
            scene.Factory.StartSpawn();
            scene.Battle.StartBattleController();
        }
    }
}
