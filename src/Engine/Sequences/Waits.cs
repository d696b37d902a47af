using Engine.Scenes;
using Engine.Core;

namespace Engine.Sequences;

/// <summary>
/// Waits a sequence can yield. Yielding null waits one frame; yielding another enumerator runs it
/// as a nested sequence (its first step at once); yielding a handle waits for that sequence;
/// yielding an <see cref="AsyncOperation"/> waits until it is done.
/// </summary>
public abstract class SequenceWait { }

/// <summary>
/// Waits scaled seconds. Stateless, so one object can be shared (see the game's wait cache):
/// the sequence keeps the elapsed time and resumes on the first frame where the accumulated
/// scaled frame time reaches <see cref="Seconds"/>.
/// </summary>
public sealed class WaitForSeconds : SequenceWait
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits unscaled seconds (ignores the time scale).</summary>
public sealed class WaitForSecondsRealtime : SequenceWait
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resumes at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : SequenceWait
{
    [SharedAcrossRuns("stateless")]
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes on the first frame (after this one) where the condition holds.</summary>
public sealed class WaitUntil : SequenceWait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Resumes on the first frame (after this one) where the condition no longer holds.</summary>
public sealed class WaitWhile : SequenceWait
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>A running timed sequence; compare by reference, stop through its host or runner.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Component host, System.Collections.IEnumerator routine)
    {
        Host = host;
        Routine = routine;
    }

    public Component Host { get; }

    /// <summary>The outermost enumerator (the "sequence object").</summary>
    public System.Collections.IEnumerator Routine { get; }

    public bool IsRunning { get; internal set; } = true;
}
