/*
 * Plays the shipped Winter levels from start to finish and checks the payout and the hazards'
 * timing. Plans holds the steps for each level, and a LevelBot carries them out by keyboard until
 * the victory panel shows. The wait conditions read live hazards by object name, so renaming or
 * moving things in a level means changing its plan. With an environment variable set, the bot's
 * keys are also written to a script file, which the second test replays without the bot's
 * decisions. The third test parks the hero beside a hazard and checks when it gets hurt.
 */
using Engine;
using Engine.Input;
using Game.Adventure.EventHazards;
using Game.Events;
using Game.Tests.Adventure.Assembly;
using Game.Tests.Adventure.Hazards;
using Step = Game.Tests.Adventure.Hazards.LevelBot.Step;

namespace Game.Tests.Adventure.EventHazards;

/// <summary>Each Winter level played headless from its start to its victory panel with the keyboard.</summary>
public sealed class WinterLevelPlayTests
{
    /// <summary>
    /// The path does not begin with "Tests/", so AdventureRun leaves the registered Winter map in
    /// place instead of putting the developers' level under that name.
    /// </summary>
    const string ScenePrefix = "Internal/Common/WinterMode/Scenes/";

    static bool Won(AdventureRun run) => run.Entry.UI!.GeneralUIContainer!.VictoryPanel!.IsShown;

    /// <summary>
    /// The keys name the scenes, feed both theories and supply the level number, so a new entry
    /// must be called Level_ and a number, and it needs a recorded script too. Steps are placed by
    /// the hero's x in the level, and a wait lasts until its condition holds, mostly just after a
    /// hazard has finished its turn, when the longest quiet spell lies ahead.
    /// </summary>
    public static readonly Dictionary<string, Step[]> Plans = new()
    {
        ["Level_1"] = new Step[]
        {
            new(19.5f, 20.8f, "wait", _ => JustSolid("Ghost 1")),
            new(21.2f, 22f, "jump"),
            new(26.6f, 29.4f, "jump"),
            new(33.1f, 35.9f, "jump"),
            new(94.5f, 95.5f, "wait", _ => JustSolid("Ghost Step 1")),
            new(96f, 96.6f, "jump"),
            new(100.1f, 103.4f, "jump", MinY: 4.5f),
            new(105.6f, 108.9f, "jump", MinY: 6.5f),
        },
        ["Level_2"] = new Step[]
        {
            new(7.5f, 8.5f, "wait", _ => Flamer("Flamer 1").SinceBurstEnded is > 0.35f and < 0.6f),
            new(21f, 22f, "wait", _ => Cooling("Incinerator 1")),
            new(31.5f, 33f, "wait", _ => JustSolid("Ghost 1")),
            new(33.3f, 34f, "jump"),
            new(38.6f, 41.4f, "jump"),
            new(45.1f, 47.9f, "jump"),
            new(55.5f, 57.4f, "wait", _ => At("Ferry").X < 59.2f),
            new(58.3f, 60f, "wait", _ => At("Ferry").X > 66.8f),
            new(83.6f, 84.2f, "jump"),
            new(90f, 91.5f, "wait", _ => Cooling("Incinerator 3")),
            new(105.5f, 106.5f, "wait", _ => Flamer("Flamer 2").SinceBurstEnded is > 0.35f and < 0.6f),
            new(123.5f, 124.5f, "jump"),
        },
        ["Level_3"] = new Step[]
        {
            new(11f, 13f, "wait", _ => Cooling("Incinerator 1")),
            new(11f, 13f, "wait", _ => JustSolid("Ghost 1")),
            new(13.3f, 14f, "jump"),
            new(18.6f, 21.4f, "jump"),
            new(25.1f, 27.9f, "jump"),
            new(57f, 58.4f, "jump"),
            new(64f, 65.5f, "wait", _ => Flamer("Flamer 1").SinceBurstEnded is > 0.35f and < 0.6f),
            new(80.8f, 81.4f, "jump"),
            new(93.8f, 95f, "wait", _ => JustSolid("Ghost Step 1")),
            new(95.3f, 95.95f, "jump"),
            new(100.6f, 103.4f, "jump", MinY: 2.5f),
            new(106.1f, 109.4f, "jump", MinY: 4f),
            new(111.6f, 114.9f, "jump", MinY: 5.5f),
            new(121f, 122.5f, "wait", _ => Flamer("Flamer 3").SinceBurstEnded is > 0.3f and < 0.5f),
            new(122.8f, 123.6f, "jump"),
            new(131f, 132f, "wait", _ => Cooling("Incinerator 3")),
        },
    };

    /// <summary>
    /// Looked up anew on each call, because the conditions run during play. A name missing from the
    /// level throws instead of leaving the bot waiting.
    /// </summary>
    static System.Numerics.Vector3 At(string name) => GameObject.Find(name)!.Transform.Position;
    static FlamethrowerTurret Flamer(string name) => GameObject.Find(name)!.GetComponentInChildren<FlamethrowerTurret>()!;

