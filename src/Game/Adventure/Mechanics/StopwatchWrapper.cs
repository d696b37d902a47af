/*
 * Runs an action or an awaited task and logs its duration together with the managed memory in use.
 * Both entry points restart one shared Stopwatch, stop it in a finally block and pass its reading
 * through Write to Format. Because the watch is shared, one timing must finish before the next
 * begins.
 */
using Engine.Core;
using System.Diagnostics;
using Engine;

namespace Game.Adventure.Mechanics;

public enum LogType { Elapsed = 0, ElapsedMilliseconds = 1, ElapsedTicks = 2 }

/// <summary>Times a piece of authoring work and logs how long it took and the memory in use.</summary>
public static class StopwatchWrapper
{
    [SharedAcrossRuns("a reusable timer for authoring logs; holds no game state")]
    static readonly Stopwatch Stopwatch = new();

    public static void ExecuteCode(Action action, LogType logType = LogType.Elapsed)
    {
        // A null action is logged as an exception but not thrown, so the caller carries on.
        if (action == null)
        {
            Log.Exception(new ArgumentNullException(nameof(action)));
            return;
        }
        Stopwatch.Restart();
        // With finally, a failing action still gets its log line, and its exception then goes on
        // to the caller.
        try { action(); }
        finally
        {
            Stopwatch.Stop();
            Write(action.Method.Name, logType);
            Stopwatch.Reset();
        }
    }

    public static async Task ExecuteCodeAsync(Func<Task> action, LogType logType = LogType.Elapsed)
    {
        if (action == null)
        {
            Log.Exception(new ArgumentNullException(nameof(action)));
            return;
        }
        Stopwatch.Restart();
        // The time includes all waiting until the task completes, not just the part that runs
        // before the first await.
        try { await action(); }
        finally
        {
            Stopwatch.Stop();
            Write(action.Method.Name, logType);
            Stopwatch.Reset();
        }
    }

    public static void Clear() => Stopwatch.Reset();

    /// <summary>The log line for one timing; compiler-made names ("&lt;Main&gt;b__0") shorten to what precedes the "&lt;".</summary>
    public static string Format(string methodName, LogType logType, TimeSpan elapsed, long ticks, long bytesInUse)
    {
        // "Load<T>" gives "Load", whereas "<Main>b__0" has its "<" at index 0, leaves nothing and
        // becomes "Anonymous".
        var cut = methodName.IndexOf('<');
        var name = cut >= 0 ? methodName[..cut] : methodName;
        if (name.Length == 0) name = "Anonymous";
        // Dividing by 1024 x 1024 turns 1572864 bytes into "1.50 MB", with a point in every
        // culture.
        var memory = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F2} MB", bytesInUse / 1048576.0);
        return logType switch
        {
            LogType.Elapsed => $"{name}: {elapsed}, Memory: {memory}",
            LogType.ElapsedMilliseconds => $"{name}: {(long)elapsed.TotalMilliseconds} ms, Memory: {memory}",
            LogType.ElapsedTicks => $"{name}: {ticks} ticks, Memory: {memory}",
            _ => throw new ArgumentOutOfRangeException(nameof(logType)),
        };
    }

    /// <summary>
    /// Passing false reads the memory figure without waiting for a garbage collection, so it can
    /// include objects no longer in use.
    /// </summary>
    static void Write(string methodName, LogType logType) =>
        Log.Info(Format(methodName, logType, Stopwatch.Elapsed, Stopwatch.ElapsedTicks, GC.GetTotalMemory(false)));
}
