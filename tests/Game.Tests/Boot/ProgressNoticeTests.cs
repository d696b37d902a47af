/*
 * Covers the two ways the player hears about storage trouble: a menu notice when old progress
 * could not be read, and a banner when a save cannot be written. The first test restarts the game
 * several times on one data folder, because the notice depends on what the previous run left on
 * disk. The banner tests cause or construct real write errors, and check the cause, the timing and
 * the place on screen. Classify links the two halves of the banner: it turns an exception into the
 * cause by which repeats are suppressed.
 */
using Engine;
using Game.Menu;
using Game.Services;
using Game.Storage;
using Game.Menu.Common;

namespace Game.Tests.Boot;

/// <summary>What the player is told when progress cannot be read or written.</summary>
public class ProgressNoticeTests
{
    /// <summary>
    /// A new GUID for each call keeps runs from finding each other's saves.
    /// </summary>
    static string TempDir() => Path.Combine(Path.GetTempPath(), "voidhop-notice-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_menu_tells_once_where_unreadable_progress_was_kept()
    {
        var dir = TempDir();
        try
        {
            // Disposing the first run before the deletions matters: its saves must be on disk and
            // its host closed when the files go.
            using (var first = new BootRun(dir)) first.ReachMenu();
            // Without the prefs file and the encryption backup, the saves in the folder remain but
            // can no longer be read, which is the condition the second run must report.
            File.Delete(Path.Combine(dir, PlayerPrefs.FileName));
            File.Delete(Path.Combine(dir, EncryptionUtility.BackupFileName));

            using (var second = new BootRun(dir))
            {
                second.ReachMenu();
                second.Host.RunFrames(2);
                var notice = EngineObject.FindFirstObjectByType<ProgressRescueNotice>(includeInactive: true)!;
                Assert.True(notice.root!.ActiveInHierarchy);
                Assert.Equal(Path.Combine(dir, "Database", "Unreadable"), Path.GetFullPath(notice.Folder!));
                Assert.Contains(notice.Folder!, notice.messageText!.Value);
                notice.okButton!.GetButton!.OnClick.Invoke();
                second.Host.RunFrames(1);
                Assert.False(notice.root.ActiveInHierarchy);
                // Dismissing the notice hides only the message; the preserved copies stay on disk.
                Assert.NotEmpty(UnreadableSaves.CopiesOf(PreservationKeys.UserProgressData));
            }

            // The copies still exist in this third run, so their presence alone must not bring the
            // notice back.
            using (var third = new BootRun(dir))
            {
                third.ReachMenu();
                third.Host.RunFrames(2);
                var notice = EngineObject.FindFirstObjectByType<ProgressRescueNotice>(includeInactive: true)!;
                Assert.False(notice.root!.ActiveInHierarchy);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_save_that_cannot_be_written_shows_a_banner_once_per_cause_and_play_goes_on()
    {
        using var run = new BootRun();
        run.ReachMenu();
        var progress = run.Context.Resolve<IPersistentProgressService>();
        var notice = SaveProblemNotice.Instance;
        Assert.Null(notice.Current);

        // A file where the save folder should be: every write fails.
        Directory.Delete(Path.Combine(run.DataDir, "Database"), true);
        File.WriteAllText(Path.Combine(run.DataDir, "Database"), "");
        progress.ReadUserProgressData.Value.Coins = 5;
        // SaveProgress does not throw when the write fails; the failure shows up as the banner and
        // an error line, and play continues.
        progress.SaveProgress(progress.ReadUserProgressData.Value, PreservationKeys.UserProgressData);
        run.Host.RunFrames(1);
        Assert.Equal(SaveProblemCause.Other, notice.Current);
        Assert.Contains(run.DataDir, notice.ShownText);
        Assert.Contains(run.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Error when saving data: ", StringComparison.Ordinal));

        // It lets clicks through, goes by itself, and the same cause is not shown again.
        Assert.All(notice.GetComponentsInChildren<Engine.UI.Graphic>(includeInactive: true), g => Assert.False(g.RaycastTarget));
        // Counts 60 frames to a second and adds 5 to pass the end: a banner of 4 seconds would get
        // 245 frames.
        run.Host.RunFrames((int)(SaveProblemNotice.ShowSeconds * 60) + 5);
        Assert.Null(notice.Current);
        // Another key and another model, yet the same cause. Repeats are judged by cause and not
        // by which save failed.
        progress.SaveProgress(progress.ReadSkinShopModel.Value, PreservationKeys.SkinShopData);
        run.Host.RunFrames(1);
        Assert.Null(notice.Current);
    }

    [Fact]
    public void The_save_banner_stays_clear_of_the_endless_hero_wherever_it_waits_or_flies()
    {
        using var run = new BootRun();
        run.ReachMenu();
        var banner = SaveProblemNotice.Instance.GetComponentsInChildren<Engine.UI.Image>(includeInactive: true).Single(i => i.GameObject.Name == "Banner");
        var area = banner.RectTransform.ScreenRect;
        // Ties the published Area to the rectangle really drawn, so the two cannot drift apart.
        Assert.Equal(SaveProblemNotice.Area, area);

        // The hero's column at its pad and in flight, over the whole height: the view is 19.2 units
        // across 1920 pixels, centred on x 0, and the hero picture is drawn at 100 pixels a unit.
        var heroHalfWidth = Game.Wormhole.Art.HeroArt.GetPreviewSprite(Game.Common.HeroTypeId.Orla).Rect.Width / 2f;
        foreach (var x in new[] { Game.Wormhole.WormholeLayout.HeroStartX, Game.Wormhole.WormholeLayout.HeroFlyX })
        {
            // Screen x is 960 + x * 100, so a hero at x = -5 would be centred on pixel 460. The
            // full 1080 height is used because the hero can be at any height.
            var column = Engine.Mathematics.Rect.MinMax(960f + x * 100f - heroHalfWidth, 0f, 960f + x * 100f + heroHalfWidth, 1080f);
            Assert.False(area.Overlaps(column), $"banner {area} covers the hero's column {column}");
        }
    }

    /// <summary>
    /// The message is the same in all three cases, so only the error number, which IOException
    /// stores as its HResult, can decide the cause.
    /// </summary>
    [Theory]
    [InlineData(28, SaveProblemCause.DiskFull)]
    [InlineData(30, SaveProblemCause.ReadOnly)]
    [InlineData(5, SaveProblemCause.Other)]
    public void Write_errors_are_told_apart_by_cause(int errno, SaveProblemCause expected) =>
        Assert.Equal(expected, SaveProblems.Classify(new IOException("write failed", errno)));

    /// <summary>
    /// UnauthorizedAccessException does not derive from IOException, so it has to be recognised by
    /// type.
    /// </summary>
    [Fact]
    public void A_permission_error_is_its_own_cause() =>
        Assert.Equal(SaveProblemCause.Permission, SaveProblems.Classify(new UnauthorizedAccessException("no")));
}
