/*
 * Plays adventure levels from start to finish and checks winning, dying, reviving, pausing,
 * restarting, saving and switching input. Each test creates an AdventureRun, steers the hero
 * through PlayRight or the Bot, and lets frames pass before asserting, because panels and scene
 * changes follow the action that triggers them. State is read through run.Entry, the level's entry
 * point, and through run.Saved for saved progress. After a restart a new entry point exists, so
 * those tests look it up again instead of reusing the old one.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Adventure.Assembly;
using Game.Adventure.Input;
using Game.Adventure.Outcomes;
using Game.Platform.Adverts;

namespace Game.Tests.Adventure.Assembly;

/// <summary>Whole plays of the developers' level through the real scene, container and state.</summary>
public sealed class AdventureLevelRunTests
{
    /// <summary>
    /// Looked up afresh on each call, with null-forgiving operators along the path, so a missing
    /// interface part fails here with a null reference.
    /// </summary>
    static VictoryPanel Victory(AdventureRun run) => run.Entry.UI!.GeneralUIContainer!.VictoryPanel!;
    static RebornPanelController Reborn(AdventureRun run) => run.Entry.UI!.GeneralUIContainer!.RebornPanel!;

    [Fact]
    public void Keyboard_run_reaches_the_finish_unlocks_the_next_level_and_saves_the_coins_at_once()
    {
        using var run = new AdventureRun();
        Assert.Equal(InputId.Standalone, run.Entry.InputSwitcher!.CurrentInputId);
        Assert.Equal(3, run.Health);
        // PlayRight returns whether the condition came true within its limit; the message gives
        // position and health to show where a failed run ended.
        Assert.True(run.PlayRight(() => Victory(run).IsShown, 20f), $"stuck at x {run.HeroPosition.X:F1}, health {run.Health}");

        Assert.True(run.Entry.PauseService!.IsPaused);
        // Winning must also take the hero's body out of dynamic simulation, not just pause the
        // level.
        Assert.Equal(RigidbodyType2D.Kinematic, run.Movement.Body!.BodyType);
        var saved = run.Saved!;
        Assert.True(saved.LevelProgress.Single(l => l.Id == 1).IsUnlocked);
        Assert.Equal(run.Record.Coins, saved.Coins);
        Assert.True(saved.Coins >= 3, "coins " + saved.Coins);
        // Ties the balance to the coin ids stored for this level: one coin of balance per id. The
        // next check rules out an id recorded twice.
        Assert.Equal(saved.Coins, saved.LevelProgress.Single(l => l.Id == 0).CollectedCoins.Count);
        Assert.Equal(saved.LevelProgress[0].CollectedCoins.Distinct().Count(), saved.LevelProgress[0].CollectedCoins.Count);
    }

    [Fact]
    public void Next_level_is_unlocked_and_loaded_and_a_restart_dresses_the_hero_in_the_skin_chosen_since()
    {
        // A restart reloads the level by its bare name, so this plays a shipped map: Level_6, whose next is Level_7.
        using var run = new AdventureRun(level: "Level_6");
        // Used together with the scene name below, so the wait ends only when the new scene is
        // active and the state machine has entered the level state.
        bool machineIsInLevel() => ((Game.Boot.GameStateMachine)run.Context.Resolve<Game.Boot.IGameStateMachine>()).CurrentState is Game.Boot.AdventureState;
        Assert.Equal(Game.Common.HeroTypeId.Pike, run.Hero.GetComponent<Game.Adventure.Hero.HeroSkinView>()!.Skin);
        // Changed after the current hero was dressed, so only a hero built by the restart can be
        // expected to show it.
        run.Progress.ReadSkinShopModel.Value.currentHeroSkin = Game.Common.HeroTypeId.Sable;
        var old = run.Entry;
        old.VictoryHandler!.RestartLevel();
        // The old entry point is excluded because it may still be found, already prepared, before
        // the scene is replaced. Without that test the wait could end at once on the wrong one.
        Assert.True(run.RunUntil(() => EngineObject.FindFirstObjectByType<AdventureModeEntryPoint>() is { IsPrepared: true } e && !ReferenceEquals(e, old), 5f));
        var entry = EngineObject.FindFirstObjectByType<AdventureModeEntryPoint>()!;
        var skin = entry.Hero!.GetComponent<Game.Adventure.Hero.HeroSkinView>()!;
        Assert.Equal(Game.Common.HeroTypeId.Sable, skin.Skin);
        Assert.Same(Game.Adventure.Hero.HeroAnimatorControllers.For(Game.Common.HeroTypeId.Sable), skin.animator!.Controller);

        // Declares the win directly instead of playing the map through, which is enough to show
        // the next-level button and allow NextLevel.
        entry.VictoryHandler!.OnWinHandle();
        Assert.True(entry.UI!.GeneralUIContainer!.VictoryPanel!.NextLeveButton!.GameObject.ActiveSelf);
        entry.VictoryHandler.NextLevel();
        Assert.True(run.RunUntil(() => SceneManager.ActiveSceneName == "Level_7" && machineIsInLevel(), 5f));
        Assert.Equal("Level_7", SceneManager.ActiveSceneName);
        Assert.True(run.Saved!.LevelProgress.Single(l => l.Id == 6).IsUnlocked);
    }

    [Fact]
    public void Falling_in_the_pit_before_any_checkpoint_revives_at_the_start_with_full_health_after_the_countdown()
    {
        using var run = new AdventureRun();
        // With jumpThePit off the hero runs into the pit, which here comes before any checkpoint,
        // so the revival point has to be the level start.
        var died = run.PlayRight(() => run.Entry.DeathHandler!.IsDead, 12f, jumpThePit: false);
        Assert.True(died, $"no death; x {run.HeroPosition.X:F1} y {run.HeroPosition.Y:F1}");
        Assert.True(Reborn(run).IsShown);
        Assert.True(Reborn(run).IsCountingDown);
        // The countdown runs while the level itself is frozen.
        run.Frames(60 * 4);
        Assert.True(Reborn(run).IsShown);
        run.Frames(60 + 10);
        Assert.False(Reborn(run).IsShown);
        Assert.False(run.Entry.DeathHandler!.IsDead);
        Assert.Equal(3, run.Health);
        Assert.Equal(DevLevelScene.StartX, run.HeroPosition.X, 2);
        // The body must be dynamic again, or the revived hero could not fall or be moved by
        // physics.
        Assert.Equal(RigidbodyType2D.Dynamic, run.Movement.Body!.BodyType);
    }

    [Fact]
    public void Dying_after_the_checkpoint_and_skipping_revives_there_and_the_level_can_still_be_won()
    {
        using var run = new AdventureRun();
        Assert.True(run.PlayRight(() => run.HeroPosition.X > DevLevelScene.CheckpointX + 1f, 12f));
        var controller = EngineObject.FindFirstObjectByType<CheckpointController>()!;
        Assert.Equal(1, controller.CurrentCheckpoint?.Id);
        // Kills the hero on the spot, just past the checkpoint, so the test does not depend on a
        // hazard. The two frames let the revival panel appear.
        run.Hero.HealthView!.ApplyInstaKill();
        run.Frames(2);
        Assert.True(Reborn(run).IsShown);
        Reborn(run).skipWatchAd!.OnClick.Invoke();
        run.Frames(2);
        Assert.Equal(DevLevelScene.CheckpointX, run.HeroPosition.X, 2);
        Assert.Equal(3, run.Health);
        // Playing on to the finish shows that revival restored movement and input, not only
        // position and health.
        Assert.True(run.PlayRight(() => Victory(run).IsShown, 12f), $"stuck at x {run.HeroPosition.X:F1}");
    }

    /// <summary>An advert facility that is ready or not, and finishes a rewarded show the way the test says.</summary>
    internal sealed class FakeAdverts : IAdvertService
    {
        /// <summary>
        /// Ready is the answer for every format, and Complete decides whether a rewarded show
        /// counts as watched to the end.
        /// </summary>
        public bool Ready;
        public bool Complete;
        public bool IsReady(AdFormat format) => Ready;
        public void Load(AdFormat format) { }

        /// <summary>
        /// Plays the whole show inside the call. The reward is raised before Closed, so a listener
        /// to Closed can already know whether it was earned; other formats raise nothing.
        /// </summary>
        public void Show(AdFormat format)
        {
            if (format != AdFormat.Rewarded) return;
            if (Complete) RewardedCompleted?.Invoke();
            Closed?.Invoke(format);
        }

#pragma warning disable CS0067
        /// <summary>
        /// These four events are required by the interface but are not raised here, hence the
        /// disabled unused-event warning.
        /// </summary>
        public event Action<AdFormat>? Loaded;
        public event Action<AdFormat, string>? FailedToLoad;
        public event Action<AdFormat, string>? FailedToShow;
        public event Action<AdFormat>? Shown;
#pragma warning restore CS0067
        public event Action? RewardedCompleted;
        public event Action<AdFormat>? Closed;
    }

    /// <summary>
    /// Not ready: the panel stays open with its countdown stopped until the player skips. Ready and
    /// completed: the hero returns at the advert marker. Ready but closed early: it returns at the
    /// checkpoint, the same as skipping.
    /// </summary>
    [Theory]
    // ready, watched to the end, where the hero comes back
    [InlineData(false, false, "waits")]
    [InlineData(true, true, "advert point")]
    [InlineData(true, false, "checkpoint")]
    public void The_revival_break_returns_the_hero_near_its_death_only_when_watched_to_the_end(bool ready, bool complete, string expected)
    {
        using var run = new AdventureRun();
        // Replaces the advert service after the run is built and before the button is pressed, so
        // the click reaches the fake.
        AdsManager.Instance.UseService(new FakeAdverts { Ready = ready, Complete = complete });
        // Past the checkpoint, then a step back towards the start: the advert point (ahead) is nearer than the checkpoint.
        run.PlayRight(() => run.HeroPosition.X > DevLevelScene.CheckpointX + 0.5f && run.Movement.IsGroundedWithRaycast(), 10f);
        Assert.NotNull(EngineObject.FindFirstObjectByType<CheckpointController>()!.CurrentCheckpoint);
        run.Hero.HealthView!.ApplyInstaKill();
        run.Frames(2);
        Reborn(run).watchAd!.OnClick.Invoke();
        // 360 frames is longer than the countdown, so a panel still open in the waiting case
        // proves the countdown was stopped and not merely unfinished.
        run.Frames(60 * 6);
        if (expected == "waits")
        {
            Assert.True(Reborn(run).IsShown);
            Assert.False(Reborn(run).IsCountingDown);
            Reborn(run).skipWatchAd!.OnClick.Invoke();
            run.Frames(2);
            // After skipping, the waiting case has the same outcome as the checkpoint case, so it
            // joins the shared assertions below.
            expected = "checkpoint";
        }
        Assert.False(Reborn(run).IsShown);
        Assert.Equal(3, run.Health);
        var marker = EngineObject.FindFirstObjectByType<AdCheckpointMarker>()!.Transform.Position.X;
        Assert.Equal(expected == "advert point" ? marker : DevLevelScene.CheckpointX, run.HeroPosition.X, 1);
    }

    [Fact]
    public void Coins_collected_in_one_play_stay_gone_and_unpaid_in_the_next()
    {
        // Both plays use this folder, so the second starts from what the first saved.
        var dir = Path.Combine(Path.GetTempPath(), "voidhop-adv-" + Guid.NewGuid().ToString("N"));
        try
        {
            int coinsAfterFirst;
            // The block disposes the first run before the second opens the same folder.
            using (var first = new AdventureRun(dir))
            {
                Assert.True(first.PlayRight(() => first.HeroPosition.X > DevLevelScene.StepEnd + 1f, 6f));
                coinsAfterFirst = first.Saved!.Coins;
                Assert.Equal(2, coinsAfterFirst);
            }
            using var second = new AdventureRun(dir);
            // Inactive objects must be included because a coin collected earlier is switched off.
            // The filter is lazy and is evaluated by the assertion below, before the second play
            // can collect anything.
            var hidden = EngineObject.FindObjectsByType<RewardCurrency>(includeInactive: true).Where(c => !c.GameObject.ActiveSelf).Select(c => c.CoinId);
            Assert.Equal(new[] { 0, 1 }, hidden.OrderBy(i => i));
            Assert.True(second.PlayRight(() => second.HeroPosition.X > DevLevelScene.StepEnd + 1f, 6f));
            // Covering the same stretch again must leave the balance at 2; paying the coins again
            // would make it 4.
            Assert.Equal(coinsAfterFirst, second.Saved!.Coins);
        }
        finally
        {
            // The second run is disposed on leaving the try block, before this delete.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Escape_pauses_everything_without_touching_the_time_scale_and_escape_resumes()
    {
        using var run = new AdventureRun();
        run.Bot.Tap(KeyCode.Escape);
        run.Frames(2);
        Assert.True(run.Entry.IsPausePanelOpen);
        // The time scale stays at 1, so the standstill checked below has to come from the pause
        // service.
        Assert.Equal(1f, Time.TimeScale);
        var x = run.HeroPosition.X;
        // The key is not released afterwards. It has no effect for the 30 paused frames, then
        // moves the hero more than one unit once the second Escape resumes play.
        run.Bot.Hold(KeyCode.RightArrow);
        run.Frames(30);
        Assert.Equal(x, run.HeroPosition.X, 3);
        // Hits are refused while paused.
        run.Entry.Hero!.GetComponent<Game.Adventure.Combat.HeroHealthProxyView>()!.TakeDamage(1);
        Assert.Equal(3, run.Health);
        run.Bot.Tap(KeyCode.Escape);
        run.Frames(30);
        Assert.False(run.Entry.IsPausePanelOpen);
        Assert.True(run.HeroPosition.X > x + 1f);

        // The panel's main-menu button leaves the level for the menu state.
        run.Bot.Tap(KeyCode.Escape);
        run.Frames(2);
        run.Entry.UI!.GeneralUIContainer!.PausePanel!.GoToMainMenuButton!.OnClick.Invoke();
        var machine = (Game.Boot.GameStateMachine)run.Context.Resolve<Game.Boot.IGameStateMachine>();
        Assert.True(run.RunUntil(() => machine.CurrentState is Game.Boot.MainMenuState && SceneManager.ActiveSceneName == "MainMenu", 10f));
    }

    [Fact]
    public void The_pause_panel_restarts_the_level_from_its_start()
    {
        using var run = new AdventureRun();
        var start = run.HeroPosition;
        // Moves off the start first, so a restart that left the hero in place would be noticed.
        run.PlayRight(() => run.HeroPosition.X > start.X + 2f, 5f);
        var level = SceneManager.ActiveSceneName;
        var first = run.Entry;
        run.Bot.Tap(KeyCode.Escape);
        run.Frames(2);
        first.UI!.GeneralUIContainer!.PausePanel!.RestartButton!.OnClick.Invoke();
        var machine = (Game.Boot.GameStateMachine)run.Context.Resolve<Game.Boot.IGameStateMachine>();
        // Waits for the level state and for a prepared entry point other than the first. Any one
        // of these alone could hold while the old level is still loaded.
        Assert.True(run.RunUntil(() => machine.CurrentState is Game.Boot.AdventureState
            && EngineObject.FindFirstObjectByType<AdventureModeEntryPoint>() is { IsPrepared: true } e && e != first, 10f));
        Assert.Equal(level, SceneManager.ActiveSceneName);
        var again = EngineObject.FindFirstObjectByType<AdventureModeEntryPoint>()!;
        Assert.False(again.IsPausePanelOpen);
        var startPoint = EngineObject.FindFirstObjectByType<Game.Adventure.Outcomes.AdventureStartPoint>()!;
        Assert.Equal(startPoint.Transform.Position.X, again.Hero!.Transform.Position.X, 1);
    }

    [Fact]
    public void The_gamepad_drives_the_keyboard_service_and_takes_over_from_the_on_screen_controls()
    {
        using var run = new AdventureRun();
        // Starts from the on-screen controls so that the return to Standalone can only come from
        // the stick.
        run.Entry.InputSwitcher!.SwitchToMobile();
        var x = run.HeroPosition.X;
        run.Bot.Stick(new Vector2(1f, 0f));
        run.Frames(20);
        Assert.Equal(InputId.Standalone, run.Entry.InputSwitcher.CurrentInputId);
        Assert.True(run.HeroPosition.X > x + 1f);
        run.Bot.PadTap(Engine.Input.GamepadButton.South);
        run.Frames(10);
        // Ten frames after the button press the hero must be clearly above the ground, so the
        // pad's South button jumps.
        Assert.True(run.HeroPosition.Y > 0.8f);
    }

    [Fact]
    public void Touching_an_on_screen_control_hands_over_to_it_and_a_key_takes_the_hero_back()
    {
        using var run = new AdventureRun();
        var jump = run.Entry.UI!.MobileUIContainer!.JumpButton!;
        var rect = ((Engine.UI.RectTransform)jump.Transform).ScreenRect;
        // ScreenRect is in actual screen pixels, while the click is given in 1920 by 1080
        // reference pixels. On a screen 960 wide, for example, x is doubled, so 100 becomes 200.
        var centre = rect.Center * new Vector2(1920f / Engine.Rendering.Screen.Width, 1080f / Engine.Rendering.Screen.Height);
        var y = run.HeroPosition.Y;
        run.Bot.Click(centre);
        run.Frames(1);
        Assert.Equal(InputId.Mobile, run.Entry.InputSwitcher!.CurrentInputId);
        run.Frames(10);
        // The switch to Mobile must not use up the tap: the same touch also has to raise the hero
        // by more than half a unit.
        Assert.True(run.HeroPosition.Y > y + 0.5f, "the tap that switched also jumped");
        run.Bot.Tap(KeyCode.A);
        run.Frames(2);
        Assert.Equal(InputId.Standalone, run.Entry.InputSwitcher.CurrentInputId);
    }
}
