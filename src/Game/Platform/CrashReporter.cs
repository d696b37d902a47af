namespace Game.Platform;

/// <summary>
/// Gateway to the crash reporter: non-fatal errors are logged as error lines and handed to
/// whoever listens (the reporting backend, or a test).
/// </summary>
public static class CrashReporter
{
    public static event Action<Exception, string>? Reported;

    public static void Report(Exception exception, string debugLogMessage)
    {
        Engine.Log.Error(debugLogMessage);
        Reported?.Invoke(exception, debugLogMessage);
    }

    /// <summary>Drops every listener (between runs).</summary>
    public static void Reset() => Reported = null;
}
