namespace Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log. Lines keep their rich-text colour tags for listeners; a terminal shows them as
/// colours, pipes and files get plain text. One global switch (<see cref="Enabled"/>) silences
/// everything, as the developer configuration asks.
/// </summary>
[SharedAcrossRuns("the process's output: switches, the --log file and test listeners are set before a host")]
public static class Log
{
    /// <summary>The run log in the data folder; earlier runs are kept as "voidhop.1.log" (newest) and up.</summary>
    public const string RunLogFileName = "voidhop.log";
    public const int KeptRunLogs = 4;

    /// <summary>A run that logs more than this stops writing its file (with a last line saying so).</summary>
    public const long RunLogMaxBytes = 16L * 1024 * 1024;

    static readonly object Gate = new();
    static StreamWriter? file;
    static StreamWriter? runLog;
    static bool runLogFull;
    static long runLogBytes;

    /// <summary>Global switch; when false nothing is written or raised.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Write lines to standard error (on by default; tests turn it off).</summary>
    public static bool WriteToStandardError { get; set; } = true;

    /// <summary>Whether standard error shows colours; false when it is redirected to a file or a pipe.</summary>
    public static bool StandardErrorIsTerminal { get; set; } = !Console.IsErrorRedirected && Environment.GetEnvironmentVariable("NO_COLOR") == null;

    /// <summary>Raised for every line that passes the switch. Tests subscribe to read the log.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>The run log file of this run, or null.</summary>
    public static string? RunLogPath { get; private set; }

    public static void Info(object? message) => Write(LogLevel.Info, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Error(object? message) => Write(LogLevel.Error, message);
    public static void InfoFormat(string format, params object?[] args) => Write(LogLevel.Info, string.Format(format, args));
    public static void WarningFormat(string format, params object?[] args) => Write(LogLevel.Warning, string.Format(format, args));
    public static void ErrorFormat(string format, params object?[] args) => Write(LogLevel.Error, string.Format(format, args));
    /// <summary>Logs an error that escaped a hook; <see cref="ExceptionLogged"/> hears of it too.</summary>
    public static void Exception(System.Exception exception)
    {
        Write(LogLevel.Error, exception.ToString());
        if (Enabled) ExceptionLogged?.Invoke(exception);
    }

    /// <summary>Raised for every <see cref="Exception(System.Exception)"/> (the app writes crash reports from it).</summary>
    public static event Action<System.Exception>? ExceptionLogged;

    /// <summary>
    /// Also write every line to <paramref name="path"/> (the app's --log option). Throws
    /// <see cref="IOException"/> with a message fit for the player when the path cannot be written.
    /// </summary>
    public static void OpenFile(string path)
    {
        var writer = WritableFile.Create(path);
        lock (Gate)
        {
            file?.Dispose();
            file = writer;
        }
    }

    /// <summary>
    /// Starts this run's log in <paramref name="folder"/>: the previous runs' files shift up by one
    /// (the oldest is dropped). A folder that cannot be written leaves the run without a file.
    /// </summary>
    public static void OpenRunLog(string folder)
    {
        var path = Path.Combine(folder, RunLogFileName);
        try
        {
            Directory.CreateDirectory(folder);
            var oldest = RunLogPart(folder, KeptRunLogs);
            if (File.Exists(oldest)) File.Delete(oldest);
            for (var i = KeptRunLogs - 1; i >= 1; i--)
            {
                var from = RunLogPart(folder, i);
                if (File.Exists(from)) File.Move(from, RunLogPart(folder, i + 1));
            }
            if (File.Exists(path)) File.Move(path, RunLogPart(folder, 1));
            var writer = new StreamWriter(path, append: false) { AutoFlush = true };
            lock (Gate)
            {
                runLog?.Dispose();
                runLog = writer;
                runLogFull = false;
                runLogBytes = 0;
                RunLogPath = path;
            }
        }
        catch (System.Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning("No log file this run: " + e.Message);
        }
    }

    /// <summary>An earlier run's log: 1 is the last run.</summary>
    public static string RunLogPart(string folder, int index) =>
        Path.Combine(folder, Path.GetFileNameWithoutExtension(RunLogFileName) + "." + index + Path.GetExtension(RunLogFileName));

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            runLog?.Dispose();
            runLog = null;
            RunLogPath = null;
        }
    }

    /// <summary>The line as written: a level prefix, then the text with colours for a terminal or plain.</summary>
    public static string FormatLine(LogLevel level, string text, bool terminal)
    {
        var body = terminal ? RichTextTags.ToAnsi(text) : RichTextTags.Strip(text);
        return level switch
        {
            LogLevel.Warning => (terminal ? "\u001b[33m[warn]\u001b[0m " : "[warn] ") + body,
            LogLevel.Error => (terminal ? "\u001b[31m[error]\u001b[0m " : "[error] ") + body,
            _ => "[info] " + body,
        };
    }

    static void Write(LogLevel level, object? message)
    {
        if (!Enabled) return;
        var text = message?.ToString() ?? "Null";
        lock (Gate)
        {
            if (WriteToStandardError) Console.Error.WriteLine(FormatLine(level, text, StandardErrorIsTerminal));
            if (file != null || runLog != null)
            {
                var plain = FormatLine(level, text, terminal: false);
                try
                {
                    file?.WriteLine(plain);
                    WriteRunLog(plain);
                }
                catch (IOException)
                {
                    // A full disk must not stop the game; the line still reaches standard error and listeners.
                }
            }
        }
        MessageLogged?.Invoke(level, text);
    }

    static void WriteRunLog(string line)
    {
        if (runLog == null || runLogFull) return;
        runLogBytes += line.Length + 1;
        if (runLogBytes > RunLogMaxBytes)
        {
            runLog.WriteLine("[warn] The log has reached its size limit; the rest of this run is not written.");
            runLogFull = true;
            return;
        }
        runLog.WriteLine(line);
    }
}
