/*
 * Plays endless runs through WormholeRun and checks their rules from the first tap to the exit:
 * leaving, meeting a boss, death and restart, shields, saving on quit and pausing. TapSpace only
 * queues a key, so frames must follow before the run has started. Results are read from the scene
 * and the record in memory, and from the storage provider for what has to outlive the run. Time is
 * simulated, 60 frames to a second, and does not depend on the clock of the machine.
 */
using Engine;
using Engine.Physics;
using Game.Platform.Analytics;
using Game.Boot;
using Game.Common.Panels;
using Game.Storage;
using Game.Storage.Records;
using Game.Wormhole;
using Game.Wormhole.Bosses;
using Game.Wormhole.Hero;
using Game.Wormhole.Hud;

namespace Game.Tests.Wormhole;

public sealed class WormholeRunTests
{
    [Theory]
    [InlineData("home button")]
    [InlineData("controller")]
    public void Leaving_a_run_goes_through_the_bridge_to_the_menu_state(string path)
    {
        using var run = new WormholeRun();
        if (path == "home button") run.Scene.Gameplay.ReturnToMain();
        else run.Scene.Controller.LeaveGame();
        run.Frames(2);
        Assert.Equal("MainMenu", run.Loader.SceneName);
        // Compares the whole list, so the menu state must be entered once and no other state at
        // all.
        Assert.Equal(new[] { typeof(MainMenuState) }, run.Machine.Entered);
        // TimeScale is static: a value left at 0 would freeze whatever plays next.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Bot_survives_the_first_phase_meets_a_boss_and_scores()
    {
        using var run = new WormholeRun(maxHealth: 6);
        Assert.False(run.Scene.Controller.firstClickForStartGame);
        run.Input.TapSpace();
        run.Frames(2);
        Assert.True(run.Scene.Controller.firstClickForStartGame);
        var scoreBeforeBoss = 0;
        var met = run.RunBot(70f, () =>
        {
            // Keeps the highest score seen, because a death sets the score back to 0 and a single
            // read at the end could miss it.
            scoreBeforeBoss = Math.Max(scoreBeforeBoss, run.Hero.CurrentScore);
            // Before a boss exists CurrentBoss is null, the pattern fails and the bot flies on.
            return run.Scene.Battle.CurrentBoss?.StateMachine.CurrentState is ShowBossUIState;
        });
        Assert.True(met, $"no boss by {run.SimSeconds:F1}s; score {run.Hero.CurrentScore}, health {run.Hero.HeroHealth.Health}");
        // A lower bound as well, so a boss that skips the obstacle phase fails the test.
        Assert.True(run.SimSeconds > 25f);
        Assert.True(scoreBeforeBoss >= 10, "score " + scoreBeforeBoss);
        Assert.True(run.Hero.HeroHealth.Health > 0);
        // A static body ignores gravity, so the hero hangs in place during the introduction
        // without taps.
        Assert.Equal(RigidbodyType2D.Static, run.Hero.Body.BodyType);
        Assert.True(run.Scene.BossBanner.canvasGroup!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Death_opens_the_panel_after_the_delay_restart_resets_and_progress_is_saved()
    {
        using var run = new WormholeRun(coins: 5, bestScore: 2);
        run.Input.TapSpace();
        run.Frames(2);
        run.RunBot(14f);
        var score = run.Hero.CurrentScore;
        // Above the stored best of 2, so the death has a new best score to save.
        Assert.True(score > 2, "score " + score);
        var coins = run.Record.Coins;

        var deaths = 0;
        run.Hero.DeathNotification.OnHeroDeath += () => deaths++;
        while (deaths == 0 && run.SimSeconds < 30f) run.Host.Step(); // no taps: the hero falls into the void
        Assert.True(deaths > 0);
        // Anchors the delay: the panel must still be closed 1.1 s after this moment and open by
        // 1.2 s.
        var diedAt = run.SimSeconds;
        // The score is already cleared when the death is reported, which is why it was copied
        // before the fall.
        Assert.Equal(0, run.Hero.CurrentScore);
        while (run.SimSeconds < diedAt + 1.1f) run.Host.Step();
        Assert.False(run.Scene.Panels.IsOpen(PanelType.DeathPanel));
        while (run.SimSeconds < diedAt + 1.2f) run.Host.Step();
        Assert.True(run.Scene.Panels.IsOpen(PanelType.DeathPanel));
        Assert.Equal(0f, Time.TimeScale);

        var saved = run.Storage.Provider.Load<UserProgressData>(PreservationKeys.UserProgressData);
        Assert.NotNull(saved);
        // Not an exact match, since the hero may still score between that copy and the death.
        Assert.True(saved.BestScore >= score);
        Assert.Equal(coins, saved.Coins);

        run.Scene.RestartButton.ForceInvoke();
        run.Frames(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(run.Scene.Panels.IsOpen(PanelType.DeathPanel));
        Assert.True(run.Scene.Panels.IsOpen(PanelType.Menu));
        Assert.Equal(0, run.Scene.Factory.LivingObstaclesCount);
        Assert.Equal(run.Hero.HeroHealth.MaxHealth, run.Hero.HeroHealth.Health);
        // Equal speeds mean that no speed-up is carried into the next run.
        Assert.Equal(run.Scene.Battle.ObstacleSpeed, run.Scene.Battle.ObstacleSpeedRuntime);
        Assert.Equal(WormholeLayout.HeroStartX, run.Hero.Transform.Position.X, 3);
        Assert.True(run.Hero.launchpad!.Enabled);
        // The restart must wait for a first tap again, and that tap must launch the opening arc.
        Assert.False(run.Scene.Controller.firstClickForStartGame);
        run.Input.TapSpace();
        run.Frames(2);
        Assert.True(run.Scene.StartJump.IsArcRunning);
    }

    [Theory]
    [InlineData(2, 100, 3, false, 1)] // a shield absorbs the instant kill
    [InlineData(0, 100, 3, true, 0)]  // no shield: dead
    [InlineData(2, 1, 1, true, 2)]    // ordinary damage at one heart kills even with shields
    [InlineData(2, 1, 3, false, 2)]   // ordinary damage with hearts left: hurt only
    public void Shield_rules(int shields, int damage, int health, bool dies, int shieldsAfter)
    {
        using var run = new WormholeRun(shields: shields);
        run.Input.TapSpace();
        run.Frames(100);
        var deaths = 0;
        run.Hero.DeathNotification.OnHeroDeath += () => deaths++;
        // Set directly after the start, so the damage meets a known number of hearts whatever
        // happened in flight.
        run.Hero.HeroHealth.Health = health;
        run.Hero.HeroHealth.TakeDamage(damage);
        Assert.Equal(dies, deaths > 0);
        Assert.Equal(shieldsAfter, run.Record.ShieldCount);
        // Holds only for the first case, where 100 damage costs one of 2 shields. The hero is then
        // refilled, moved as a kinematic body, and the new count is saved and shown as X1 at once.
        if (shields != shieldsAfter)
        {
            Assert.Equal(run.Hero.HeroHealth.MaxHealth, run.Hero.HeroHealth.Health);
            Assert.Equal(RigidbodyType2D.Kinematic, run.Hero.Body.BodyType);
            Assert.Equal(shieldsAfter, run.Storage.Provider.Load<UserProgressData>(PreservationKeys.UserProgressData)!.ShieldCount);
            Assert.Equal("X" + shieldsAfter, run.Scene.Shields.amountText!.Value);
            // Glide, pause and return take 2.7 s, or 162 frames, which leaves 38 of the 200 for
            // the arc.
            run.Frames(200); // glide 1.5 s, pause 0.2 s, return 1 s and the arc: free again before it can fall far
            Assert.Equal(RigidbodyType2D.Dynamic, run.Hero.Body.BodyType);
            Assert.True(run.Hero.HeroJump.canJump);
            Assert.False(run.Scene.Panels.IsOpen(PanelType.DeathPanel));
        }
    }

    [Fact]
    public void Quitting_mid_run_saves_the_run_statistics_and_the_best_score()
    {
        using var run = new WormholeRun(bestScore: 1, maxHealth: 6);
        run.Input.TapSpace();
        // Stops at a score of 3, above the stored best of 1, so quitting has a new best to write.
        run.RunBot(20f, () => run.Hero.CurrentScore >= 3);
        var stats = WormholeSessionUserAnalyticsProvider.Instance!.Session!;
        // The saved total must be exactly 3, so this also relies on the session having counted no
        // coins before.
        stats.CurrentCoins += 3;
        // No frame runs between this read and Quit, so the saved distance can be compared exactly.
        var distance = stats.CurrentDistance;
        Assert.True(run.Hero.CurrentScore >= 3, "score " + run.Hero.CurrentScore);

        run.Host.Quit();

        // With null as the fallback, a record that was never written fails the test instead of
        // passing as a blank one.
        var saved = run.Storage.Provider.Load<GeneralUserAnalytics?>(PreservationKeys.GeneralUerAnalytics, (GeneralUserAnalytics?)null)!;
        Assert.Equal((distance, 3), (saved.Wormhole.TotalDistance, saved.Wormhole.TotalCoins));
        var progress = run.Storage.Provider.Load<UserProgressData?>(PreservationKeys.UserProgressData, (UserProgressData?)null)!;
        Assert.Equal(run.Hero.CurrentScore, progress.BestScore);
        Assert.DoesNotContain(run.Storage.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_click_on_the_pause_button_neither_starts_the_run_nor_jumps_and_escape_resumes()
    {
        using var run = new WormholeRun();
        run.Input.Click(new System.Numerics.Vector2(1920 - 70, 70));
        run.Frames(3);
        // The same click could count as the first tap; a false here shows that the button kept it
        // from the run.
        Assert.False(run.Scene.Controller.firstClickForStartGame);
        Assert.True(run.Scene.PausePopup.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        run.Input.TapSpace(); // a key while paused does not start the run behind the panel
        run.Frames(2);
        Assert.False(run.Scene.Controller.firstClickForStartGame);
        run.Input.Key(Engine.Input.KeyCode.Escape);
        // Frames go on being stepped and input polled at TimeScale 0, which lets Escape end the
        // pause.
        run.Frames(2);
        Assert.False(run.Scene.PausePopup.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Pausing_during_the_opening_arc_freezes_it()
    {
        using var run = new WormholeRun();
        run.Input.TapSpace();
        // Half a second in, the hero is still on the arc, so the pause catches it moving.
        run.Frames(30);
        run.Scene.Gameplay.Pause();
        var at = run.Hero.Transform.Position;
        // A full second of paused frames; the position must match exactly, not nearly.
        run.Frames(60);
        Assert.Equal(at, run.Hero.Transform.Position);
        run.Scene.Gameplay.Resume();
        // With the 30 frames before the pause this makes 120 active ones, enough to finish the arc
        // at HeroFlyX and hand the hero back to gravity. The 60 paused frames must not count.
        run.Frames(90);
        Assert.Equal(WormholeLayout.HeroFlyX, run.Hero.Transform.Position.X, 2);
        Assert.Equal(RigidbodyType2D.Dynamic, run.Hero.Body.BodyType);
    }
}
