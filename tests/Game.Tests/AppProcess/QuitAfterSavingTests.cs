/*
 * Plays Level_1 from an input script in the real game, ends the process as soon as the log reports
 * the level complete, and reads the saves back. The quit has to wait for writes still under way,
 * which shows in exit code 0 and the closing log line. The records are then checked twice, before
 * and after another short start.
 */
using Game.Storage;
using Game.Tests.Adventure.Tutorial;
using static Game.Tests.AppProcess.Lifecycle;

namespace Game.Tests.AppProcess;

/// <summary>The real game writes its saves off the frame: quitting right after a save still keeps it.</summary>
public class QuitAfterSavingTests
{
    [SkippableFact]
    public void Quitting_right_after_finishing_a_level_keeps_its_coins_and_the_unlock_for_the_next_start()
    {
        using var app = new AppProcess();
        var script = Level1Bot.ScriptPath("Level_1-first-visit.txt");
        using (var p = app.Start("--headless", "--data-dir", "{data}", "--scene", "Level_1", "--input", script, "--frames", "100000000"))
        {
            Assert.True(app.WaitForLog("Adventure level marked as completed."), "the scripted play did not finish Level_1");
            End(p);
            Assert.Equal(0, p.ExitCode);
        }
        Assert.Contains(ClosedCleanly, AppProcess.ReadShared(Path.Combine(app.DataDir, Log.RunLogFileName)));

        // Round 0 reads what the quit left on disk and then runs the game for 30 frames; round 1
        // reads what that start left.
        for (var start = 0; start < 2; start++)
        {
            var progress = app.DecryptAll()[PreservationKeys.UserProgressData];
            var levels = progress.GetProperty("LevelProgress");
            // The list is zero-based: entry 1 is Level_2, entry 0 the level just played.
            Assert.True(levels[1].GetProperty("IsUnlocked").GetBoolean(), $"start {start}: Level_2 is not unlocked");
            var coins = levels[0].GetProperty("CollectedCoins").GetArrayLength();
            Assert.True(coins >= 4, $"start {start}: {coins} coins kept");
            // The total must equal the number of coins collected in Level_1, so neither value may
            // be saved without the other.
            Assert.Equal(coins, progress.GetProperty("Coins").GetInt32());
            // The next start reads them back and keeps them.
            if (start == 0) Assert.Equal(0, app.Run("--headless", "--data-dir", "{data}", "--frames", "30").Code);
        }
    }
}
