using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// Start-up, memory and frame cost of the real game in a window, next to a bare raylib window, in
/// alternating runs: each round starts the bare program, the game to its main menu and the game in an
/// endless run that replays the bench pilot's recorded flight (so it measures flying;
/// <c>--death-screen</c> adds the old idle run, which dies into the Game-over screen), each as a
/// fresh process. Prints min/median/max of every figure and the ratios of the
/// medians. The data folders are a returning player's (the first-start letter read) unless
/// <c>--first-start</c>. Run it under a display (xvfb-run on a machine without one).
/// <c>--null-audio</c> gives every program ALSA's null output, so the game plays its sound into a
/// device on a machine with no sound card.
/// </summary>
public static partial class WindowBench
{
    sealed record Figures(double FirstFrame, double Interactive, double CpuPerFrame, double WallPerFrame, double AllocPerFrame, double PeakMiB);

    public static int Run(string[] args)
    {
        var runs = BenchArgs.IntOption(args, "--runs", 5);
        var menuFrames = BenchArgs.IntOption(args, "--menu-frames", 600);
        var endlessFrames = BenchArgs.IntOption(args, "--endless-frames", 3600);
        var root = FindRoot();
        if (!args.Contains("--no-build"))
        {
            Build(root, "src/App/App.csproj");
            Build(root, "bench/BareRaylib/BareRaylib.csproj");
        }
        // --game runs another build of the game (a copy of the output folder kept for a before/after pair).
        var game = BenchArgs.StringOption(args, "--game") ?? Path.Combine(root, "src/App/bin/Release/net10.0/Voidhop");
        var bare = Path.Combine(root, "bench/BareRaylib/bin/Release/net10.0/BareRaylib");
        var work = Path.Combine(Path.GetTempPath(), "voidhop-window-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        // --installed measures the installed form (published, compiled ahead) instead of the plain build.
        if (args.Contains("--installed"))
        {
            var installed = Path.Combine(work, "installed");
            Publish(root, installed);
            game = Path.Combine(installed, "Voidhop");
        }
        // The game's own cache folder, shared by a build's runs like a player's (the first start fills it),
        // one per build: a build deletes other builds' copies of a picture, so two builds sharing one
        // folder would repaint their art at every start.
        var nullAudio = args.Contains("--null-audio");
        var audioEnv = nullAudio ? NullAudio(work) : new Dictionary<string, string>();
        Dictionary<string, string> CacheOf(int g) => new(audioEnv) { ["XDG_CACHE_HOME"] = Path.Combine(work, "cache" + g) };
        var env = CacheOf(0);
        // Space every 12 frames: the hero dies early and the run sits on the Game-over screen
        // (--death-screen measures that too).
        var taps = Path.Combine(work, "taps.txt");
        File.WriteAllLines(taps, Enumerable.Range(0, endlessFrames / 12).SelectMany(i => new[]
        {
            $"{30 + i * 12} key Space down", $"{33 + i * 12} key Space up",
        }));
        var deathScreen = args.Contains("--death-screen");

        // --baseline adds a second build of the game (say, the one before a change) to every round.
        var games = new List<(string Label, string Exe)> { ("The game", game) };
        if (BenchArgs.StringOption(args, "--baseline") is { } baseline) games.Add(("Baseline", baseline));
        var data = games.Select((_, i) => Path.Combine(work, "data" + i)).ToList();

        // --scene NAME adds a run that starts at that scene (an adventure level, say) for as many frames as the endless run.
        var extraScene = BenchArgs.StringOption(args, "--scene");
        Figures Bare(int frames) => Parse(Start(bare, [frames.ToString(CultureInfo.InvariantCulture)], env, null));
        Figures Menu(int g) => Parse(Heard(Start(games[g].Exe, ["--data-dir", data[g], "--frames", menuFrames.ToString(CultureInfo.InvariantCulture), "--stats"], CacheOf(g), work)));
        // The flying run: the pilot's recorded keys from a fixed seed (recorded after the warm-up).
        var flight = Path.Combine(work, "flight.txt");
        var flightSeed = 0;
        var shots = Path.Combine(Path.GetTempPath(), "voidhop-window-bench-shots-" + Environment.ProcessId);
        Figures Endless(int g, bool last) => Parse(Heard(Start(games[g].Exe, ["--data-dir", data[g], "--scene", "Wormhole", "--frames", endlessFrames.ToString(CultureInfo.InvariantCulture),
            "--seed", flightSeed.ToString(CultureInfo.InvariantCulture), "--input", flight, "--stats",
            .. last ? new[] { "--screenshot", Path.Combine(shots, $"endless-end-{g}.png") } : []], CacheOf(g), work)));
        Figures DeathScreen(int g) => Parse(Heard(Start(games[g].Exe, ["--data-dir", data[g], "--scene", "Wormhole", "--frames", endlessFrames.ToString(CultureInfo.InvariantCulture),
            "--input", taps, "--stats"], CacheOf(g), work)));

        Figures Extra(int g) => Parse(Heard(Start(games[g].Exe, ["--data-dir", data[g], "--scene", extraScene!, "--frames", Math.Max(600, endlessFrames).ToString(CultureInfo.InvariantCulture),
            "--stats"], CacheOf(g), work)));

        // With --null-audio a run that found no device would measure the silent game: stop instead.
        string Heard(string log) => nullAudio && log.Contains(NoAudioDevice, StringComparison.Ordinal)
            ? throw new InvalidOperationException("--null-audio: the game opened no audio device:\n" + log[..Math.Min(log.Length, 3000)])
            : log;

        // A returning player's folders: the warm-up start reads the first-start letter (taps its OK),
        // so the measured menus open without its full-screen dim. --first-start keeps it open.
        var firstStart = args.Contains("--first-start");
        var readLetter = Path.Combine(work, "read-letter.txt");
        File.WriteAllLines(readLetter, ["300 tap 960 837", "420 tap 960 837"]);

        Console.WriteLine("Warm-up: one untimed start of each (fills the disk cache and the game's art cache) ...");
        Bare(60);
        for (var g = 0; g < games.Count; g++)
        {
            if (firstStart) Menu(g);
            else Start(games[g].Exe, ["--data-dir", data[g], "--frames", "480", "--input", readLetter], CacheOf(g), null);
            // Every scene measured paints its own art once, as a player's first visit would.
            foreach (var scene in new[] { endlessFrames > 0 ? "Wormhole" : null, extraScene })
                if (scene != null) Start(games[g].Exe, ["--data-dir", data[g], "--scene", scene, "--frames", "120"], CacheOf(g), null);
        }

        if (endlessFrames > 0)
        {
            // A seed the pilot flies through to the end; a run the builds replay alike.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", CacheOf(0)["XDG_CACHE_HOME"]);
            for (var seed = 1; flightSeed == 0; seed++)
            {
                var died = Window.EndlessFlight.Record(data[0], seed, endlessFrames, flight);
                if (died == null) flightSeed = seed;
                else if (seed == 10) throw new InvalidOperationException($"the pilot died in every endless run tried (seed 10 at frame {died})");
            }
            Directory.CreateDirectory(shots);
        }

        var bareRuns = new List<Figures>();
        var menuRuns = games.Select(_ => new List<Figures>()).ToList();
        var endlessRuns = games.Select(_ => new List<Figures>()).ToList();
        var deathRuns = games.Select(_ => new List<Figures>()).ToList();
        var extraRuns = games.Select(_ => new List<Figures>()).ToList();
        for (var r = 0; r < runs; r++)
        {
            Console.WriteLine($"Round {r + 1}/{runs} ...");
            bareRuns.Add(Bare(menuFrames));
            for (var g = 0; g < games.Count; g++)
            {
                menuRuns[g].Add(Menu(g));
                if (endlessFrames > 0) endlessRuns[g].Add(Endless(g, r == runs - 1));
                if (endlessFrames > 0 && deathScreen) deathRuns[g].Add(DeathScreen(g));
                if (extraScene != null) extraRuns[g].Add(Extra(g));
            }
        }
        try { Directory.Delete(work, true); } catch (IOException) { }

        Console.WriteLine();
        Console.WriteLine($"{runs} rounds; menu {menuFrames} frames from Boot ({(firstStart ? "first start: the letter open" : "a returning player: the first-start letter already read")}), endless {endlessFrames} frames; frame figures over the second half of each run.");
        if (endlessFrames > 0)
            Console.WriteLine($"The endless run replays the bench pilot's flight (seed {flightSeed}); the last round's end of each build, to check the hero still flies: {shots}/endless-end-N.png (N = column).");
        Console.WriteLine(nullAudio ? "Sound: every program had ALSA's null output, and the game played into it." : "Sound: whatever device the machine has (none: the game renders and plays nothing).");
        Console.WriteLine("Cells: min / median / max. Ratios: median of the game over median of the bare window.");
        Console.WriteLine("| Measure | " + string.Join(" | ", games.Select(g => g.Label)) + " | Bare raylib | " + string.Join(" | ", games.Select(g => "Ratio " + g.Label.ToLowerInvariant())) + " |");
        Console.WriteLine("|---|" + string.Concat(Enumerable.Repeat("---|", games.Count * 2 + 1)));
        var endless = endlessFrames > 0;
        Row("Process start to first presented frame (ms)", menuRuns, bareRuns, f => f.FirstFrame);
        Row("Process start to interactive main menu, minus curtain hold and fade (ms)", menuRuns, bareRuns, f => f.Interactive, bare: f => f.FirstFrame);
        Row("Peak resident memory, main menu (MiB)", menuRuns, bareRuns, f => f.PeakMiB);
        if (endless) Row("Peak resident memory, endless run (MiB)", endlessRuns, bareRuns, f => f.PeakMiB);
        Row("CPU per frame, main menu (ms)", menuRuns, bareRuns, f => f.CpuPerFrame);
        if (endless) Row("CPU per frame, endless run (ms)", endlessRuns, bareRuns, f => f.CpuPerFrame);
        if (endless && deathScreen) Row("CPU per frame, endless run, death screen (ms)", deathRuns, bareRuns, f => f.CpuPerFrame);
        Row("Wall time per frame, main menu (ms; 16.7 = 60 fps)", menuRuns, bareRuns, f => f.WallPerFrame);
        if (endless) Row("Wall time per frame, endless run (ms)", endlessRuns, bareRuns, f => f.WallPerFrame);
        if (endless && deathScreen) Row("Wall time per frame, endless run, death screen (ms)", deathRuns, bareRuns, f => f.WallPerFrame);
        Row("Managed allocation per frame, main menu (bytes)", menuRuns, bareRuns, f => f.AllocPerFrame, ratio: false);
        if (endless) Row("Managed allocation per frame, endless run (bytes)", endlessRuns, bareRuns, f => f.AllocPerFrame, ratio: false);
        if (extraScene != null)
        {
            Row($"Peak resident memory, {extraScene} (MiB)", extraRuns, bareRuns, f => f.PeakMiB);
            Row($"CPU per frame, {extraScene} (ms)", extraRuns, bareRuns, f => f.CpuPerFrame);
            Row($"Wall time per frame, {extraScene} (ms)", extraRuns, bareRuns, f => f.WallPerFrame);
            Row($"Managed allocation per frame, {extraScene} (bytes)", extraRuns, bareRuns, f => f.AllocPerFrame, ratio: false);
        }
        return 0;
    }

    static void Row(string name, List<List<Figures>> games, List<Figures> bareRuns, Func<Figures, double> pick, Func<Figures, double>? bare = null, bool ratio = true)
    {
        var b = bareRuns.Select(bare ?? pick).Where(v => !double.IsNaN(v)).Order().ToList();
        var cells = new List<string>();
        var ratios = new List<string>();
        foreach (var game in games)
        {
            var g = game.Select(pick).Where(v => !double.IsNaN(v)).Order().ToList();
            cells.Add(Triple(g));
            ratios.Add(ratio && g.Count > 0 && b.Count > 0 && Median(b) > 0 ? (Median(g) / Median(b)).ToString("F2", CultureInfo.InvariantCulture) + "x" : "—");
        }
        Console.WriteLine($"| {name} | {string.Join(" | ", cells)} | {Triple(b)} | {string.Join(" | ", ratios)} |");
    }

    static string Triple(List<double> v) => v.Count == 0 ? "—"
        : string.Create(CultureInfo.InvariantCulture, $"{v[0]:0.#} / {Median(v):0.#} / {v[^1]:0.#}");

    static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;

    static Figures Parse(string log)
    {
        double Num(Regex r, int group = 1) => r.Match(log) is { Success: true } m && m.Groups[group].Success ? double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture) : double.NaN;
        var interactive = Num(InteractiveLine());
        var curtain = Num(InteractiveLine(), 3);
        if (!double.IsNaN(curtain)) interactive -= curtain;
        var stats = StatsLine().Match(log);
        if (!stats.Success) throw new InvalidOperationException("No run stats in the output:\n" + log[Math.Max(0, log.Length - 3000)..]);
        double S(string g) => double.Parse(stats.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Figures(Num(FirstFrameLine()), interactive, S("cpu"), S("wall"), S("alloc"), S("peak") / 1024.0);
    }

    [GeneratedRegex(@"First frame presented (\d+) ms")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"Main menu interactive (\d+) ms after process start( \(curtain hold and fade (\d+) ms\))?")]
    private static partial Regex InteractiveLine();

