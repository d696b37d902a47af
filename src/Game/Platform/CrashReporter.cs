using System.Text.Json;
using Engine;

namespace Game.Platform;

/// <summary>
/// Non-fatal error reports and breadcrumbs. On the desktop reports go to
/// "crash-reports.jsonl" in the data folder, one JSON object a line.
/// </summary>
public static class CrashReporter
{
    public const string ReportFileName = "crash-reports.jsonl";

    static bool isActive = true;
    static bool handlersInstalled;
    static readonly object FileGate = new();
    static readonly HashSet<string> UncaughtSeen = new();
    static readonly List<string> Breadcrumbs = new();
    const int MaxBreadcrumbs = 50;

    public static bool IsActive => isActive;

    /// <summary>Raised for every report (tests and diagnostics listen).</summary>
    public static event Action<Exception, string>? Reported;

    public static IReadOnlyList<string> RecentBreadcrumbs => Breadcrumbs;

    public static void EnableReporter() => isActive = true;
    public static void DisableReporter() => isActive = false;

    public static void Report(Exception exception, string debugLogMessage = "") => Report(exception, debugLogMessage, uncaught: false);

    static void Report(Exception exception, string debugLogMessage, bool uncaught)
    {
        if (!isActive) return;
        Write(exception, uncaught);
        if (!string.IsNullOrWhiteSpace(debugLogMessage)) Engine.Log.Error(debugLogMessage);
        Reported?.Invoke(exception, debugLogMessage);
    }

    /// <summary>
    /// Reports errors nobody caught: the ones the engine caught from callbacks, other threads' and
    /// forgotten tasks'. Installed once per process.
    /// </summary>
    public static void InstallUncaughtHandlers()
    {
        if (handlersInstalled) return;
        handlersInstalled = true;
        Engine.Log.ExceptionCaught += e => ReportUncaught(e);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) ReportUncaught(ex);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            ReportUncaught(e.Exception);
            e.SetObserved();
        };
    }

    /// <summary>
    /// Reports an uncaught error once per run: the same fault thrown every frame, or seen by two
    /// handlers, is one report, not a file full of copies. False when it was already reported.
    /// </summary>
    public static bool ReportUncaught(Exception exception)
    {
        var signature = exception.GetType().FullName + "|" + exception.Message + "|" + FirstFrame(exception);
        lock (UncaughtSeen)
            if (!UncaughtSeen.Add(signature)) return false;
        Report(exception, "", uncaught: true);
        return true;
    }

    static string FirstFrame(Exception e)
    {
        var stack = e.StackTrace ?? "";
        var end = stack.IndexOf('\n');
        return end < 0 ? stack : stack[..end];
    }

    public static void Log(string message, string debugLogMessage = "")
    {
        if (!isActive) return;
        AddBreadcrumb(message);
        if (!string.IsNullOrWhiteSpace(debugLogMessage)) Engine.Log.Info(debugLogMessage);
    }

    public static void LogWithMoreContext(string message, object? context, string debugLogMessage = "")
    {
        if (!isActive) return;
        AddBreadcrumb(message + " " + CrashMessageHelper.BuildMoreMeta(context));
        if (!string.IsNullOrWhiteSpace(debugLogMessage)) Engine.Log.Info(debugLogMessage);
    }

    static void AddBreadcrumb(string message)
    {
        lock (Breadcrumbs)
        {
            Breadcrumbs.Add(message);
            if (Breadcrumbs.Count > MaxBreadcrumbs) Breadcrumbs.RemoveAt(0);
        }
    }

    static void Write(Exception exception, bool uncaught)
    {
        try
        {
            string[] crumbs;
            lock (Breadcrumbs) crumbs = Breadcrumbs.ToArray();
            var entry = new Dictionary<string, object?>
            {
                ["time"] = DateTimeOffset.Now.ToString("o"),
                ["uncaught"] = uncaught,
                ["message"] = exception.Message,
                ["type"] = exception.GetType().FullName,
                ["stack"] = exception.StackTrace ?? "",
                ["breadcrumbs"] = crumbs,
            };
            var dir = Application.PersistentDataPath;
            // Reports may come from worker threads too; one line at a time.
            lock (FileGate)
            {
                Directory.CreateDirectory(dir);
                File.AppendAllText(Path.Combine(dir, ReportFileName), JsonSerializer.Serialize(entry) + "\n");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The reporter must never take the game down with it.
            Engine.Log.Warning("Crash report not written: " + e.Message);
        }
    }

    /// <summary>Back to the start state (tests).</summary>
    public static void Reset()
    {
        isActive = true;
        lock (Breadcrumbs) Breadcrumbs.Clear();
        lock (UncaughtSeen) UncaughtSeen.Clear();
        Reported = null;
    }
}

public static class CrashMessageHelper
{
    public static string BuildMoreMeta(object? context) =>
        string.Format(" [ Scene: {0} | context: {1} ] ", SceneManager.ActiveSceneName, context?.GetType().Name ?? "");
}
