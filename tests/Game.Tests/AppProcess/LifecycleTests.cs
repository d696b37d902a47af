/*
 * Runs the real game as a child process and checks what happens to its data folder when a second
 * copy starts, when a signal arrives and when it is killed outright. The Lifecycle helpers supply
 * a run that does not end by itself, a way to stop it and a picture of the folder. The tests wait
 * for a log line before they act, stop the process, then read the exit code, the log or the
 * decrypted saves.
 */
using System.Diagnostics;
using Game.Storage;
using static Game.Tests.AppProcess.Lifecycle;

namespace Game.Tests.AppProcess;

/// <summary>The real game as a process: one copy per data folder, signals, and kill -9 in the middle of saves.</summary>
static class Lifecycle
{
    public const string MenuReady = "Main menu interactive";
    // Logged once the boot has read and written every record.
    public const string BootDone = "BootState.Enter method executed";
    public const string ClosedCleanly = "Voidhop closed: quit hooks ran and saves finished.";
    public const int SIGKILL = 9;

    /// <summary>
    /// The frame limit is far beyond what a test waits for, so the process lives until End stops
    /// it. Extra arguments go last.
    /// </summary>
    public static string[] Endless(params string[] more) =>
        new[] { "--headless", "--data-dir", "{data}", "--frames", "100000000" }.Concat(more).ToArray();

    /// <summary>
    /// Sends SIGTERM unless told otherwise and allows 30 seconds for a normal exit before killing.
    /// A process that has already exited is left alone, so a finally block can call this whatever
    /// happened before.
    /// </summary>
    public static void End(Process p, int signal = 15)
    {
        if (p.HasExited) return;
        AppProcess.Signal(p, signal);
        if (!p.WaitForExit(30_000)) p.Kill();
    }

    /// <summary>
    /// Maps each file to its length and last write time, so two snapshots are equal when no file
    /// was added, removed, resized or rewritten. The run log is left out because the running copy
    /// may still be writing to it.
    /// </summary>
    public static Dictionary<string, (long, DateTime)> Snapshot(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != Log.RunLogFileName)
            .ToDictionary(f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));

}

public class TwoCopiesTests
{
    [SkippableFact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_leaves_it_alone()
    {
        using var app = new AppProcess();
        using var first = app.Start(Endless());
        try
        {
            Assert.True(app.WaitForLog(MenuReady), "the first copy never reached the menu");
            var before = Snapshot(app.DataDir);

            var (code, _, err) = app.Run("--headless", "--data-dir", "{data}", "--frames", "5");

            Assert.Equal(4, code);
            Assert.StartsWith($"Voidhop is already running with this data folder ({app.DataDir}).", err.Trim());
            Assert.Equal(before, Snapshot(app.DataDir));
            Assert.False(File.Exists(Log.RunLogPart(app.DataDir, 1)), "the second copy rotated the first one's log");
        }
        finally
        {
            // Without this a failed assertion would leave the endless process running.
            End(first);
        }
        Assert.Equal(0, first.ExitCode);
    }

    [SkippableFact]
    public void Two_copies_started_together_on_an_empty_folder_leave_one_running_and_whole_saves()
    {
        using var app = new AppProcess();
        using var a = app.Start(Endless());
        using var b = app.Start(Endless());
        try
        {
            // Polls until one copy gives up, for at most 20 seconds. Either copy may win the race,
            // so the checks below don't name which.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!a.HasExited && !b.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(20);
            Assert.True(app.WaitForLog(BootDone), "no copy finished its boot");
            var left = Assert.Single(new[] { a, b }, p => p.HasExited);
            Assert.Equal(4, left.ExitCode);
        }
        finally
        {
            End(a);
            End(b);
        }
        // Read after both processes have ended, so no copy is still writing the records.
        var records = app.DecryptAll();
        Assert.Contains(PreservationKeys.UserProgressData, records.Keys);
        Assert.Contains("UserProfile", records.Keys);
        Assert.False(Directory.Exists(Path.Combine(app.DataDir, "Database", UnreadableSaves.FolderName)));
    }

}

public class SignalTests
{
    [SkippableTheory]
    [InlineData(2)]  // SIGINT, Ctrl+C
    [InlineData(15)] // SIGTERM, logout and shutdown
    [InlineData(1)]  // SIGHUP, the terminal closed
    public void A_signal_quits_like_closing_the_window(int signal)
    {
        using var app = new AppProcess();
        using var p = app.Start(Endless());
        Assert.True(app.WaitForLog(BootDone), "the game never finished its boot");
        End(p, signal);
        // Exit code 0 shows that the game handled the signal itself; death by the signal, or by
        // the fallback kill in End, gives another code.
        Assert.Equal(0, p.ExitCode);
        var log = AppProcess.ReadShared(Path.Combine(app.DataDir, Log.RunLogFileName));
        Assert.Contains(ClosedCleanly, log);
        // The lock went with the process: the next start runs.
        Assert.Equal(0, app.Run("--headless", "--data-dir", "{data}", "--frames", "5").Code);
    }

}

public class KillLoopTests
{
    [SkippableFact]
    public void Killed_at_random_moments_the_saves_stay_whole_and_nothing_is_reset()
    {
        using var app = new AppProcess();
        // The fixed seed repeats the same delays in each test run, though the point the game has
        // reached when the kill lands still varies.
        var random = new Random(3);
        string? userId = null, profileId = null;
        var watch = Stopwatch.StartNew();
        // Up to six kills; the 60 seconds are checked before a round starts, so a round under way
        // is finished.
        for (var i = 0; i < 6 && watch.Elapsed < TimeSpan.FromSeconds(60); i++)
        {
            using (var p = app.Start(Endless()))
            {
                // The boot writes every record; the first run creates them all.
                if (i == 0) Assert.True(app.WaitForLog(BootDone), "the first run never finished its boot");
                else Thread.Sleep(random.Next(100, 1500));
                // SIGKILL cannot be caught, so no quit hook gets to finish a save.
                End(p, SIGKILL);
            }
            if (!File.Exists(Path.Combine(app.DataDir, "Database", "UserProgressData.json"))) continue;
            var records = app.DecryptAll();
            Assert.False(Directory.Exists(Path.Combine(app.DataDir, "Database", UnreadableSaves.FolderName)), $"kill {i + 1}: a save became unreadable");
            // The first round that is read fixes both ids. Later rounds must find the same ones,
            // since a record that was reset and created anew would carry a different id.
            userId ??= records[PreservationKeys.UserProgressData].GetProperty("UserId").GetString();
            profileId ??= records["UserProfile"].GetProperty("UserId").GetString();
            Assert.Equal(userId, records[PreservationKeys.UserProgressData].GetProperty("UserId").GetString());
            Assert.Equal(profileId, records["UserProfile"].GetProperty("UserId").GetString());
        }
        // Fails if the file check above skipped every round, which would otherwise pass with
        // nothing compared.
        Assert.NotNull(userId);
    }
}
