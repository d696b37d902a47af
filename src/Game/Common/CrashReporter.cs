using System.Text.Json;
using Engine;

namespace Game.Common;

/// <summary>
/// Non-fatal error reports and breadcrumbs. On the desktop reports go to
/// "crash-reports.jsonl" in the data folder, one JSON object a line.
/// </summary>
public static class CrashReporter
{
    static CrashReporter() => StaticState.Register(typeof(CrashReporter), Reset);

    public const string ReportFileName = "crash-reports.jsonl";

    static bool isActive = true;
    static readonly List<string> Breadcrumbs = new();
    const int MaxBreadcrumbs = 50;

    public static bool IsActive => isActive;

    /// <summary>Raised for every report (tests and diagnostics listen).</summary>
    public static event Action<Exception, string>? Reported;

    public static IReadOnlyList<string> RecentBreadcrumbs => Breadcrumbs;

    public static void EnableReporter() => isActive = true;
    public static void DisableReporter() => isActive = false;

    public static void Report(Exception exception, string debugLogMessage = "")
    {
        if (!isActive) return;
        Write(exception);
        if (!string.IsNullOrWhiteSpace(debugLogMessage)) Engine.Core.Log.Error(debugLogMessage);
        Reported?.Invoke(exception, debugLogMessage);
    }

    public static void Log(string message, string debugLogMessage = "")
    {
        if (!isActive) return;
        AddBreadcrumb(message);
        if (!string.IsNullOrWhiteSpace(debugLogMessage)) Engine.Core.Log.Info(debugLogMessage);
    }

    public static void LogWithMoreContext(string message, object? context, string debugLogMessage = "")
    {
        if (!isActive) return;
        AddBreadcrumb(message + " " + CrashMessageHelper.BuildMoreMeta(context));
        if (!string.IsNullOrWhiteSpace(debugLogMessage)) Engine.Core.Log.Info(debugLogMessage);
    }

    static void AddBreadcrumb(string message)
    {
        Breadcrumbs.Add(message);
        if (Breadcrumbs.Count > MaxBreadcrumbs) Breadcrumbs.RemoveAt(0);
    }

    /// <summary>How many times one uncaught error (same type, message and place) is written in a run.</summary>
    public const int MaxRepeatsOfOneError = 5;

    static readonly Dictionary<string, int> Repeats = new();

    /// <summary>
    /// An error that ended the run. Written even when the reporter is switched off: it is the one
    /// trace a player who started from the desktop leaves behind.
    /// </summary>
    public static void ReportFatal(Exception exception, string context) => ReportUnhandled(exception, context, "fatal");

    /// <summary>An error that escaped a hook of the game loop, which went on. A hook failing every frame is written a few times only.</summary>
    public static void ReportUncaught(Exception exception, string context) => ReportUnhandled(exception, context, "uncaught");

    static void ReportUnhandled(Exception exception, string context, string kind)
    {
        var id = kind + "|" + exception.GetType().FullName + "|" + exception.Message + "|" + exception.StackTrace;
        lock (Repeats)
        {
            Repeats.TryGetValue(id, out var seen);
            if (seen >= MaxRepeatsOfOneError) return;
            Repeats[id] = seen + 1;
        }
        Write(exception, kind, context);
        Reported?.Invoke(exception, context);
    }

    static void Write(Exception exception, string kind = "report", string? context = null)
    {
        var entry = new Dictionary<string, object?>
        {
            ["time"] = DateTimeOffset.Now.ToString("o"),
            ["kind"] = kind,
            ["message"] = exception.Message,
            ["type"] = exception.GetType().FullName,
            ["stack"] = exception.StackTrace ?? "",
            ["breadcrumbs"] = Breadcrumbs.ToArray(),
        };
        if (context != null)
        {
            entry["context"] = context;
            entry["detail"] = exception.ToString();
            entry["version"] = Application.Version;
        }
        // The append never throws: the reporter must not take the game down with it.
        JsonLinesFile.Append(Path.Combine(Application.PersistentDataPath, ReportFileName), JsonSerializer.Serialize(entry));
    }

    /// <summary>Back to the start state (tests).</summary>
    public static void Reset()
    {
        isActive = true;
        Breadcrumbs.Clear();
        lock (Repeats) Repeats.Clear();
        Reported = null;
    }
}
