/*
 * Drives the game through the desktop backend with a Meter attached, which the renderer calls for
 * the draws it makes. MenuAndEndless measures the home screen and then the endless run on one
 * host, as the second is entered from the first; Level builds a host of its own. Each measurement
 * is a Start, a number of frames and a Print: draws arriving outside that span are not added up.
 * The Meter keeps one tally per texture and one per layer, and divides by the frames passed when
 * it prints.
 */
using System.Globalization;
using Engine;
using Engine.Desktop;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;
using Game.Adventure.Assembly;
using Game.Adventure.Levels;
using Game.Boot;
using Game.Menu.Common;
using Game.Services;
using Game.Storage;
using Game.Wormhole;
using Game.Wormhole.Obstacles;

namespace Bench.Fill;

/// <summary>
/// Where a software rasteriser's time goes: the window pixels every draw of a frame covers, through
/// the real window renderer, grouped by texture and by layer (canvas and its top panel, or world
/// band), with what was left out as hidden under later opaque draws (everything filled is blended). Runs the home screen of a
/// returning player (the first-start letter read), an endless run and the heaviest adventure level;
/// <c>--first-start</c> keeps the letter open. Needs a display (xvfb-run).
/// </summary>
public static class FillReport
{
    public static int Run(string[] args)
    {
        Log.WriteToStandardError = false;
        var (w, h) = Size(BenchArgs.StringOption(args, "--size") ?? "1280x720");
        var frames = BenchArgs.IntOption(args, "--frames", 300);
        var top = BenchArgs.IntOption(args, "--top", 20);
        var level = BenchArgs.StringOption(args, "--level") ?? "Level_9";
        var only = BenchArgs.StringOption(args, "--only");
        Console.WriteLine($"Fill per frame in a {w}x{h} window ({w * h} pixels = one screen); 'screens' = pixels / window pixels.");
        // Has to be set before MenuAndEndless, which reads it.
        dump = args.Contains("--dump");
        if (only is null or "menu" or "endless") MenuAndEndless(w, h, frames, top, args.Contains("--first-start"), only);
        if (only is null or "level") Level(w, h, level, top);
        return 0;
    }

    static bool dump;

