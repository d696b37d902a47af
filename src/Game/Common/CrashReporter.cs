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

    static void Write(Exception exception)
    {
        try
        {
            var entry = new Dictionary<string, object?>
            {
                ["time"] = DateTimeOffset.Now.ToString("o"),
                ["message"] = exception.Message,
                ["type"] = exception.GetType().FullName,
                ["stack"] = exception.StackTrace ?? "",
                ["breadcrumbs"] = Breadcrumbs.ToArray(),
            };
            var dir = Application.PersistentDataPath;
            Directory.CreateDirectory(dir);
            File.AppendAllText(Path.Combine(dir, ReportFileName), JsonSerializer.Serialize(entry) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The reporter must never take the game down with it.
            Engine.Core.Log.Warning("Crash report not written: " + e.Message);
        }
    }

    /// <summary>Back to the start state (tests).</summary>
    public static void Reset()
    {
        isActive = true;
        Breadcrumbs.Clear();
        Reported = null;
    }
}