    /// <summary>
    /// Only the first quarter second of the solid phase counts, so nearly all of it is left for the
    /// jump and the run across.
    /// </summary>
    static bool JustSolid(string name) => GameObject.Find(name)!.GetComponent<GhostPlatform>() is { IsActive: true, PhaseTime: < 0.25f };

    /// <summary>The laser has just gone out: the whole cool-down and the next wind-up lie ahead.</summary>
    static bool Cooling(string name) =>
        GameObject.Find(name)!.GetComponent<DroneIncinerator>() is { IsLaserOn: false, IsCharging: false, PhaseElapsed: < 0.6f } d && d.PhaseElapsed > 0.05f;

    public static TheoryData<string> Levels() => new(Plans.Keys);

    // Inside the event's window, as `--now 2025-01-15T12:00` plays it.
    static AdventureRun Start(string level) => new(level: ScenePrefix + level, skipConversation: false, clock: new ManualClock(new DateTime(2025, 1, 15, 12, 0, 0)));

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_keyboard_player_finishes_the_winter_level_without_dying_and_is_paid_in_snowflakes(string level)
    {
        using var run = Start(level);
        var winter = run.Context.Resolve<IWinterEventService>().WinterUserProgress!;
        var before = winter.Currency!.Value;
        // Ordinary coins are noted as well, since the win must raise the snowflakes and leave the
        // coins as they were.
        var coinsBefore = run.Record.Coins;
        var bot = new LevelBot(run, Plans[level]);
        var won = bot.Play(() => Won(run), 200f);
        // Any non-empty value turns recording on. The file is written before the assertions, so a
        // run that fails them has also replaced the script.
        if (Environment.GetEnvironmentVariable("VOIDHOP_RECORD_SCRIPTS") is { Length: > 0 })
            File.WriteAllLines(ScriptPath(level), new[] { $"# Winter {level} played by the level bot; replay: --scene {ScenePrefix}{level} --input {level}-finish.txt" }.Concat(bot.Script));
        Assert.True(won, $"{level}: stuck at {bot.Where}; {bot.Trail}");
        Assert.True(bot.Deaths == 0, $"{level}: {bot.Trail}");
        Assert.True(winter.Currency!.Value > before, "no snowflakes were paid");
        Assert.Equal(coinsBefore, run.Record.Coins);
        // Level ids count from zero: "Level_2" is cut to "2" and gives id 1.
        var id = int.Parse(level["Level_".Length..]) - 1;
        Assert.True(winter.LevelProgress!.Value!.Single(l => l.Id == id).IsUnlocked);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_committed_keyboard_script_replays_to_the_victory_panel(string level)
    {
        var path = ScriptPath(level);
        Assert.True(File.Exists(path), "no script; record it with VOIDHOP_RECORD_SCRIPTS=1");
        using var run = Start(level);
        // Added only after the start, because AdventureRun removes the existing input sources
        // while it sets up. Start keeps the opening conversation in both tests, so the recorded
        // frames line up.
        InputSystem.AddSource(ScriptedInputSource.FromFile(path));
        Assert.True(run.RunUntil(() => Won(run), 200f), $"{level}: the script ended at {run.HeroPosition}; record it again with VOIDHOP_RECORD_SCRIPTS=1");
    }

    [Theory]
    [InlineData("Level_1", "Greedy 1", 0.7f, 1.2f)]
    [InlineData("Level_2", "Incinerator 1", 1f, 1.5f)]
    [InlineData("Level_2", "Flamer 1", 3f, 3.5f)]
    public void A_hero_standing_in_reach_of_a_shipped_hazard_is_hurt_when_its_cycle_says(string level, string hazard, float safeFor, float hurtBy)
    {
        using var run = new AdventureRun(level: ScenePrefix + level, clock: new ManualClock(new DateTime(2025, 1, 15, 12, 0, 0)));
        var at = At(hazard);
        var body = run.Movement.Body!;
        body.Position = new System.Numerics.Vector2(at.X + 0.3f, 3.02f);
        body.Velocity = System.Numerics.Vector2.Zero;
        // The first check comes 8 frames before the safe time ends, and the second run adds those
        // 8 back. For the flamer that is 172 frames and then 38, together 210, which is 3.5 s.
        run.Frames((int)(safeFor * 60f) - 8);
        Assert.Equal(3, run.Health);
        run.Frames((int)((hurtBy - safeFor) * 60f) + 8);
        Assert.True(run.Health < 3, $"{hazard} never hurt the hero");
    }

    /// <summary>
    /// The name "x" is thrown away: only the folder of LevelBot's scripts is used, and the path
    /// climbs two levels from there. Moving that folder moves this one too.
    /// </summary>
    static string ScriptPath(string level) =>
        Path.Combine(Path.GetDirectoryName(LevelBot.ScriptPath("x"))!, "..", "..", "EventHazards", "Scripts", level + "-finish.txt");
}
