/*
 * Turns the program's arguments into settings and checks them before a run starts. Parse walks the
 * arguments once and throws ArgumentException for an unknown option, a missing value or a
 * malformed one. Validate then compares the result with the file system and the known scenes, and
 * returns a message instead of throwing. Engine settings collect in Options, while tool runs, the
 * reminder and the event time stay on this class for the caller to act on.
 */
using System.Globalization;
using Engine;
using Engine.Input;

namespace Voidhop.App;

/// <summary>The executable's options.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Parse does not read this text, so an option added to its switch needs a line here too. The
    /// indentation of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        Usage: Voidhop [options]

          --data-dir DIR      persistent data folder (default: $XDG_DATA_HOME/voidhop or ~/.local/share/voidhop)
          --headless          no window; fixed 60 Hz frames as fast as possible
          --frames N          quit cleanly after N frames (quit hooks run, so saves happen)
          --screenshot FILE   write a PNG of the last frame (windowed runs)
          --input FILE        scripted input: one event a line, "FRAME tap X Y", "FRAME down X Y",
                              "FRAME up X Y" (window pixels of the 1920x1080 reference), "FRAME key NAME down|up",
                              "FRAME type TEXT", "FRAME edit enter|backspace|..." (typing into a text field)
                              or "FRAME wheel DELTA" (mouse wheel, positive is up);
                              the clock steps a fixed 1/60 s per frame, also in a window
          --record FILE       write what the player does to FILE in the --input format (fixed clock, as --input)
          --seed N            fix every random choice of the game, so a script replays the same run
          --log FILE          also write the whole log to FILE (the data folder always keeps "voidhop.log")
          --scene NAME        start at another scene than "Boot" (galleries and tests); a Winter level is
                              "Internal/Common/WinterMode/Scenes/Level_N" and starts only while the event is open
          --now TIME          pretend the local time is TIME (2025-01-15T12:00, seconds optional) for the
                              seasonal events; the clock runs on from there. The Winter event is open from
                              2024-12-30T00:00 to 2025-02-28T00:00. The clock-rollback guard ignores a TIME
                              (it may be earlier than the last start) and the folder keeps its last real start
          --fullscreen        start in fullscreen
          --stats             log frame cost and peak memory over the second half of the frames (benchmarks)
          --boot-timeline     log when each start-up step begins and ends, and the memory over the first 3 s
          --export-tilesets DIR   write the code-drawn level tilesets (.png and .tsj) into DIR and exit
                              (content/Levels/Tilesets is where the maps look for them)
          --sync-level-configs DIR   rewrite the level configurations under the content folder DIR
                              from its maps (start, finish, coin ids) and exit
          --notify ID         send daily reminder ID (1001 or 1002) to the desktop and exit (run by the reminder timers)
          --language LANG     language of --notify: en, ru or uk (default en)
          --help              show this text

        Exit codes: 0 done, 1 the game failed (see crash-reports.jsonl in the data folder), 2 bad option,
        3 no display, 4 the game is already running with this data folder.
        """;

    public EngineOptions Options { get; } = new();
    public bool ShowHelp { get; private set; }
    /// <summary>Tool run: export the tilesets into this folder instead of playing.</summary>
    public string? ExportTilesetsDir { get; private set; }
    /// <summary>Tool run: rewrite the level configurations of this content folder instead of playing.</summary>
    public string? SyncLevelConfigsDir { get; private set; }
    /// <summary>The notify-only run: which reminder to send.</summary>
    public int? NotifyId { get; private set; }
    public string NotifyLanguage { get; private set; } = "en";
    /// <summary>Log the start-up steps and the memory of the first seconds (benchmarks).</summary>
    public bool BootTimeline { get; private set; }
    /// <summary>The local time the events see at the start of the run, instead of the device's.</summary>
    public DateTime? Now { get; private set; }

    /// <summary>
    /// A repeated option overwrites the earlier value: "--frames 10 --frames 20" leaves 20. Help
    /// does not stop the loop, so a bad option after it still throws.
    /// </summary>
    public static CommandLine Parse(string[] args)
    {
        var cl = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Moves the loop's own index, so the value is not read again as an option. For
            // "--frames 60" at index 0 it returns item 1 and the loop goes on at 2. The next
            // argument is taken as it is, even when it starts with dashes.
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"Option {a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--help":
                case "-h":
                    cl.ShowHelp = true;
                    break;
                case "--data-dir": cl.Options.DataDir = Next(); break;
                case "--headless": cl.Options.Headless = true; break;
                case "--frames":
                    var n = Next();
                    // NumberStyles.None accepts digits alone, so "+5", "1,000" and " 5" fail. Zero
                    // parses and is then turned down, and a number too large for an int gets the
                    // same message.
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        throw new ArgumentException($"--frames needs a positive whole number, not '{n}'.");
                    cl.Options.MaxFrames = frames;
                    break;
                case "--seed":
                    var s = Next();
                    // Unlike the frame count, a seed may be zero or negative, so a leading sign is
                    // allowed; spaces and separators are not.
                    if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        throw new ArgumentException($"--seed needs a whole number, not '{s}'.");
                    cl.Options.Seed = seed;
                    break;
                case "--screenshot": cl.Options.ScreenshotPath = Next(); break;
                case "--input": cl.Options.InputScriptPath = Next(); break;
                case "--record": cl.Options.RecordPath = Next(); break;
                case "--log": cl.Options.LogPath = Next(); break;
                case "--scene": cl.Options.StartScene = Next(); break;
                case "--fullscreen": cl.Options.Fullscreen = true; break;
                case "--stats": cl.Options.ReportRunStats = true; break;
                case "--boot-timeline": cl.BootTimeline = true; break;
                case "--export-tilesets": cl.ExportTilesetsDir = Next(); break;
                case "--sync-level-configs": cl.SyncLevelConfigsDir = Next(); break;
                case "--notify":
                    var id = Next();
                    // Checks the form only; which ids exist is left to the code that sends the
                    // reminder.
                    if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var notifyId))
                        throw new ArgumentException($"--notify needs a reminder id, not '{id}'.");
                    cl.NotifyId = notifyId;
                    break;
                case "--language": cl.NotifyLanguage = Next(); break;
                case "--now":
                    // The parser supplies the reason without a closing full stop; the option name
                    // and the stop are added here.
                    if (!Game.Events.ShiftedClock.TryParseMoment(Next(), out var now, out var problem))
                        throw new ArgumentException("--now: " + problem + ".");
                    cl.Now = now;
                    break;
                default: throw new ArgumentException($"Unknown option '{a}'. Try --help.");
            }
        }
        // Set after the loop so that it holds wherever the two options stand. Scripts name frames,
        // so recording and replay need the same fixed step for an event to land at the same game
        // time.
        cl.Options.FixedClock = cl.Options.InputScriptPath != null || cl.Options.RecordPath != null;
        return cl;
    }

    /// <summary>
    /// Checks what the options point at before anything is written: one line for the player, or
    /// null when all is well. <paramref name="scenes"/> are the scene names a run can start at.
    /// </summary>
    public string? Validate(IEnumerable<string> scenes)
    {
        // Checks run in order and the first problem is returned, so the player sees one at a time.
        var o = Options;
        var data = DataPaths.Resolve(o.DataDir);
        // A folder that does not exist yet passes; only a file in its place is refused. Without
        // the option, the message shows the resolved default path.
        if (File.Exists(data)) return $"--data-dir '{o.DataDir ?? data}' is a file, not a folder.";

        var all = scenes.ToList();
        var names = all.Where(n => !n.Contains('/')).ToList();
        // Names containing a slash are left out of the ordinary list and accepted only when they
        // have the Winter prefix and match a known scene exactly. A mistyped level therefore falls
        // through to the unknown scene message, which lists the names without slashes.
        var winterLevel = o.StartScene.StartsWith(Game.Adventure.Levels.LevelCatalog.WinterScenePrefix, StringComparison.Ordinal)
            && all.Contains(o.StartScene, StringComparer.Ordinal);
        if (!winterLevel && !names.Contains(o.StartScene, StringComparer.Ordinal))
            return $"Unknown scene '{o.StartScene}'. Valid scenes: {DescribeScenes(names)}.";

        if (o.InputScriptPath != null)
        {
            var path = o.InputScriptPath;
            if (!File.Exists(path)) return Directory.Exists(path) ? $"--input '{path}' is a folder, not a file." : $"--input '{path}': no such file.";
            try
            {
                // The parsed events are dropped; the call is made for its FormatException, so a
                // bad script line is reported before the game starts.
                ScriptedInputParser.Parse(File.ReadAllLines(path));
            }
            catch (FormatException e)
            {
                return $"--input '{path}': {e.Message}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"--input '{path}' cannot be read: {e.Message}";
            }
        }
        // The helper's text begins with the quoted path, so putting the option name in front
        // completes the sentence.
        if (o.LogPath != null && WritableFileProblem(o.LogPath) is { } log) return "--log " + log;
        if (o.RecordPath != null && WritableFileProblem(o.RecordPath) is { } rec) return "--record " + rec;
        if (o.ScreenshotPath != null && Directory.Exists(o.ScreenshotPath)) return $"--screenshot '{o.ScreenshotPath}' is a folder, not a file.";
        return null;
    }

    /// <summary>Why a file cannot be written at <paramref name="path"/>, or null. Leaves no file behind.</summary>
    static string? WritableFileProblem(string path)
    {
        // Made absolute so that a bare name such as "run.log" gets the current folder as its
        // parent for the checks below.
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"'{path}' is a folder, not a file.";
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && File.Exists(dir)) return $"'{path}' cannot be written: '{dir}' is a file.";
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) return null; // made when the file is opened
        try
        {
            // Must be read before the probe, because opening creates a missing file. OpenOrCreate
            // does not truncate, so an existing file keeps its content, and only a file the probe
            // made is deleted.
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"'{path}' cannot be written: {e.Message}";
        }
    }

    /// <summary>The names, with the many variants of one gallery ("MetaGallery_Profile_en"...) shown once as a pattern.</summary>
    static string DescribeScenes(IEnumerable<string> names)
    {
        // The set merges equal patterns and keeps the list in ordinal order.
        var shown = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var n in names)
        {
            // "Boot" has no underscore and stays whole, while "Gallery_A" and "Gallery_B" both
            // become "Gallery_*". A name that starts with an underscore has its cut at 0 and is
            // also shown in full.
            var cut = n.IndexOf('_');
            shown.Add(cut > 0 ? n[..cut] + "_*" : n);
        }
        return string.Join(", ", shown);
    }

    /// <summary>
    /// Private, so instances come from Parse. Headless is cleared here so that a window is the
    /// default whatever EngineOptions starts with, and "--headless" turns it back on.
    /// </summary>
    CommandLine() => Options.Headless = false;
}
