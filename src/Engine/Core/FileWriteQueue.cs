using System.Diagnostics;
using System.IO.Enumeration;
using System.Runtime.ExceptionServices;

namespace Engine.Core;

/// <summary>
/// Writes save files off the frame, one at a time and in the order they were asked for. The caller
/// hands over finished bytes, so what lands is the state at the time of the call. A newer write of a
/// file replaces its older write while that one still waits (and moves to the back of the line, so
/// files land in an order the synchronous writer could have produced too). Each write goes to a
/// temporary sibling, is flushed to disk and renamed over the target: a crash leaves the old file whole.
/// Failures are handed back to the main thread (<see cref="DeliverFailures"/>), never swallowed.
/// Synchronous queues write inside the call (tests, tools); the app runs a threaded one.
/// </summary>
public sealed class FileWriteQueue : IDisposable
{
    /// <summary>How long a drain waits before it gives up and says so.</summary>
    public static readonly TimeSpan DefaultDrainTimeout = TimeSpan.FromSeconds(5);

    static FileWriteQueue? current;

    // A new run starts with a synchronous queue; the host installs a threaded one when asked.
    static FileWriteQueue() => StaticState.Register(typeof(FileWriteQueue), static () => Install(threaded: false));

    /// <summary>The queue save files of this run go through.</summary>
    public static FileWriteQueue Current => current ??= new FileWriteQueue(threaded: false);

    /// <summary>Replaces the run's queue, draining and stopping the old one first.</summary>
    public static FileWriteQueue Install(bool threaded)
    {
        var old = current;
        current = new FileWriteQueue(threaded);
        old?.Dispose();
        return current;
    }

    sealed class Operation
    {
        public string Path = "";
        public string TemporaryPath = "";
        public byte[]? Bytes;
        public string? Pattern;
        public Action<Exception>? Failed;
        public FileDeletion? Deletion;
    }

    readonly object gate = new();
    readonly LinkedList<Operation> waiting = new();
    readonly Queue<(Action<Exception>? Handler, Exception Error)> failures = new();
    // Files whose newest write failed: what is on disk is older than what the game saved.
    readonly HashSet<string> unwritten = new(StringComparer.Ordinal);
    readonly Thread? thread;
    Operation? inFlight;
    int failureCount;
    bool stopping;

    public FileWriteQueue(bool threaded)
    {
        if (!threaded) return;
        thread = new Thread(Loop) { IsBackground = true, Name = "Save writer" };
        thread.Start();
    }

    public bool IsThreaded => thread != null;

    /// <summary>Called on the writer before each operation with its path (tests hold or slow it here).</summary>
    public Action<string>? BeforeOperation { get; set; }

    /// <summary>
    /// Queues <paramref name="bytes"/> for <paramref name="path"/> (its folder is created).
    /// <paramref name="failed"/> runs on the main thread if the write fails.
    /// </summary>
    public void Write(string path, byte[] bytes, string temporaryPath, Action<Exception>? failed = null)
    {
        var op = new Operation { Path = Path.GetFullPath(path), TemporaryPath = temporaryPath, Bytes = bytes, Failed = failed };
        if (thread == null)
        {
            RunInline(op);
            return;
        }
        lock (gate)
        {
            for (var node = waiting.First; node != null; node = node.Next)
            {
                if (node.Value.Pattern == null && node.Value.Path == op.Path)
                {
                    waiting.Remove(node);
                    break;
                }
            }
            waiting.AddLast(op);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Queues the deletion of the files directly in <paramref name="folder"/> that match
    /// <paramref name="pattern"/> ("*.json"). Writes of those files still waiting are dropped: they
    /// would only bring back what is being deleted. Writes queued after this land after it.
    /// </summary>
    public FileDeletion DeleteMatching(string folder, string pattern)
    {
        var op = new Operation { Path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)), Pattern = pattern, Deletion = new FileDeletion(this) };
        if (thread == null)
        {
            RunInline(op);
            return op.Deletion;
        }
        lock (gate)
        {
            for (var node = waiting.First; node != null;)
            {
                var next = node.Next;
                if (node.Value.Pattern == null && Covers(op, node.Value.Path)) waiting.Remove(node);
                node = next;
            }
            waiting.AddLast(op);
            Monitor.PulseAll(gate);
        }
        return op.Deletion;
    }

    /// <summary>
    /// What <paramref name="path"/> will hold once the queue is written: true with the bytes of its
    /// newest waiting write, true with null when a queued deletion removes it, false when nothing
    /// queued touches it (the file on disk is current).
    /// </summary>
    public bool TryGetPending(string path, out byte[]? bytes)
    {
        bytes = null;
        if (thread == null) return false;
        var full = Path.GetFullPath(path);
        lock (gate)
        {
            for (var node = waiting.Last; node != null; node = node.Previous)
                if (Affects(node.Value, full, out bytes)) return true;
            return inFlight != null && Affects(inFlight, full, out bytes);
        }
    }

    /// <summary>Files whose last write failed (a later good write of the file takes it off).</summary>
    public IReadOnlyCollection<string> UnwrittenFiles
    {
        get { lock (gate) return unwritten.ToArray(); }
    }

    /// <summary>Writes waiting or being written.</summary>
    public int PendingCount
    {
        get { lock (gate) return waiting.Count + (inFlight != null ? 1 : 0); }
    }

