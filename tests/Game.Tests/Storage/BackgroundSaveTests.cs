/*
 * Tests what happens between a save call and the moment the file is on disk, with FileWriteQueue
 * writing on its own thread. The tests slow or hold the writer through BeforeOperation, or make
 * the disk refuse, then check what loads return, what Drain reports and what the next boot finds.
 * The installed queue is shared static state, so the tests built on StorageRun put the unthreaded
 * one back in a finally block. A held writer must be released before Drain is called, as Drain
 * waits for it.
 */
using Engine;
using Game.Menu.Profile;
using Game.Storage;
using Game.Tests.Adventure.Assembly;
using Game.Tests.Adventure.Tutorial;
using Game.Tests.Boot;

namespace Game.Tests.Storage;

/// <summary>Saves through the threaded writer, as the app makes them.</summary>
public class BackgroundSaveTests
{
    const string Key = "UserProgressData";

    /// <summary>
    /// Holds one number, so a loaded value tells which save it came from.
    /// </summary>
    public sealed class Box
    {
        public int Value;
    }

    [Fact]
    public void A_record_read_right_after_its_save_is_the_saved_one_even_before_it_reaches_the_disk()
    {
        using var run = new StorageRun();
        var queue = FileWriteQueue.Install(threaded: true);
        using var release = new ManualResetEventSlim();
        // The writer stops here before each operation, so nothing reaches the disk until release
        // is set.
        queue.BeforeOperation = _ => release.Wait();
        try
        {
            run.Provider.Save(new Box { Value = 1 }, Key);
            run.Provider.Save(new Box { Value = 2 }, Key);
            var profiles = new UserProfileService();
            profiles.Prepare(null);
            var id = profiles.UserProfile.UserId;

            // With no file there, the loads below can be answered only from the queued saves, and
            // of the two the later one must win.
            Assert.False(File.Exists(run.FileOf(Key)));
            Assert.Equal(2, run.Provider.Load<Box>(Key)!.Value);
            // The value -1 would mean that the fallback was used because the queued record was
            // missed.
            Assert.Equal(2, run.Provider.Load(Key, new Lazy<Box>(() => new Box { Value = -1 })).Value);
            // A second service has to find the queued profile; if it missed it, it would make a
            // new one with another id.
            var again = new UserProfileService();
            again.Prepare(null);
            Assert.Equal(id, again.UserProfile.UserId);

            release.Set();
            Assert.True(queue.Drain("test"));
            Assert.Equal(2, run.Provider.Load<Box>(Key)!.Value);
            Assert.False(run.Logged(LogLevel.Warning, "Failed to decrypt"));
        }
        finally
        {
            // Also reached when an assertion fails: without it the writer would stay blocked on
            // the event while the queue is replaced.
            release.Set();
            FileWriteQueue.Install(threaded: false);
        }
    }

    [Fact]
    public void Delete_all_progress_drops_the_saves_still_queued_and_keeps_the_ones_made_after_it()
    {
        using var run = new StorageRun();
        var queue = FileWriteQueue.Install(threaded: true);
        using var release = new ManualResetEventSlim();
        using var busy = new ManualResetEventSlim();
        // The event busy tells the test that the writer has taken an operation out of the queue;
        // release then holds it there.
        queue.BeforeOperation = _ => { busy.Set(); release.Wait(); };
        try
        {
            run.Provider.Save(new Box { Value = 1 }, "SkinShopData");
            // Waiting here makes sure the first save is already in progress, and so can no longer
            // be dropped, when the second is queued behind it.
            Assert.True(busy.Wait(TimeSpan.FromSeconds(10)), "the writer never started");
            run.Provider.Save(new Box { Value = 1 }, Key);
            // The writer is still busy with the first save when the player asks; it goes on a moment later.
            using var later = new Timer(_ => release.Set(), null, 200, Timeout.Infinite);
            new GameObject("Deleter").AddComponent<Game.Storage.Components.SaveDataDeleter>().DeleteAllJsonFiles();
            // A quit hook saving after the delete-all.
            run.Provider.Save(new Box { Value = 2 }, Key);
            Assert.True(queue.Drain("test"));

            // The count is one and not two: the save in progress still reached the disk and was
            // deleted, while the queued one was dropped before it made a file.
            Assert.True(run.Logged(LogLevel.Info, "Удалено 1 .json файлов из папки "));
            Assert.Equal(new[] { "UserProgressData.json" }, Directory.GetFiles(run.Database).Select(Path.GetFileName));
            Assert.Equal(2, run.Provider.Load<Box>(Key)!.Value);
            Assert.True(Application.IsQuitRequested);
        }
        finally
        {
            release.Set();
            FileWriteQueue.Install(threaded: false);
        }
    }

