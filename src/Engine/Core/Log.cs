namespace Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log. Lines keep their rich-text colour tags; sinks decide how to show them.
/// One global switch (<see cref="Enabled"/>) silences everything, as the developer configuration asks.
/// </summary>
[SharedAcrossRuns("the process's output: switches, the --log file and test listeners are set before a host")]
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? file;

    /// <summary>Global switch; when false nothing is written or raised.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Write lines to standard error (on by default; tests turn it off).</summary>
    public static bool WriteToStandardError { get; set; } = true;

    /// <summary>Raised for every line that passes the switch. Tests subscribe to read the log.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    public static void Info(object? message) => Write(LogLevel.Info, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Error(object? message) => Write(LogLevel.Error, message);
    public static void InfoFormat(string format, params object?[] args) => Write(LogLevel.Info, string.Format(format, args));
    public static void WarningFormat(string format, params object?[] args) => Write(LogLevel.Warning, string.Format(format, args));
    public static void ErrorFormat(string format, params object?[] args) => Write(LogLevel.Error, string.Format(format, args));
    public static void Exception(System.Exception exception) => Write(LogLevel.Error, exception.ToString());

    /// <summary>Also write every line to <paramref name="path"/> (the app's --log option).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new StreamWriter(path, append: false) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { file?.Dispose(); file = null; }
    }

    static void Write(LogLevel level, object? message)
    {
        if (!Enabled) return;
        var text = message?.ToString() ?? "Null";
        lock (Gate)
        {
            if (WriteToStandardError || file != null)
            {
                var line = level switch
                {
                    LogLevel.Warning => "[warn] " + text,
                    LogLevel.Error => "[error] " + text,
                    _ => "[info] " + text,
                };
                if (WriteToStandardError) Console.Error.WriteLine(line);
                file?.WriteLine(line);
            }
        }
        MessageLogged?.Invoke(level, text);
    }
}
