using Engine;

namespace Game.Storage;

public enum SaveProblemCause { ReadOnly, DiskFull, Permission, Other }

/// <summary>
/// Saves that could not be written. Each failure is logged by its writer; the first of each cause
/// in a run is raised here so the game can tell the player once and keep playing.
/// </summary>
public static class SaveProblems
{
    const int ENOSPC = 28;
    const int EROFS = 30;
    const int WindowsDiskFull = 0x70;

    static readonly HashSet<SaveProblemCause> Raised = new();

    // Listeners stay: the banner lives across scenes and lets go of a run that ended.
    static SaveProblems() => StaticState.Register(typeof(SaveProblems), Reset);

    /// <summary>Raised on the first failure of each cause in a run.</summary>
    public static event Action<SaveProblemCause>? FirstFailure;

    /// <summary>Causes raised so far this run.</summary>
    public static IReadOnlyCollection<SaveProblemCause> RaisedCauses => Raised;

    public static SaveProblemCause Classify(Exception e)
    {
        if (e is UnauthorizedAccessException) return SaveProblemCause.Permission;
        if (e is IOException io)
        {
            var code = io.HResult & 0xFFFF;
            if (code == ENOSPC || code == WindowsDiskFull) return SaveProblemCause.DiskFull;
            if (code == EROFS || io.Message.Contains("read-only", StringComparison.OrdinalIgnoreCase)) return SaveProblemCause.ReadOnly;
        }
        return SaveProblemCause.Other;
    }

    /// <summary>Records a failed write; tells the listeners when its cause is new this run.</summary>
    public static void Report(Exception e)
    {
        var cause = Classify(e);
        if (!Raised.Add(cause)) return;
        try { FirstFailure?.Invoke(cause); }
        catch (Exception inner) { Log.Exception(inner); }
    }

    /// <summary>Back to a run without failures (a new run, tests). Listeners stay.</summary>
    public static void Reset() => Raised.Clear();
}