    /// <summary>
    /// Two ways to make a write fail, which must be reported as different causes: missing rights as
    /// Permission, a file in the folder's place as Other.
    /// </summary>
    public enum Disk { ReadOnlyFolder, FolderIsAFile }

    [SkippableTheory]
    [InlineData(Disk.ReadOnlyFolder)]
    [InlineData(Disk.FolderIsAFile)]
    public void A_save_the_disk_refuses_is_logged_and_raised_and_the_drain_is_no_success(Disk disk)
    {
        using var run = new StorageRun();
        var queue = FileWriteQueue.Install(threaded: true);
        try
        {
            if (disk == Disk.ReadOnlyFolder)
            {
                Skip.If(OperatingSystem.IsWindows(), "folder modes are POSIX");
                Directory.CreateDirectory(run.Database);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(run.Database, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                // Root ignores the mode bits, so for that user the write would succeed and there
                // would be nothing to test.
                Skip.If(CanWriteIn(run.Database), "this user writes into read-only folders (root)");
            }
            else
            {
                Directory.CreateDirectory(run.DataDir);
                File.WriteAllText(run.Database, "");
            }
            var raised = new List<SaveProblemCause>();
            // The event is static, so the handler has to come off again. Delegates made twice from
            // raised.Add are equal, having the same list and method, so the later removal finds
            // this one.
            SaveProblems.FirstFailure += raised.Add;
            try
            {
                run.Provider.Save(new Box { Value = 1 }, Key);
                // Nothing is reported before the main thread asks: the banner is built on it.
                Assert.False(queue.Drain("test"));
            }
            finally { SaveProblems.FirstFailure -= raised.Add; }

            Assert.True(run.Logged(LogLevel.Error, "Error when saving data: "));
            Assert.Single(raised);
            Assert.Equal(disk == Disk.ReadOnlyFolder ? SaveProblemCause.Permission : SaveProblemCause.Other, raised[0]);
            // A refused save must not go on being served from memory as if it had been stored.
            Assert.Null(run.Provider.Load<Box>(Key));
            // The end of the run does not claim the saves were written.
            run.Host.Quit();
            Assert.False(run.Host.SavesFinished);
            Assert.True(run.Logged(LogLevel.Error, "Not saved: the last write of " + Path.GetFullPath(run.FileOf(Key))));
        }
        finally
        {
            FileWriteQueue.Install(threaded: false);
            // Gives back the write permission before run is disposed, as a read-only folder would
            // not let its files be removed. In the other case the path is a file and
            // Directory.Exists is false.
            if (!OperatingSystem.IsWindows() && Directory.Exists(run.Database)) File.SetUnixFileMode(run.Database, (UnixFileMode)0b111_111_101);
        }
    }

    /// <summary>
    /// Tries a real write, because the mode bits alone do not tell what the current user may do.
    /// </summary>
    static bool CanWriteIn(string folder)
    {
        var probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
    }

    [Fact]
    public void Coins_picked_just_before_quitting_are_there_at_the_next_boot()
    {
        // Two runs share this folder: the first writes it and the second boots from it. The random
        // part keeps it apart from other test runs.
        var dir = Path.Combine(Path.GetTempPath(), "voidhop-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            int coins;
            using (var run = new AdventureRun(dir, level: "Level_1"))
            {
                // A slow disk: every coin's save is still queued when the player quits.
                FileWriteQueue.Install(threaded: true).BeforeOperation = _ => Thread.Sleep(40);
                var bot = new Level1Bot(run);
                Assert.True(bot.Play(() => run.Record.Coins >= 2, 60f), "no coins picked");
                coins = run.Record.Coins;
                // Without pending saves the test would prove nothing, as the coins would already
                // be on disk. Leaving the using block ends the run, and that has to write what is
                // queued.
                Assert.True(FileWriteQueue.Current.PendingCount > 0);
            }
            using var next = new BootRun(dir);
            Assert.True(next.ReachMenu());
            var progress = next.Context.Resolve<IPersistentProgressService>().ReadUserProgressData.Value;
            Assert.Equal(coins, progress.Coins);
            // The folder started empty, so the total and the coins recorded for level 0 must be
            // the same number.
            Assert.Equal(coins, progress.LevelProgress.Single(l => l.Id == 0).CollectedCoins.Count);
        }
        finally
        {
            // An IOException while cleaning up is dropped, so a file still in use does not fail
            // the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