    [GeneratedRegex(@"Run stats: frames \d+\.\.\d+, cpu (?<cpu>[\d.]+) ms/frame, wall (?<wall>[\d.]+) ms/frame, allocated (?<alloc>[\d.]+) bytes/frame, peak resident (?<peak>\d+) KiB")]
    private static partial Regex StatsLine();

    const string NoAudioDevice = "No audio device";

    /// <summary>
    /// An ALSA configuration whose default output is the null device, for every program started:
    /// the system's own configuration, then the default device replaced.
    /// </summary>
    static Dictionary<string, string> NullAudio(string work)
    {
        var path = Path.Combine(work, "asound-null.conf");
        const string system = "/usr/share/alsa/alsa.conf";
        var lines = new List<string>();
        if (File.Exists(system)) lines.Add("<" + system + ">");
        lines.Add("pcm.!default { type null }");
        lines.Add("ctl.!default { type hw card 0 }");
        File.WriteAllLines(path, lines);
        return new() { ["ALSA_CONFIG_PATH"] = path };
    }

    static string Start(string exe, string[] args, Dictionary<string, string> env, string? logDir)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        string? logFile = null;
        if (logDir != null)
        {
            logFile = Path.Combine(logDir, "run.log");
            psi.ArgumentList.Add("--log");
            psi.ArgumentList.Add(logFile);
        }
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("Could not start " + exe);
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var output = stdout + stderr.Result;
        if (logFile != null && File.Exists(logFile)) output += File.ReadAllText(logFile);
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(exe)} exited {p.ExitCode}:\n{output[Math.Max(0, output.Length - 3000)..]}");
        return output;
    }

    static void Build(string root, string project)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = root, UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "build", project, "-c", "Release", "-nologo", "-v", "q" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("Build failed: " + project + "\n" + output);
    }

    static void Publish(string root, string output)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = root, UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "publish", "src/App", "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-o", output, "-nologo", "-v", "q" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("Publish failed:\n" + log);
    }

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Voidhop.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run the bench from inside the repository (Voidhop.slnx not found).");
    }
}
