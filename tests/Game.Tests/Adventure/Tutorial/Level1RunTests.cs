using Game.Adventure.Tutorial;
using Game.Tests.Adventure.Assembly;
using Xunit.Abstractions;

namespace Game.Tests.Adventure.Tutorial;

public sealed class Level1RunTests
{
    readonly ITestOutputHelper output;
    public Level1RunTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_keyboard_player_finishes_the_tutorial_through_both_boulder_holes()
    {
        using var run = new AdventureRun(level: "Level_1");
        var bot = new Level1Bot(run);
        var won = bot.Play(() => run.Entry.UI!.GeneralUIContainer!.VictoryPanel!.IsShown, 120f);
        output.WriteLine(string.Join("\n", bot.Trace));
        var b2 = Engine.GameObject.Find("Boulder 2");
        var lid = Engine.GameObject.Find("Cracked Floor");
        Assert.True(won, $"stuck in '{bot.Phase}' at {run.HeroPosition}; boulder 2 {b2?.Transform.Position} scale {b2?.Transform.LocalScale} layer {b2?.Layer}; lid {lid?.ActiveSelf}");
    }
}
