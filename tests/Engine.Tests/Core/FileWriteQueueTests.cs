/*
 * Tests the queue that writes saves on its own thread: which write wins, how deletions and writes
 * are ordered, and how timeouts and failures are reported. Most tests first call HoldTheWriter,
 * which blocks the writer inside a dummy write, then queue work and look at what is pending.
 * Setting release lets the writer go on, and Drain waits for it before the disk is checked. The
 * last tests use a broken folder and a slowed writer to check failures, quitting and scene
 * changes.
 */
using System.Text;

namespace Engine.Tests.Core;

/// <summary>The threaded save writer, held at its first operation so what waits is known.</summary>
public sealed class FileWriteQueueTests : EngineTestBase
{
    readonly FileWriteQueue queue;
    readonly ManualResetEventSlim held = new();
    readonly ManualResetEventSlim release = new();
    readonly List<string> written = new();

    // After the base made its host: a new host starts with a synchronous queue.
    public FileWriteQueueTests() => queue = FileWriteQueue.Install(threaded: true);

    string Folder => Path.Combine(DataDir, "Database");

    string PathOf(string name) => Path.GetFullPath(Path.Combine(Folder, name));

    void Put(string name, string text) =>
        queue.Write(PathOf(name), Encoding.UTF8.GetBytes(text), PathOf(name) + ".tmp");

    /// <summary>
    /// Tells three states apart: the text of a waiting write, "&lt;deleted&gt;" when a deletion is
    /// waiting (found, but with null bytes), and null when nothing is queued for the file.
    /// </summary>
    string? Pending(string name) =>
        queue.TryGetPending(PathOf(name), out var bytes) ? bytes == null ? "<deleted>" : Encoding.UTF8.GetString(bytes) : null;

    string? OnDisk(string name) => File.Exists(PathOf(name)) ? File.ReadAllText(PathOf(name)) : null;

    /// <summary>Starts a write of "hold" and waits until the writer is inside it: everything queued next waits.</summary>
    void HoldTheWriter()
    {
        queue.BeforeOperation = path =>
        {
            // This callback runs on the writer's thread, hence the lock. It notes the name before
            // it blocks, so "hold" is the first entry in written.
            lock (written) written.Add(Path.GetFileName(path));
            if (path.EndsWith("hold", StringComparison.Ordinal)) { held.Set(); release.Wait(); }
        };
        Put("hold", "h");
        Assert.True(held.Wait(TimeSpan.FromSeconds(10)), "the writer never started");
    }

    public override void Dispose()
    {
        // Set first, because a failed assertion can leave the writer blocked in the callback. The
        // synchronous queue then replaces the threaded one before the base class deletes the
        // folder.
        release.Set();
        FileWriteQueue.Install(threaded: false);
        base.Dispose();
    }

