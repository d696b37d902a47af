using System.Numerics;
using Engine;
using Engine.Input;
using Game.Adventure.Platforms;
using Game.Tests.Adventure.Assembly;
using Step = Game.Tests.Adventure.Hazards.LevelBot.Step;

namespace Game.Tests.Adventure.Hazards;

/// <summary>Each shipped level played headless from its start to its victory panel with the keyboard.</summary>
public sealed class LevelPlayTests
{
    static bool Won(AdventureRun run) => run.Entry.UI!.GeneralUIContainer!.VictoryPanel!.IsShown;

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
            new(56.3f, 58.2f, "wait", _ => Platform("Ride").CurrentPointIndex == 2 && At("Ride").Y < 3.8f),
            new(67.6f, 68.2f, "jump"),
            new(72.8f, 74.7f, "wait", _ => At("Ferry 2").X < 76.6f),
            new(75.1f, 78.5f, "wait", _ => At("Ferry 2").X > 84.4f),
        },
    };

    static Vector3 At(string name) => GameObject.Find(name)!.Transform.Position;
    static MovingPlatform Platform(string name) => GameObject.Find(name)!.GetComponent<MovingPlatform>()!;

    public static TheoryData<string> Levels() => new(Plans.Keys);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_keyboard_player_finishes_the_level_without_dying(string level)
    {
        using var run = new AdventureRun(level: level);
        var bot = new LevelBot(run, Plans[level]);
        var won = bot.Play(() => Won(run), 150f);
        bot.SaveIfRecording(level);
        Assert.True(won, $"{level}: stuck at {bot.Where}; {bot.DeathPlaces}");
        Assert.True(bot.Deaths == 0, $"{level}: {bot.DeathPlaces}");
        var id = int.Parse(level["Level_".Length..]);
        Assert.True(run.Saved!.LevelProgress.Single(l => l.Id == id).IsUnlocked);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_committed_keyboard_script_replays_to_the_victory_panel(string level)
    {
        var path = LevelBot.ScriptPath(level + "-finish.txt");
        Assert.True(File.Exists(path), "no script; record it with VOIDHOP_RECORD_SCRIPTS=1");
        using var run = new AdventureRun(level: level);
        InputSystem.AddSource(ScriptedInputSource.FromFile(path));
        Assert.True(run.RunUntil(() => Won(run), 150f), $"{level}: the script ended at {run.HeroPosition}; record it again with VOIDHOP_RECORD_SCRIPTS=1");
    }
}