    /// <summary>
    /// Blocks until everything queued so far is written, at most <paramref name="timeout"/>, then
    /// reports failures here. False (and a logged error) when it timed out or a write failed.
    /// </summary>
    public bool Drain(string reason, TimeSpan? timeout = null)
    {
        var limit = timeout ?? DefaultDrainTimeout;
        var done = true;
        if (thread != null)
        {
            var watch = Stopwatch.StartNew();
            lock (gate)
            {
                while (waiting.Count > 0 || inFlight != null)
                {
                    var left = limit - watch.Elapsed;
                    if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                    {
                        if (waiting.Count == 0 && inFlight == null) break;
                        done = false;
                        break;
                    }
                }
            }
            if (!done)
                Log.Error($"Saves not finished after {limit.TotalMilliseconds:F0} ms ({reason}): {PendingCount} still being written.");
        }
        return DeliverFailures() == 0 && done;
    }

    /// <summary>Runs the failure handlers of writes that failed since the last call, on this thread. Returns how many.</summary>
    public int DeliverFailures()
    {
        if (Volatile.Read(ref failureCount) == 0) return 0;
        var delivered = 0;
        while (true)
        {
            (Action<Exception>? Handler, Exception Error) next;
            lock (gate)
            {
                if (failures.Count == 0) break;
                next = failures.Dequeue();
                failureCount = failures.Count;
            }
            delivered++;
            if (next.Handler == null)
            {
                Log.Error("A save was not written: " + next.Error.Message);
                continue;
            }
            try { next.Handler(next.Error); }
            catch (Exception e) { Log.Exception(e); }
        }
        return delivered;
    }

    /// <summary>Drains what is queued, then stops the writer.</summary>
    public void Dispose()
    {
        if (thread == null) return;
        Drain("closing the save writer");
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join(TimeSpan.FromSeconds(1));
    }

    void Loop()
    {
        while (true)
        {
            Operation op;
            lock (gate)
            {
                while (waiting.Count == 0 && !stopping) Monitor.Wait(gate);
                if (waiting.Count == 0) return;
                op = waiting.First!.Value;
                waiting.RemoveFirst();
                inFlight = op;
            }
            Exception? error = null;
            try
            {
                BeforeOperation?.Invoke(op.Path);
                Perform(op);
            }
            catch (Exception e) { error = e; }
            lock (gate)
            {
                inFlight = null;
                Record(op, error);
                if (error != null)
                {
                    failures.Enqueue((op.Failed, error));
                    failureCount = failures.Count;
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    void RunInline(Operation op)
    {
        try
        {
            BeforeOperation?.Invoke(op.Path);
            Perform(op);
            Record(op, null);
        }
        catch (Exception e)
        {
            Record(op, e);
            if (op.Failed != null) op.Failed(e);
            else if (op.Deletion == null) Log.Error("A save was not written: " + e.Message);
        }
    }

    // Called under the gate (or on the only thread of a synchronous queue).
    void Record(Operation op, Exception? error)
    {
        if (op.Pattern != null)
        {
            unwritten.RemoveWhere(p => Covers(op, p));
            return;
        }
        if (error == null) unwritten.Remove(op.Path);
        else unwritten.Add(op.Path);
    }

    static void Perform(Operation op)
    {
        if (op.Deletion is { } deletion)
        {
            try { deletion.Deleted = DeleteNow(op.Path, op.Pattern!); }
            catch (Exception e) { deletion.Error = e; }
            deletion.Finish();
            return;
        }
        var directory = Path.GetDirectoryName(op.Path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        try
        {
            using (var stream = new FileStream(op.TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(op.Bytes!, 0, op.Bytes!.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(op.TemporaryPath, op.Path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(op.TemporaryPath)) File.Delete(op.TemporaryPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    static int DeleteNow(string folder, string pattern)
    {
        if (!Directory.Exists(folder)) return -1;
        var files = Directory.GetFiles(folder, pattern);
        foreach (var f in files) File.Delete(f);
        return files.Length;
    }

    static bool Covers(Operation deletion, string path) =>
        string.Equals(Path.GetDirectoryName(path), deletion.Path, StringComparison.Ordinal)
        && FileSystemName.MatchesSimpleExpression(deletion.Pattern, Path.GetFileName(path), ignoreCase: !OperatingSystem.IsLinux());

    static bool Affects(Operation op, string path, out byte[]? bytes)
    {
        bytes = null;
        if (op.Pattern != null) return Covers(op, path);
        if (op.Path != path) return false;
        bytes = op.Bytes;
        return true;
    }

    /// <summary>A queued deletion; <see cref="Wait"/> for its outcome.</summary>
    public sealed class FileDeletion
    {
        readonly FileWriteQueue owner;
        readonly ManualResetEventSlim finished = new();

        internal FileDeletion(FileWriteQueue owner) => this.owner = owner;

        /// <summary>Files deleted; -1 when the folder did not exist.</summary>
        public int Deleted { get; internal set; }

        public bool IsFinished => finished.IsSet;

        internal Exception? Error { get; set; }

        internal void Finish() => finished.Set();

        /// <summary>
        /// Waits for the deletion (and every write queued before it), at most <paramref name="timeout"/>.
        /// False when it timed out; a failed deletion is rethrown here.
        /// </summary>
        public bool Wait(TimeSpan? timeout = null)
        {
            if (!finished.Wait(timeout ?? DefaultDrainTimeout))
            {
                Log.Error($"Deleting the saves did not finish in time: {owner.PendingCount} operations still queued.");
                return false;
            }
            owner.DeliverFailures();
            if (Error != null) ExceptionDispatchInfo.Capture(Error).Throw();
            return true;
        }
    }
}
