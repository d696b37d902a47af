using System.Globalization;
using Engine;

namespace Voidhop.App;

/// <summary>The executable's options.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        Usage: Voidhop [options]

          --data-dir DIR      persistent data folder (default: $XDG_DATA_HOME/voidhop or ~/.local/share/voidhop)
          --headless          no window; fixed 60 Hz frames as fast as possible
          --frames N          quit cleanly after N frames (quit hooks run, so saves happen)
          --screenshot FILE   write a PNG of the last frame (windowed runs)
          --input FILE        scripted input: one event a line, "FRAME tap X Y", "FRAME down X Y",
                              "FRAME up X Y" (window pixels of the 1920x1080 reference), "FRAME key NAME down|up",
                              "FRAME type TEXT" or "FRAME edit enter|backspace|..." (typing into a text field)
          --log FILE          write the whole engine log to a file
          --scene NAME        start at another scene than "Boot" (galleries and tests)
          --fullscreen        start in fullscreen
          --stats             log frame cost and peak memory over the second half of the frames (benchmarks)
          --notify ID         send daily reminder ID (1001 or 1002) to the desktop and exit (run by the reminder timers)
          --language LANG     language of --notify: en, ru or uk (default en)
          --help              show this text
        """;

    public EngineOptions Options { get; } = new();
    public bool ShowHelp { get; private set; }
    /// <summary>The notify-only run: which reminder to send.</summary>
    public int? NotifyId { get; private set; }
    public string NotifyLanguage { get; private set; } = "en";

    public static CommandLine Parse(string[] args)
    {
        var cl = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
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
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        throw new ArgumentException($"--frames needs a positive whole number, not '{n}'.");
                    cl.Options.MaxFrames = frames;
                    break;
                case "--screenshot": cl.Options.ScreenshotPath = Next(); break;
                case "--input": cl.Options.InputScriptPath = Next(); break;
                case "--log": cl.Options.LogPath = Next(); break;
                case "--scene": cl.Options.StartScene = Next(); break;
                case "--fullscreen": cl.Options.Fullscreen = true; break;
                case "--stats": cl.Options.ReportRunStats = true; break;
                case "--notify":
                    var id = Next();
                    if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var notifyId))
                        throw new ArgumentException($"--notify needs a reminder id, not '{id}'.");
                    cl.NotifyId = notifyId;
                    break;
                case "--language": cl.NotifyLanguage = Next(); break;
                default: throw new ArgumentException($"Unknown option '{a}'. Try --help.");
            }
        }
        return cl;
    }

    CommandLine() => Options.Headless = false;
}
