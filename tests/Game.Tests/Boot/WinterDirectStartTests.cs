/*
 * Boots directly into a Winter level under a fixed clock and checks where the player ends up.
 * Inside the event the level's state and scene stay; outside it the menu takes over and one
 * warning explains why.
 */
using Engine;
using Game.Boot;
using Game.Events;

namespace Game.Tests.Boot;

/// <summary>Starting straight at a Winter level, as the app's --scene does.</summary>
public class WinterDirectStartTests
{
    [Theory]
    [InlineData(2025, 1, 15, true)]
    [InlineData(2025, 3, 2, false)]
    public void A_winter_level_starts_only_while_the_event_is_open_else_the_menu_comes_with_one_line(int y, int m, int d, bool open)
    {
        // The clock is set before boot because the date is judged during startup. 15 January 2025
        // falls inside the event, 2 March 2025 outside it.
        using var run = new BootRun(startScene: "Internal/Common/WinterMode/Scenes/Level_1", clock: new ManualClock(new DateTime(y, m, d, 12, 0, 0)));
        run.Host.RunFrames(3);
        var refusals = run.Lines.Where(l => l.Text.Contains("The Winter event is closed")).ToList();
        if (open)
        {
            Assert.IsType<WinterState>(run.Machine.CurrentState);
            Assert.Equal("Level_1", SceneManager.ActiveSceneName);
            Assert.Empty(refusals);
        }
        else
        {
            Assert.IsType<MainMenuState>(run.Machine.CurrentState);
            Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
            // Single also fails on a repeated line, so the refusal must be logged exactly once.
            var line = Assert.Single(refusals);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.DoesNotContain(run.Lines, l => l.Level == LogLevel.Error);
        }
    }
}
