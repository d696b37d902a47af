/*
 * Plays the levels headless to check that they can be finished, that respawn points are harmless
 * and that moving parts recover. Plans holds the steps for each level; LevelBot turns them into
 * key presses, which can be recorded as the script that the replay test feeds back as input. The
 * other tests do without the bot: they place the hero or a crate, or wait for a platform, and look
 * at where things end up. Coordinates and object names mirror the level scenes, so a change to a
 * level may need the plan, the table rows and the script changed with it.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Game.Adventure.Hazards;
using Game.Adventure.Platforms;
using Game.Tests.Adventure.Assembly;
using Step = Game.Tests.Adventure.Hazards.LevelBot.Step;

namespace Game.Tests.Adventure.Hazards;

/// <summary>Each shipped level played headless from its start to its victory panel with the keyboard.</summary>
public sealed class LevelPlayTests
{
    /// <summary>
    /// Polled between frames as the end condition. It needs the whole chain of UI containers to
    /// exist and throws if one is missing, rather than reporting that the level is not won.
    /// </summary>
    static bool Won(AdventureRun run) => run.Entry.UI!.GeneralUIContainer!.VictoryPanel!.IsShown;

    /// <summary>
    /// The bot runs right by default, and a step acts only while the hero's x is within its range
    /// and y is at least MinY. Steps are scanned in order, which matters where two share a stretch:
    /// "attack" is marked done after one swing, so the "retreat" listed after it takes over on the
    /// next frame. Waits, pushes, attacks and retreats run once per life; jumps, hops, dodges and
    /// fights can repeat. Conditions are lambdas because this table is built before a level is
    /// loaded, so objects have to be looked up during play.
    /// </summary>
    public static readonly Dictionary<string, Step[]> Plans = new()
    {
        ["Level_2"] = new Step[]
        {
            new(12.2f, 13f, "jump"),
            new(20.4f, 21.2f, "jump"),
            new(28.6f, 29.2f, "jump"),
            new(42.4f, 43.2f, "jump"),
            new(50.4f, 51f, "jump"),
            new(55.4f, 56f, "jump"),
            new(63.6f, 64.2f, "jump"),
            new(70.6f, 71.2f, "jump"),
            new(78.6f, 79.4f, "jump"),
        },
        ["Level_3"] = new Step[]
        {
            new(10.5f, 11.6f, "wait", _ => At("Ferry 1").X < 13.6f),
            new(12.6f, 15f, "wait", _ => At("Ferry 1").X > 21.4f),
            new(28f, 28.6f, "jump"),
            new(33.6f, 35.2f, "wait", _ => At("Lift 1").Y < 2.8f),
            new(36.3f, 38.2f, "wait", _ => At("Lift 1").Y > 6.7f),
            // The ride loops: board it as it comes back into its notch, step off during its stop at the bottom.
            new(54.2f, 55.2f, "wait", _ => Platform("Ride").CurrentPointIndex == 0 && At("Ride").X < 57.8f),
            new(56.3f, 58.2f, "wait", _ => Platform("Ride").CurrentPointIndex == 3 && At("Ride").Y < 3.8f),
            new(67.6f, 68.2f, "jump"),
            new(72.8f, 74.7f, "wait", _ => At("Ferry 2").X < 76.6f),
            new(75.1f, 78.5f, "wait", _ => At("Ferry 2").X > 84.4f),
        },
        ["Level_4"] = new Step[]
        {
            new(15f, 15.8f, "wait", _ => SpikeRising("Spike 1")),
            new(25f, 25.8f, "wait", _ => SpikeRising("Spike 2")),
            new(36.6f, 37.3f, "attack"),
            new(36.6f, 37.3f, "retreat", _ => Gone("Wall 1") && Gone("Barrel 1"), BackTo: 32f),
            new(44.4f, 45f, "jump"),
            new(49f, 49.8f, "wait", _ => SpikeRising("Spike 3")),
            new(64.6f, 65.3f, "attack", MinY: 4.5f),
            new(64.6f, 65.3f, "retreat", _ => Gone("Wall 2") && Gone("Barrel 3"), MinY: 4.5f, BackTo: 60f),
        },
        ["Level_5"] = new Step[]
        {
            new(16.4f, 17f, "jump"),
            new(19f, 30.4f, "dodge"),
            new(30.4f, 31f, "jump", MinY: 4.5f),
            new(44.4f, 45f, "jump"),
            new(54.6f, 55.2f, "jump"),
            new(61f, 61.8f, "wait", _ => Turret("Turret B").FireTimer is > 0.62f and < 0.72f),
            new(69.2f, 69.8f, "jump"),
            new(77.4f, 78f, "jump"),
            new(82.6f, 89f, "dodge"),
            new(88.6f, 89.2f, "jump"),
            new(89.2f, 89.9f, "jump", MinY: 5.5f),
        },
        ["Level_6"] = new Step[]
        {
            new(30.2f, 30.8f, "jump"),
            new(38.4f, 39.4f, "wait", _ => Piston("Elevator") is { MovingToPointA: false, PauseTimer: > 0.6f } p && p.platformTransform!.Position.Y < 4.85f),
            new(41.2f, 42.6f, "wait", _ => Piston("Elevator").platformTransform!.Position.Y > 8.75f),
            new(47.6f, 48.4f, "wait", _ => SpikeRising("Spike 1")),
            new(81.6f, 82.2f, "jump"),
        },
        ["Level_7"] = new Step[]
        {
            new(12f, 26f, "hop"),
            new(29f, 34f, "fight"),
            new(40.4f, 41f, "jump"),
            new(43f, 64f, "hop", MinY: 4.5f),
            new(67f, 72f, "fight", MinY: 4.5f),
            new(79f, 92f, "hop"),
        },
        ["Level_8"] = new Step[]
        {
            new(16.4f, 17f, "jump"),
            new(29.2f, 30.3f, "push", _ => At("Crate").X > 39.3f),
            new(37.4f, 39f, "jump"),
            new(38.8f, 40f, "jump", MinY: 3.8f),
            new(60.4f, 61f, "jump", MinY: 6f),
            new(80f, 80.6f, "jump", MinY: 6f),
        },
        ["Level_9"] = new Step[]
        {
            new(7.4f, 8.2f, "jump"),
            new(15.2f, 16f, "jump"),
            new(21f, 31f, "hop"),
            new(31.5f, 32.6f, "wait", _ => At("Ferry").X < 34.6f),
            new(33.6f, 36f, "wait", _ => At("Ferry").X > 42.4f),
            new(46f, 46.8f, "wait", _ => SpikeRising("Spike 1")),
            new(57.6f, 58.3f, "attack"),
            new(57.6f, 58.3f, "retreat", _ => Gone("Wall") && Gone("Barrel"), BackTo: 53f),
            new(61.4f, 62f, "jump"),
            new(66.6f, 67.2f, "jump", MinY: 4.5f),
            new(72f, 73.6f, "wait", _ => Turret("Turret").FireTimer is > 0.62f and < 0.72f),
            new(76.4f, 77f, "jump"),
            new(82f, 85f, "wait", _ => Piston("Elevator") is { MovingToPointA: false, PauseTimer: > 0.6f } p && p.platformTransform!.Position.Y < 4.85f),
            new(86.2f, 87.6f, "wait", _ => Piston("Elevator").platformTransform!.Position.Y > 8.75f),
            new(93f, 98f, "fight", MinY: 8.5f),
            new(101.6f, 102.6f, "wait", _ => At("Ride").X < 104.35f && At("Ride").Y > 8.7f),
            new(103.3f, 106f, "wait", _ => At("Ride").Y < 6.3f),
            new(118.2f, 119.3f, "push", _ => At("Crate").X > 128.3f),
            new(126.4f, 128f, "jump"),
            new(127.8f, 129f, "jump", MinY: 6.8f),
            new(134.4f, 135f, "jump", MinY: 9f),
            new(140.6f, 141.2f, "jump", MinY: 9f),
            new(159f, 168f, "hop", MinY: 11f),
        },
    };

    /// <summary>
    /// Looks the object up by name on each call and throws if there is none, so it suits objects
    /// that last the whole level. For ones that get destroyed, use Gone.
    /// </summary>
    static Vector3 At(string name) => GameObject.Find(name)!.Transform.Position;
    /// <summary>
    /// The component must sit on the named object itself. Plans use its CurrentPointIndex together
    /// with a position, to tell a stop at a point from merely passing the same height.
    /// </summary>
    static MovingPlatform Platform(string name) => GameObject.Find(name)!.GetComponent<MovingPlatform>()!;

    /// <summary>Just after a strike, on its way back up and clear of the hero's head.</summary>
    static bool SpikeRising(string name)
    {
        // The name is that of the trap's root, which holds the component; the part that moves is
        // its spikeTransform.
        var trap = GameObject.Find(name)!.GetComponent<SpikePistonTrap>()!;
        var y = trap.spikeTransform!.Position.Y;
        var low = trap.pointB!.Position.Y;
        // With B at height 4, this holds while the spike rises between 4.3 and 5.2. The lower
        // bound gives the head room to clear; the upper one refuses a late start, when the next
        // strike would be closer.
        return trap.MovingUp && y > low + 0.3f && y < low + 1.2f;
    }

    /// <summary>
    /// Plans read its FireTimer and let the hero go only inside a narrow window, 0.62 to 0.72, so
    /// that the walk past starts at the same point of the firing cycle.
    /// </summary>
    static AutoTurret Turret(string name) => GameObject.Find(name)!.GetComponent<AutoTurret>()!;

    /// <summary>
    /// The moving plate is the piston's platformTransform, so plans read the height from there and
    /// not from this object.
    /// </summary>
    static MovingPiston Piston(string name) => GameObject.Find(name)!.GetComponent<MovingPiston>()!;

    /// <summary>
    /// True when no object has the name and also when one is found but inactive, because a null
    /// does not match the pattern either. Walls and barrels count as gone in both cases.
    /// </summary>
    static bool Gone(string name) => GameObject.Find(name) is not { ActiveInHierarchy: true };

    /// <summary>
    /// Taken from the keys of Plans, so a new plan is at once played by the bot and replayed from a
    /// script. It therefore needs a recorded script as well, and Checkpoints picks it up too.
    /// </summary>
    public static TheoryData<string> Levels() => new(Plans.Keys);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_keyboard_player_finishes_the_level_without_dying(string level)
    {
        // The opening conversation is left in, because the bot skips it by itself and records
        // that. The replay test starts its run in the same way, which keeps the frame numbers in
        // the script valid.
        using var run = new AdventureRun(level: level, skipConversation: false);
        var bot = new LevelBot(run, Plans[level]);
        // The bot counts 60 steps to a second, so the limit is 150 * 60 = 9000 steps after the
        // opening talk. Play returns earlier as soon as the victory panel shows.
        var won = bot.Play(() => Won(run), 150f);
        // Runs before the checks, so with recording switched on a play that then fails is written
        // as well.
        bot.SaveIfRecording(level);
        // Checked before the win, because a menu left open would also stop the hero, and this
        // message names the real cause.
        Assert.False(run.Entry.IsPausePanelOpen, "the opening conversation's menu stayed open; " + bot.Trail);
        Assert.True(won, $"{level}: stuck at {bot.Where}; {bot.Trail}");
        // The bot starts its plan afresh after a death and may still win, so deaths need a check
        // of their own.
        Assert.True(bot.Deaths == 0, $"{level}: {bot.Trail}");
        // The drones block low tunnels: the way through is the sword.
        Assert.All(EngineObject.FindObjectsByType<Game.Adventure.Enemies.DroneWorker>(), d => Assert.True(d.IsDead, d.GameObject.Name + " alive"));
        // "Level_7" gives 7. A key in Plans therefore has to be "Level_" followed by a number.
        var id = int.Parse(level["Level_".Length..]);
        var panel = run.Entry.UI!.GeneralUIContainer!.VictoryPanel!;
        if (id < Game.Common.Const.AdventureInitialLevelCounts)
        {
            // Winning Level_2 must leave the progress entry with Id 2 unlocked. Single also fails
            // if that entry is missing or there twice.
            Assert.True(run.Saved!.LevelProgress.Single(l => l.Id == id).IsUnlocked);
            Assert.True(panel.NextLeveButton!.GameObject.ActiveSelf);
            return;
        }
        // The last level: nothing further to unlock, and no button to a level that isn't there.
        Assert.False(panel.NextLeveButton!.GameObject.ActiveSelf);
        Assert.True(panel.noNextLevel!.ActiveSelf);
        Assert.True(panel.GoHomeButton!.GameObject.ActiveInHierarchy);
        // For the last level, no entry may have an Id equal to its number or higher, the very
        // entry that the earlier levels must unlock.
        Assert.DoesNotContain(run.Saved!.LevelProgress, l => l.Id >= id);
        // Calls the button's click handlers directly, without a pointer. The scene change takes
        // time, so the next line allows up to 10 s for it.
        panel.GoHomeButton.OnClick.Invoke();
        Assert.True(run.RunUntil(() => SceneManager.ActiveSceneName == "MainMenu", 10f), "home did not lead to the menu");
    }

    [Fact]
    public void The_finales_secret_ledge_is_a_jump_off_the_raised_elevator()
    {
        using var run = new AdventureRun(level: "Level_9");
        var piston = Piston("Elevator");
        // Height alone could be met while the plate is still climbing, so the pause timer is
        // checked too. The hero then boards and takes off from a plate that is standing at the
        // top.
        Assert.True(run.RunUntil(() => piston.platformTransform!.Position.Y > 8.75f && piston.PauseTimer > 0.8f, 20f), "the elevator never rose");
        var plate = piston.platformTransform!.Position;
        // Places the hero half a unit right of the plate's centre and slightly above it. The ten
        // frames let it drop onto the plate before the run-up to the left.
        run.Movement.Body!.Position = new Vector2(plate.X + 0.5f, plate.Y + 0.3f);
        run.Frames(10);
        // A running jump to the left from the plate.
        run.Bot.Hold(KeyCode.LeftArrow);
        // Six frames of running come before the jump, so it has speed to the left; the key stays
        // held through the flight.
        run.Frames(6);
        run.Bot.Tap(KeyCode.Space);
        // Being grounded is not enough, since the plate is ground as well. A height above 11 can
        // only be the ledge, because the plate tops out lower.
        Assert.True(run.RunUntil(() => run.Movement.IsGroundedWithRaycast() && run.HeroPosition.Y > 11f, 2f), $"no landing on the ledge; at {run.HeroPosition}");
        // Keeps walking left along the ledge, past the coins. The count is read only after this,
        // and more than three coins is fine too.
        Assert.True(run.RunUntil(() => run.HeroPosition.X < 81.5f, 2f), $"stuck at {run.HeroPosition}");
        run.Bot.Release(KeyCode.LeftArrow);
        run.Frames(5);
        Assert.True(run.Record.Coins >= 3, "coins " + run.Record.Coins);
    }

    /// <summary>
    /// The rows pair a place of death with the x of the advert point expected for it. Level_2 has
    /// two, a death at 15.5 leading to 19.5 and one at 46 leading to 49.8, so picking the wrong
    /// point of a level fails.
    /// </summary>
    [Theory]
    // level, where the hero dies, the advert point a watched break brings it back to
    [InlineData("Level_2", 15.5f, 1.5f, 19.5f)] // the spike pit
    [InlineData("Level_2", 46f, 1f, 49.8f)] // the open pit between the plateaus
    [InlineData("Level_3", 30f, 3.5f, 33f)] // the first spikes
    [InlineData("Level_3", 60f, 1f, 67f)] // fallen off the ride
    [InlineData("Level_4", 28f, 3.5f, 32f)] // under the second ceiling spike
    [InlineData("Level_4", 52f, 5.5f, 55.5f)] // under the third
    [InlineData("Level_5", 64f, 7.5f, 61f)] // under the ceiling turret
    [InlineData("Level_5", 73f, 1f, 77f)] // the pit before the last turret's lane (the posts shield the point)
    [InlineData("Level_6", 18f, 1f, 25f)] // the first chasm
    [InlineData("Level_6", 83f, 6.5f, 80f)] // the spikes
    [InlineData("Level_7", 50f, 5.5f, 44.5f)] // the first crab on the upper ground
    [InlineData("Level_7", 87f, 3.5f, 93f)] // the fast crab by the finish
    [InlineData("Level_8", 19f, 1.5f, 14f)] // the first rockfall pit
    [InlineData("Level_8", 64.5f, 1.5f, 60f)] // the second
    [InlineData("Level_9", 87f, 1f, 82.5f)] // the elevator shaft
    [InlineData("Level_9", 137.5f, 1f, 139f)] // the rockfall pit
    [InlineData("Level_9", 164f, 11.6f, 159f)] // the last crab
    [InlineData("Winter/Level_1", 31f, 1f, 21.5f)] // through the ghost platforms
    [InlineData("Winter/Level_1", 71f, 5.5f, 80f)] // under the second greedy drone
    [InlineData("Winter/Level_2", 43f, 1f, 53f)] // through the staggered ghosts
    [InlineData("Winter/Level_2", 116f, 3.5f, 113f)] // in the tunnel of turrets
    [InlineData("Winter/Level_3", 24f, 1f, 36f)] // through the ghosts under the laser
    [InlineData("Winter/Level_3", 108f, 1f, 95f)] // off the rising ghost steps
    public void A_watched_break_brings_the_hero_back_close_to_where_it_died_and_out_of_harm(string level, float x, float y, float back)
    {
        // "Winter/Level_1" is turned into the path of a winter scene with the prefix cut off.
        // Those levels run on a clock fixed in winter, so the result does not depend on the day
        // the tests are run.
        using var run = level.StartsWith("Winter/")
            ? new AdventureRun(level: "Internal/Common/WinterMode/Scenes/" + level["Winter/".Length..], clock: new Game.Events.ManualClock(new DateTime(2025, 1, 15, 12, 0, 0)))
            : new AdventureRun(level: level);
        // The fake service reports an advert as ready and watched to the end. It has to be in
        // place before the button is clicked below.
        Game.Platform.Adverts.AdsManager.Instance.UseService(new AdventureLevelRunTests.FakeAdverts { Ready = true, Complete = true });
        var full = run.Health;
        // Moves the body straight to the place of death and gives the game two frames to take that
        // in. The kill is then applied by hand, so the row does not depend on how the hazard there
        // behaves.
        run.Movement.Body!.Position = new Vector2(x, y);
        run.Frames(2);
        run.Hero.HealthView!.ApplyInstaKill();
        run.Frames(2);
        // Takes the advert way out of the reborn panel; the checkpoint test below uses the other
        // button, which skips it.
        run.Entry.UI!.GeneralUIContainer!.RebornPanel!.watchAd!.OnClick.Invoke();
        run.Frames(30);
        Assert.False(run.Entry.DeathHandler!.IsDead);
        // Compared to one decimal, so small shifts from landing do not matter.
        Assert.Equal(back, run.HeroPosition.X, 1);
        // Standing there a while: on firm ground, nothing reaches it, nothing carries it off.
        run.Frames(240);
        Assert.False(run.Entry.DeathHandler!.IsDead, "died again at the advert point");
        // Compared with the health read before the death, so this checks both that the hero came
        // back with full health and that nothing hurt it in the 240 frames since.
        Assert.Equal(full, run.Health);
        Assert.True(run.Movement.IsGroundedWithRaycast(), $"not on the ground at {run.HeroPosition}");
        // The same check as before the wait: a platform or a push that moved the hero would show
        // here although it is unhurt and on the ground.
        Assert.Equal(back, run.HeroPosition.X, 1);
    }

    [Fact]
    public void The_ride_across_the_chasm_comes_back_for_a_hero_who_fell_off_it()
    {
        using var run = new AdventureRun(level: "Level_3");
        var ride = Platform("Ride");
        // Read before any frame is stepped by the test, so this is where the ride starts, the
        // place it has to come back to.
        var notch = At("Ride");
        // Point 3 together with a height below 3.8 is the stop at the bottom. Reaching it first
        // matters, because the ride stands in its notch at the start and the return check would
        // pass at once.
        Assert.True(run.RunUntil(() => ride.CurrentPointIndex == 3 && At("Ride").Y < 3.8f, 20f), "the ride never went down");
        // The hero fell off on the way; it respawns on the near side, and the ride must be there again.
        Assert.True(run.RunUntil(() => Vector3.Distance(At("Ride"), notch) < 0.05f, 20f), $"the ride stayed at {At("Ride")}");
        // Nobody has boarded in this test, so the ride went down and came back without a passenger
        // to set it off.
        Assert.False(ride.IsPlayerOnPlatform);
    }

    /// <summary>
    /// Gives 35 rows: ids 0 to 4 for Level_9 and 0 to 2 for the other seven planned levels and the
    /// three winter ones. Change the count here when a level gains or loses a checkpoint.
    /// </summary>
    public static TheoryData<string, int> Checkpoints()
    {
        var data = new TheoryData<string, int>();
        foreach (var level in Plans.Keys.Concat(new[] { "Winter/Level_1", "Winter/Level_2", "Winter/Level_3" }))
            for (var id = 0; id < (level == "Level_9" ? 5 : 3); id++) data.Add(level, id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Checkpoints))]
    public void A_hero_sent_back_to_a_checkpoint_can_stand_there_unharmed(string level, int id)
    {
        using var run = level.StartsWith("Winter/")
            ? new AdventureRun(level: "Internal/Common/WinterMode/Scenes/" + level["Winter/".Length..], clock: new Game.Events.ManualClock(new DateTime(2025, 1, 15, 12, 0, 0)))
            : new AdventureRun(level: level);
        // Single makes the test fail when a level has no checkpoint controller or more than one.
        var checkpoints = EngineObject.FindObjectsByType<Game.Adventure.Outcomes.CheckpointController>().Single();
        var full = run.Health;
        // Unlocked before the kill, so that it is already known when the hero is sent back. No
        // walking to the checkpoint is needed.
        checkpoints.UnlockCheckpoint(id);
        run.Hero.HealthView!.ApplyInstaKill();
        run.Frames(2);
        run.Entry.UI!.GeneralUIContainer!.RebornPanel!.skipWatchAd!.OnClick.Invoke();
        // Covers the respawn and then a few seconds of standing still, so a hazard that only
        // reaches the spot now and then has time to strike.
        run.Frames(240);
        Assert.False(run.Entry.DeathHandler!.IsDead, "died again at the checkpoint");
        Assert.True(run.Health == full, $"hurt at {run.HeroPosition}: {run.Health}/{full}");
        Assert.True(run.Movement.IsGroundedWithRaycast(), $"not on the ground at {run.HeroPosition}");
    }

    [Theory]
    // level, where the crate is left, where it should be a moment later
    [InlineData("Level_8", 19.5f, 3.6f, 31f)] // pulled back over the rockfall pit: lost, so it comes home
    [InlineData("Level_8", 36f, 3.6f, 36f)] // pushed part of the way along the floor: stays for the hero
    [InlineData("Level_9", 110f, 7f, 120f)] // pulled off the ledge into the ride's chasm
    public void A_crate_lost_in_a_pit_comes_back_to_its_place_and_one_left_on_the_floor_stays(string level, float x, float y, float expected)
    {
        using var run = new AdventureRun(level: level);
        var crate = GameObject.Find("Crate")!.GetComponent<Engine.Physics.Rigidbody2D>()!;
        // Kept before the crate is moved, as the height to compare with if it comes back.
        var home = crate.Position;
        crate.Position = new Vector2(x, y);
        // Three seconds at 60 frames a second, for the crate to fall and, if lost, to be put back.
        run.Frames(180);
        Assert.Equal(expected, crate.Position.X, 1);
        // When the row expects the crate to stay, its height is not compared: it was let go above
        // the floor and has since settled. A returned crate must be back at its old height as well
        // as at the expected x.
        if (expected != x) Assert.Equal(home.Y, crate.Position.Y, 1);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_committed_keyboard_script_replays_to_the_victory_panel(string level)
    {
        // The folder is found by walking up from the test's output directory to the one that holds
        // the solution file, so the tests have to run from inside the repository.
        var path = LevelBot.ScriptPath(level + "-finish.txt");
        Assert.True(File.Exists(path), "no script; record it with VOIDHOP_RECORD_SCRIPTS=1");
        using var run = new AdventureRun(level: level, skipConversation: false);
        // The script's lines carry frame numbers, not conditions, so unlike the bot it cannot wait
        // for a platform that comes late. A change to a level's timing or to the hero's movement
        // can break the replay even while the plan still wins.
        InputSystem.AddSource(ScriptedInputSource.FromFile(path));
        // Only the victory panel is checked here; deaths, drones and saved progress are covered by
        // the bot's play above.
        Assert.True(run.RunUntil(() => Won(run), 150f), $"{level}: the script ended at {run.HeroPosition}; record it again with VOIDHOP_RECORD_SCRIPTS=1");
    }
}