    [Fact]
    public void The_newest_write_of_a_file_wins_and_files_land_in_the_order_of_their_last_save()
    {
        HoldTheWriter();
        Put("A.json", "a1");
        Put("B.json", "b1");
        Put("A.json", "a2");
        Put("B.json", "b2");
        Put("A.json", "a3");

        Assert.Equal("a3", Pending("A.json"));
        Assert.Equal("b2", Pending("B.json"));
        Assert.Null(OnDisk("A.json"));
        release.Set();
        Assert.True(queue.Drain("test"));

        // Five saves become two writes. A.json was queued first but saved last, so it lands after
        // B.json. The list is read after the drain, when the writer has nothing left to add.
        Assert.Equal(new[] { "hold", "B.json", "A.json" }, written);
        Assert.Equal("a3", OnDisk("A.json"));
        Assert.Equal("b2", OnDisk("B.json"));
        Assert.Null(Pending("A.json"));
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deleting_all_drops_the_writes_before_it_and_keeps_the_writes_after_it(bool writeFirst)
    {
        Directory.CreateDirectory(Path.Combine(Folder, "Unreadable"));
        File.WriteAllText(PathOf("Old.json"), "old");
        File.WriteAllText(PathOf("notes.txt"), "n");
        File.WriteAllText(Path.Combine(Folder, "Unreadable", "Kept.json"), "k");
        // The files above are put on disk directly, before the writer is held, so the deletion
        // finds them there and not in the queue.
        HoldTheWriter();

        if (writeFirst) Put("New.json", "before");
        var deletion = queue.DeleteMatching(Folder + "/", "*.json");
        if (!writeFirst) Put("New.json", "after");
        // Whichever was queued last decides: a write before the deletion shows as deleted, a write
        // after it shows its own text.
        Assert.Equal(writeFirst ? "<deleted>" : "after", Pending("New.json"));
        Assert.Equal("<deleted>", Pending("Old.json"));
        Assert.False(deletion.IsFinished);
        release.Set();

        Assert.True(deletion.Wait());
        Assert.True(queue.Drain("test"));
        // Only Old.json counts. New.json was not on disk when the deletion ran, notes.txt does not
        // match the pattern, and Kept.json lies in a subfolder, which the deletion does not enter.
        Assert.Equal(1, deletion.Deleted);
        Assert.Equal(writeFirst ? null : "after", OnDisk("New.json"));
        Assert.Null(OnDisk("Old.json"));
        Assert.Equal("n", OnDisk("notes.txt"));
        Assert.True(File.Exists(Path.Combine(Folder, "Unreadable", "Kept.json")));
    }

    [Fact]
    public void A_drain_that_runs_out_of_time_says_so_and_the_write_still_lands_later()
    {
        HoldTheWriter();
        Put("A.json", "a");

        // The writer is still held, so the 50 ms must run out. Drain then returns false and logs
        // an error, but the write stays queued and lands once the writer is released.
        Assert.False(queue.Drain("test", TimeSpan.FromMilliseconds(50)));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.StartsWith("Saves not finished after 50 ms (test)", StringComparison.Ordinal));
        release.Set();
        Assert.True(queue.Drain("test"));
        Assert.Equal("a", OnDisk("A.json"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_write_reaches_its_handler_on_the_main_thread_and_the_drain_is_not_a_success(bool threaded)
    {
        var q = threaded ? queue : FileWriteQueue.Install(threaded: false);
        // The save folder's place is taken by a file: the folder cannot be made, as on a broken disk.
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Folder, "not a folder");
        var failures = new List<(Exception Error, int Thread)>();

        // The handler notes the thread it runs on. With the threaded queue the failure is handed
        // over to the calling thread, at the latest by the end of Drain; with the synchronous one
        // it arrives inside Write.
        q.Write(PathOf("A.json"), new byte[] { 1 }, PathOf("A.json") + ".tmp", e => failures.Add((e, Environment.CurrentManagedThreadId)));
        var drained = q.Drain("test");

        // A synchronous queue told the handler inside the write already.
        if (threaded) Assert.False(drained);
        var failure = Assert.Single(failures);
        Assert.IsAssignableFrom<IOException>(failure.Error);
        Assert.Equal(Environment.CurrentManagedThreadId, failure.Thread);
        // A failed write is no longer pending, so readers don't get bytes that never reached the
        // disk. Its path stays in UnwrittenFiles until a later write of that file succeeds.
        Assert.False(q.TryGetPending(PathOf("A.json"), out _));
        Assert.False(File.Exists(PathOf("A.json")));
        Assert.Equal(new[] { PathOf("A.json") }, q.UnwrittenFiles);

        // The disk is back: the next save of the file lands and the run can end saying so.
        File.Delete(Folder);
        q.Write(PathOf("A.json"), new byte[] { 2 }, PathOf("A.json") + ".tmp");
        Assert.True(q.Drain("test"));
        Assert.Empty(q.UnwrittenFiles);
        Host.Quit();
        Assert.True(Host.SavesFinished);
    }

    public static TheoryData<string> Moments() => new() { "quit", "scene change" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Quitting_and_changing_scenes_wait_for_the_writes(string moment)
    {
        // A slow disk: without the wait the files would still be missing afterwards.
        queue.BeforeOperation = _ => Thread.Sleep(150);
        SceneRegistry.Register("Next", () => { });
        Put("A.json", "a");
        Put("B.json", "b");

        if (moment == "quit") Host.Quit();
        else SceneManager.LoadScene("Next");

        // Each write is delayed by 150 ms, so both files can only be here if Quit or LoadScene
        // waited for the queue; the test itself never calls Drain.
        Assert.Equal("a", OnDisk("A.json"));
        Assert.Equal("b", OnDisk("B.json"));
        if (moment == "quit") Assert.True(Host.SavesFinished);
    }
}