    /// <summary>
    /// Without "--only" it measures both parts; "endless" still goes through the menu but skips its
    /// report, and "menu" returns before the run begins.
    /// </summary>
    static void MenuAndEndless(int w, int h, int frames, int top, bool firstStart, string? only)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bench-fill-" + Guid.NewGuid().ToString("N"));
        var meter = new Meter();
        var backend = new DesktopBackend { FillMeter = meter };
        try
        {
            // Declared inside the try block, so the host is disposed of before the finally block
            // deletes its data folder.
            using var host = new EngineHost(new EngineOptions { DataDir = dir, Headless = false, FixedClock = true, WindowWidth = w, WindowHeight = h, BackgroundSaves = true }, backend);
            // Set far above any real rate, so the frame limit doesn't hold the loop back.
            Application.TargetFrameRate = 100_000;
            var keys = new WormholeRunBench.Keys();
            // A fixed seed, set before the boot, so that what is drawn from this generator repeats
            // from one report to the next.
            WormholeRandom.Rng = new Random(5);
            var context = BenchRun.ToMenu(host, keys);
            // Past the curtain and the menu's entrance.
            host.RunFrames(240);
            // Confirms the letter if it is showing, then gives it 30 frames to go away, so that it
            // isn't counted in the returning player's screen.
            var popup = EngineObject.FindFirstObjectByType<MailPopup>(includeInactive: true);
            if (!firstStart && popup?.Shown != null)
            {
                popup.Confirm();
                host.RunFrames(30);
            }
            var menuLabel = firstStart ? "home screen, first start (letter open)" : "home screen, returning player";
            if (only is null or "menu")
            {
                // Names the coming frame, the first of the measured ones.
                if (dump) meter.DumpFrame = Time.FrameCount + 1;
                meter.Start();
                host.RunFrames(frames);
                meter.Print(menuLabel, w * h, top);
            }
            if (only is "menu") return;

            GameObject.Find("PlayWormholeButton")!.GetComponent<Button>()!.Submit();
            if (!host.RunUntil(() => SceneManager.ActiveSceneName == WormholeScene.SceneName && WormholeScene.Last != null, 600))
                throw new InvalidOperationException("the endless run never started");
            var scene = WormholeScene.Last!;
            var progress = context.Resolve<IPersistentProgressService>();
            // Ten simulated seconds of play before the meter starts; Print or the initial state
            // has left it off, so these frames aren't added up.
            for (var i = 0; i < 600; i++)
            {
                WormholeRunBench.Pilot(scene, progress, keys);
                host.Step();
            }
            meter.Start();
            // Measures twice the frames asked for: 600 with the default of 300.
            for (var i = 0; i < frames * 2; i++)
            {
                WormholeRunBench.Pilot(scene, progress, keys);
                host.Step();
            }
            meter.Print("endless run", w * h, top);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Level(int w, int h, string level, int top)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bench-fill-" + Guid.NewGuid().ToString("N"));
        var meter = new Meter();
        var backend = new DesktopBackend { FillMeter = meter };
        try
        {
            using var host = new EngineHost(new EngineOptions { DataDir = dir, Headless = false, FixedClock = true, WindowWidth = w, WindowHeight = h, StartScene = level }, backend);
            Application.TargetFrameRate = 100_000;
            // Unlike the level bench there is no fallback to running right: a level without a
            // recorded play throws.
            var script = AdventureLevelBench.ScriptFor(level) ?? throw new InvalidOperationException($"no recorded play of {level}");
            var entry = BenchRun.Level(host, ScriptedInputSource.FromFile(script)) ?? throw new InvalidOperationException($"{level} did not start");
            bool Won() => entry.UI?.GeneralUIContainer?.VictoryPanel?.IsShown == true;
            meter.Start();
            // Ends at the victory panel, or after 7,200 frames, two simulated minutes; the report
            // is printed in both cases.
            for (var i = 0; i < 60 * 120 && !Won(); i++) host.Step();
            meter.Print($"{level}, its recorded play to the finish", w * h, top);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Adds up the meter's reports per texture and per layer while recording.</summary>
    sealed class Meter : IFillMeter
    {
        sealed class Tally
        {
            /// <summary>
            /// Pixels are summed over all recorded frames and divided only when printed; Hidden
            /// holds those that were left out of the drawing.
            /// </summary>
            public double Blended, Hidden;
            public long Draws;
            public double Filled => Blended;
        }

        readonly Dictionary<string, Tally> byTexture = new(StringComparer.Ordinal);
        readonly Dictionary<string, Tally> byLayer = new(StringComparer.Ordinal);
        /// <summary>
        /// Caches the layer name per object, as working it out climbs the hierarchy and would
        /// otherwise be done for each draw. Keys are compared by reference, so two objects that
        /// count as equal keep separate entries.
        /// </summary>
        readonly Dictionary<object, string> layerNames = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// The frame number at which recording began; -1 means that nothing is being recorded.
        /// </summary>
        int startFrame = -1;
        double worst;
        /// <summary>
        /// Pixels drawn so far in the frame lastFrame; moved into worst when a draw of another
        /// frame arrives, or by Print.
        /// </summary>
        double frameTotal;
        int lastFrame = -1;

        /// <summary>
        /// Forgets the earlier measurement, cached layer names included, so objects that have since
        /// been renamed or moved are named afresh.
        /// </summary>
        public void Start()
        {
            byTexture.Clear();
            byLayer.Clear();
            layerNames.Clear();
            worst = 0;
            frameTotal = 0;
            lastFrame = -1;
            runsInOrder = runsRegrouped = 0;
            startFrame = Time.FrameCount;
        }

        /// <summary>Lists every draw of one frame (--dump): to see what a layer is made of.</summary>
        public int DumpFrame = -1;

        public void Filled(DrawCommand command, float windowPixels, FillKind kind)
        {
            if (Time.FrameCount == DumpFrame)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  draw {LayerOf(command.Origin)} [{(command.Origin as Component)?.GameObject.Name}] {command.Kind} {command.Texture?.Name} src {R(command.Source)} dest {R(command.Dest)} alpha {command.Color.A:0.##} rot {command.Rotation:0.#}: {windowPixels:F0} px {kind}"));
            // Stands after the dump, so a frame can be listed even while nothing is being
            // recorded.
            if (startFrame < 0) return;
            // The first draw with a new frame number closes the frame before it. If frame 10 drew
            // 900 pixels and frame 11 drew 700, the first draw of frame 11 sets worst to 900, and
            // Print compares the 700 at the end.
            if (Time.FrameCount != lastFrame)
            {
                worst = Math.Max(worst, frameTotal);
                frameTotal = 0;
                lastFrame = Time.FrameCount;
            }
            // Hidden pixels stay out of the worst frame but still reach both tables below.
            if (kind != FillKind.Hidden) frameTotal += windowPixels;
            // Text and shapes each share one row, whatever texture the command carries.
            var texture = command.Kind switch { DrawKind.Text => "(text)", DrawKind.Shape => "(shape)", _ => command.Texture?.Name ?? "(none)" };
            Add(byTexture, texture, windowPixels, kind);
            Add(byLayer, LayerOf(command.Origin), windowPixels, kind);
        }

        long runsInOrder, runsRegrouped;

        /// <summary>
        /// Adds up the renderer's counts of draws kept in list order and draws regrouped, while
        /// recording only.
        /// </summary>
        public void Batched(int inListOrder, int regrouped)
        {
            if (startFrame < 0) return;
            runsInOrder += inListOrder;
            runsRegrouped += regrouped;
        }

        static string R(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0.#}, {r.Y:0.#}, {r.Width:0.#}x{r.Height:0.#})");

        static void Add(Dictionary<string, Tally> into, string key, float pixels, FillKind kind)
        {
            if (!into.TryGetValue(key, out var t)) into[key] = t = new Tally();
            t.Draws++;
            switch (kind)
            {
                case FillKind.Blended: t.Blended += pixels; break;
                default: t.Hidden += pixels; break;
            }
        }

        /// <summary>A canvas and the panel under it for interface graphics; the band and object for the world.</summary>
        string LayerOf(object? origin)
        {
            if (origin == null) return "(unknown)";
            if (layerNames.TryGetValue(origin, out var name)) return name;
            // The first matching case wins, so a graphic is named by its canvas and panel before
            // the world case is tried. An origin that fits none goes by its type name.
            name = origin switch
            {
                Graphic g => InterfaceName(g),
                Canvas c => $"Interface {c.GameObject.Name}",
                Component c when origin is IDrawable d => $"{d.SortingLayer} {RootName(c.Transform)}",
                _ => origin.GetType().Name,
            };
            return layerNames[origin] = name;
        }

        static string InterfaceName(Graphic g)
        {
            // The root canvas, then the two levels under it the graphic sits in (screen and panel).
            Canvas? root = null;
            // Climbs to the top without stopping at the first canvas, so a nested canvas counts
            // towards the outermost one.
            for (var t = g.Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
            if (root == null) return "Interface ? / " + g.GameObject.Name;
            var path = new List<string>();
            // Inserting at the front puts the path in order from the top down. An Icon in Panel in
            // Shop under the canvas Main gives "Interface Main / Shop / Panel", so the graphics of
            // one panel share a row.
            for (var t = g.Transform; t != null && t != root.Transform; t = t.Parent) path.Insert(0, t.GameObject.Name);
            return $"Interface {root.GameObject.Name} / {string.Join(" / ", path.Take(2))}";
        }

        static string RootName(Transform t)
        {
            while (t.Parent != null) t = t.Parent;
            return t.GameObject.Name;
        }

        public void Print(string label, int screen, int top)
        {
            // The last frame has no successor whose first draw would close it, so it is compared
            // here.
            worst = Math.Max(worst, frameTotal);
            // Taken from the engine's frame counter, so frames without any draw count too; at
            // least 1, to avoid dividing by zero.
            var frames = Math.Max(1, Time.FrameCount - startFrame);
            // Ends the recording; frames run from here to the next Start aren't added up.
            startFrame = -1;
            // The totals come from the texture table alone: each draw is entered once in both
            // tables, so adding the layers would count it twice.
            var blended = byTexture.Values.Sum(t => t.Blended) / frames;
            var hidden = byTexture.Values.Sum(t => t.Hidden) / frames;
            var draws = byTexture.Values.Sum(t => t.Draws) / (double)frames;
            Console.WriteLine();
            Console.WriteLine($"## {label}: {frames} frames");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Per frame: {Screens(blended, screen)} screens filled, all blended; {Screens(hidden, screen)} left out as hidden; {draws:F0} draws; worst frame {Screens(worst, screen)} screens."));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Graphics draws (texture or scissor changes) per frame: {runsInOrder / (double)frames:F1} in the list's order, {runsRegrouped / (double)frames:F1} regrouped."));
            Table("Texture", byTexture, frames, screen, top);
            Table("Layer (canvas / panel, or world band and object)", byLayer, frames, screen, top);
        }

        static void Table(string what, Dictionary<string, Tally> tallies, int frames, int screen, int top)
        {
            Console.WriteLine();
            Console.WriteLine($"| {what} | Screens filled (blended) | Hidden (left out) | Draws/frame |");
            Console.WriteLine("|---|---|---|---|");
            // Ordered by drawn and hidden pixels together, so a layer that is mostly covered still
            // shows up near the top.
            var rows = tallies.OrderByDescending(kv => kv.Value.Filled + kv.Value.Hidden).ToList();
            foreach (var (name, t) in rows.Take(top))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {name} | {Screens(t.Filled / frames, screen)} | {Screens(t.Hidden / frames, screen)} | {t.Draws / (double)frames:F1} |"));
            // Joins the rows beyond the limit into one, so the columns still add up to the totals,
            // apart from rounding.
            if (rows.Count > top)
            {
                var rest = rows.Skip(top).Select(kv => kv.Value).ToList();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| ({rows.Count - top} more) | {Screens(rest.Sum(t => t.Filled) / frames, screen)} | {Screens(rest.Sum(t => t.Hidden) / frames, screen)} | {rest.Sum(t => t.Draws) / (double)frames:F1} |"));
            }
        }

        /// <summary>
        /// In a 1280x720 window of 921,600 pixels, 1,382,400 pixels make 1.500 screens.
        /// </summary>
        static string Screens(double pixels, int screen) => (pixels / screen).ToString("F3", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Splits at a lower-case x: "1280x720" gives 1280 and 720. A part that isn't a whole number
    /// throws.
    /// </summary>
    static (int, int) Size(string s)
    {
        var parts = s.Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
