/*
 * Steps enumerator-based sequences along with the frame loop. Start runs a routine's first step at
 * once; later Tick resumes those whose wait is over, and TickEndOfFrame those that yielded
 * WaitForEndOfFrame. Both go through Advance, which steps the routine to its next wait and records
 * that wait in its Running entry. Ending a sequence only marks the entry Done, and Sweep drops it
 * later, so a routine can start or stop sequences while a tick walks the list. The ticks do not
 * look at the host's state: a sequence outlives a deactivated host until it is stopped.
 */
using System.Collections;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Sequences;

/// <summary>
/// Runs timed sequences (enumerators) after the frame hooks. Waits are checked once a frame,
/// end-of-frame waits after drawing. A failing step is logged and ends its sequence.
/// </summary>
internal sealed class SequenceScheduler
{
    enum WaitKind { NextFrame, Seconds, Realtime, EndOfFrame, Until, While, Handle, Async }

    sealed class Running
    {
        public SequenceHandle Handle = null!;
        /// <summary>
        /// Nested enumerators, innermost on top. Only the top one is stepped, and the sequence ends
        /// when the last one is popped.
        /// </summary>
        public readonly Stack<IEnumerator> Stack = new();
        public WaitKind Kind;
        // Elapsed sums in double: a float sum of sixty 1/60 s frames falls short of 1 s and
        // would resume a whole-second wait one frame late.
        public double Duration, Elapsed;
        public Func<bool>? Condition;
        public SequenceHandle? Awaited;
        public AsyncOperation? Operation;
        public bool Done;
    }

    readonly List<Running> running = new();
    readonly List<Running> endOfFrame = new();
    /// <summary>
    /// Above zero while a tick walks the entries. StopAll then leaves the sweep to the tick,
    /// because removing entries would shift the indexes Tick relies on.
    /// </summary>
    int ticking;

    /// <summary>
    /// Entries that ended since the last Sweep are still counted.
    /// </summary>
    public int Count => running.Count;

    public void Clear()
    {
        foreach (var r in running) r.Handle.IsRunning = false;
        running.Clear();
        endOfFrame.Clear();
    }

    /// <summary>
    /// The first step runs inside this call, so a short routine can return a handle whose IsRunning
    /// is already false. Null means the host was not able to run it.
    /// </summary>
    public SequenceHandle? Start(Component host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (host.IsDestroyed || host.RawGameObject == null || !host.RawGameObject.ActiveInHierarchy)
        {
            Log.Error($"Sequence couldn't be started because the game object '{(host.IsDestroyed ? "(destroyed)" : host.Name)}' is inactive!");
            return null;
        }
        var r = new Running { Handle = new SequenceHandle(host, routine) };
        r.Stack.Push(routine);
        // Added before the first step, so that step can already find and stop its own sequence.
        running.Add(r);
        Advance(r);
        return r.Handle;
    }

    public void Stop(SequenceHandle? handle)
    {
        if (handle == null || !handle.IsRunning) return;
        foreach (var r in running)
            if (r.Handle == handle) { End(r); return; }
    }

    /// <summary>
    /// Matches the outermost routine only; an enumerator nested inside a sequence is not found
    /// here.
    /// </summary>
    public void Stop(Component host, IEnumerator? routine)
    {
        if (routine == null) return;
        foreach (var r in running)
            if (!r.Done && r.Handle.Host == host && r.Handle.Routine == routine) { End(r); return; }
    }

    public void StopAll(Component host)
    {
        for (var i = 0; i < running.Count; i++)
            if (running[i].Handle.Host == host && !running[i].Done) End(running[i]);
        if (ticking == 0) Sweep();
    }

    /// <summary>
    /// Clearing IsRunning also releases sequences waiting on this handle, whether this one
    /// finished, failed or was stopped.
    /// </summary>
    void End(Running r)
    {
        r.Done = true;
        r.Handle.IsRunning = false;
        r.Stack.Clear();
    }

    void Sweep()
    {
        running.RemoveAll(static r => r.Done);
        endOfFrame.RemoveAll(static r => r.Done);
    }

    /// <summary>The frame pass: resume every sequence whose wait is over.</summary>
    public void Tick(float scaledDelta, float unscaledDelta)
    {
        ticking++;
        // Sequences started during this pass land at or beyond n, so their first wait is not
        // checked until the next Tick.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.Done) continue;
            switch (r.Kind)
            {
                case WaitKind.NextFrame: break;
                case WaitKind.Seconds:
                    // A 0.05 s wait at 0.02 s frames resumes on the third tick, at 0.06; the
                    // surplus is not carried into the next wait. A scaled delta of zero holds the
                    // wait, while Realtime goes on.
                    r.Elapsed += scaledDelta;
                    if (r.Elapsed < r.Duration) continue;
                    break;
                case WaitKind.Realtime:
                    r.Elapsed += unscaledDelta;
                    if (r.Elapsed < r.Duration) continue;
                    break;
                case WaitKind.EndOfFrame: continue;
                case WaitKind.Until:
                    if (!SafeCondition(r)) continue;
                    break;
                case WaitKind.While:
                    // A throwing condition also returns false and so reaches Advance, which does
                    // nothing because End has set Done.
                    if (SafeCondition(r)) continue;
                    break;
                case WaitKind.Handle:
                    // If the awaited sequence ends earlier in this same pass, the waiter resumes
                    // this frame, otherwise on the next.
                    if (r.Awaited!.IsRunning) continue;
                    break;
                case WaitKind.Async:
                    if (!r.Operation!.IsDone) continue;
                    break;
            }
            Advance(r);
        }
        ticking--;
        Sweep();
    }

    /// <summary>After drawing: resume sequences that waited for the end of the frame.</summary>
    public void TickEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        ticking++;
        // Advance may add to endOfFrame again, so the pass works on a copy: a sequence that yields
        // another end-of-frame wait resumes on the next call, not in this loop.
        var batch = endOfFrame.ToArray();
        endOfFrame.Clear();
        foreach (var r in batch)
            if (!r.Done && r.Kind == WaitKind.EndOfFrame) Advance(r);
        ticking--;
        Sweep();
    }

    bool SafeCondition(Running r)
    {
        try { return r.Condition!(); }
        catch (Exception e)
        {
            Log.Exception(e);
            End(r);
            return false;
        }
    }

    void Advance(Running r)
    {
        while (!r.Done)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                End(r);
                return;
            }
            // The step may have stopped its own sequence. End has then emptied the stack, so the
            // Pop below would throw.
            if (r.Done) return;
            if (!moved)
            {
                // The parent continues in this same call, so a finished nested routine costs no
                // extra frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0) { End(r); return; }
                continue;
            }
            var current = top.Current;
            r.Elapsed = 0d;
            switch (current)
            {
                // Also reached when a routine yields the null that Start returns for an inactive
                // host: it waits one frame.
                case null:
                    r.Kind = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Kind = WaitKind.Seconds;
                    r.Duration = w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Kind = WaitKind.Realtime;
                    r.Duration = w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.Kind = WaitKind.EndOfFrame;
                    endOfFrame.Add(r);
                    return;
                case WaitUntil w:
                    r.Kind = WaitKind.Until;
                    r.Condition = w.Condition;
                    return;
                case WaitWhile w:
                    r.Kind = WaitKind.While;
                    r.Condition = w.Condition;
                    return;
                case SequenceHandle h:
                    r.Kind = WaitKind.Handle;
                    r.Awaited = h;
                    return;
                case AsyncOperation op:
                    r.Kind = WaitKind.Async;
                    r.Operation = op;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }
}
