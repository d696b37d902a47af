/*
 * Runs two sessions in one process: the first only gets the code compiled and the caches filled,
 * the second is measured. A session builds its own host on a fresh temporary folder; its local
 * Frame reads the hero's position, sets the bot's wishes and steps the host, which polls the bot
 * and so turns the wishes into key and mouse events. Measure wraps a batch of such frames in
 * clocks and allocation counters. The restart timing then swaps the captured entry point for that
 * of each newly loaded scene.
 */
using System.Diagnostics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game;
using Game.Adventure.Assembly;

namespace Bench;

/// <summary>
/// A headless play of the developers' level through the real container, scene and state, as fast
/// as it goes: the hero runs back and forth, jumps and swings the sword. Prints simulated seconds
/// per wall second and allocation per frame, then the wall time of a level restart.
/// </summary>
public static class AdventureRunBench
{
    sealed class Bot : IInputSource
    {
        /// <summary>
        /// Right and Left stay in force until changed; Jump and Attack are single requests that
        /// Poll clears once it has sent the press.
        /// </summary>
        public bool Right, Left, Jump, Attack;
        /// <summary>
        /// The held flags remember what was last sent, so a direction key produces an event only
        /// when it changes; release marks a press that the next poll has to end.
        /// </summary>
        bool heldRight, heldLeft, release;

        public void Poll(int frame, IInputSink sink)
        {
            // Comes before the new presses, so a jump or a swing is held from one poll to the
            // next. One flag serves both, and both are let go even if only one was down.
            if (release) { sink.Key(KeyCode.Space, false); sink.MouseButton(0, false); release = false; }
            if (Right != heldRight) { sink.Key(KeyCode.RightArrow, Right); heldRight = Right; }
            if (Left != heldLeft) { sink.Key(KeyCode.LeftArrow, Left); heldLeft = Left; }
            if (Jump) { sink.Key(KeyCode.Space, true); Jump = false; release = true; }
            if (Attack)
            {
                // High in the sky, away from every control.
                sink.MouseMove(new System.Numerics.Vector2(960f, 200f));
                sink.MouseButton(0, true);
                Attack = false;
                release = true;
            }
        }
    }

    public static void Run(float measuredSeconds = 600f)
    {
        // The warm-up ignores measuredSeconds and stops after three seconds of wall time.
        Session(measuredSeconds, jitWarmUpOnly: true);
        Session(measuredSeconds, jitWarmUpOnly: false);
    }

    static void Session(float measuredSeconds, bool jitWarmUpOnly)
    {
        Log.Enabled = false;
        Log.WriteToStandardError = false;
        var dir = Path.Combine(Path.GetTempPath(), "bench-adventure-" + Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new EngineOptions { DataDir = dir, StartScene = "Level_0" });
        var bot = new Bot();
        BenchRun.Start(host, bot);
        host.RunFrames(2);
        var entry = EngineObject.FindFirstObjectByType<AdventureModeEntryPoint>()!;
        var frame = 0;
        var goingRight = true;

        // Back and forth on the first stretch (start to the step), a jump and a swing every so often.
        void Frame()
        {
            // Two separate turning points: between them the hero keeps his direction, so he can't
            // flip back and forth around a single position.
            var x = entry.Hero!.Transform.Position.X;
            if (goingRight && x > DevLevelScene.StepStart - 1.5f) goingRight = false;
            else if (!goingRight && x < DevLevelScene.StartX + 1f) goingRight = true;
            // Set before the step below, so the poll made during that step already sees them.
            bot.Right = goingRight;
            bot.Left = !goingRight;
            // Jumps fall on frames 0, 45, 90 and swings on 25, 75, 125; at frame 225 both come
            // together and share one release.
            if (frame % 45 == 0) bot.Jump = true;
            if (frame % 50 == 25) bot.Attack = true;
            frame++;
            host.Step();
        }

        if (jitWarmUpOnly)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 3.0) Frame();
            host.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
            return;
        }

        // Ten simulated seconds at 60 frames a second, left out of the figures.
        for (var i = 0; i < 600; i++) Frame();
        Measure("full frames (simulation + headless drawing of world and interface)");
        foreach (var cv in EngineObject.FindObjectsByType<Engine.UI.Canvas>()) cv.Enabled = false;
        Measure("interface drawing off");
        // The search takes in inactive objects, so a canvas whose object went inactive during the
        // measurement is switched on again too.
        foreach (var cv in EngineObject.FindObjectsByType<Engine.UI.Canvas>(includeInactive: true)) cv.Enabled = true;

        // A restart from the victory panel: bridge scene, curtain, the level again, its state.
        var restarts = 5;
        var wall = Stopwatch.StartNew();
        var loadFrames = 0;
        for (var r = 0; r < restarts; r++)
        {
            var old = entry;
            old.VictoryHandler!.RestartLevel();
            // While no entry point exists between the scenes, the search gives null and the old
            // one is kept, so the loop goes on until a different one is found and prepared.
            while (ReferenceEquals(entry, old) || !entry.IsPrepared)
            {
                host.Step();
                loadFrames++;
                entry = EngineObject.FindFirstObjectByType<AdventureModeEntryPoint>() ?? old;
            }
        }
        Console.WriteLine($"  level restart: {wall.Elapsed.TotalMilliseconds / restarts:F0} ms wall, {loadFrames / (double)restarts:F0} frames, each");
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }

        void Measure(string label)
        {
            Console.WriteLine("adventure, developers' level, " + label + ":");
            // The default of 600 seconds makes 36,000 frames for each call.
            var frames = (int)(measuredSeconds * 60);
            GC.Collect();
            var gcBefore = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) Frame();
            sw.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var simulated = frames / 60.0;
            Console.WriteLine($"  {frames} frames ({simulated:F0} s simulated) in {sw.Elapsed.TotalSeconds:F2} s wall");
            Console.WriteLine($"  simulated seconds per wall second: {simulated / sw.Elapsed.TotalSeconds:F0}");
            Console.WriteLine($"  frame CPU time (headless): {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs");
            Console.WriteLine($"  allocated per frame: {allocated / (double)frames:F0} bytes (gen-0 collections: {GC.CollectionCount(0) - gcBefore})");
        }
    }
}
