/*
 * Checks the seasonal event buttons of the menu: when they can be pressed, what they show while
 * closed and how the countdown is kept up to date. The state of the Winter event is set through
 * MenuRun or its service before LoadMenu, so that the button starts with it. Time has two sources
 * here: the manual clock gives the date the countdown is worked out from, while game frames decide
 * when the text is rewritten.
 */
using Engine;
using Game.Events;
using Game.Localization;
using Game.Menu.Seasonal;

namespace Game.Tests.Menu.Seasonal;

public class EventMenuControllerTests
{
    /// <summary>
    /// Controllers without a button are passed over; Single fails unless exactly one remains.
    /// </summary>
    static WinterEventMenuController WinterButton(MenuRun run) =>
        EngineObject.FindObjectsByType<WinterEventMenuController>(includeInactive: true).Single(c => c.eventButton != null);

    public static TheoryData<string, bool, string> States() => new()
    {
        { "open", true, "The Winter event ends in:\n 43 d. 12 h. 0 min." },
        { "ended", false, "The Winter event has ended" },
        // Inside the window, but the clock went back since the last start.
        { "rolled back", false, "The Winter event is closed" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_winter_button_is_pressable_only_while_open_and_wears_the_chain_otherwise(string state, bool open, string line)
    {
        using var run = new MenuRun(winterOpen: state != "ended");
        if (state == "rolled back")
        {
            // A last known date later than the run's clock makes the clock look turned back. It is
            // saved first, and Prepare then judges the event again before the menu loads.
            run.Winter.WinterUserProgress.LastKnownDate = new DateTime(2025, 2, 1);
            run.Winter.Save();
            run.Winter.Prepare();
        }
        run.LoadMenu();
        var winter = WinterButton(run);

        Assert.Equal(open, winter.IsOpen);
        Assert.Equal(open, winter.eventButton!.Interactable);
        Assert.Equal(!open, winter.chain!.ActiveSelf);
        Assert.Equal(open, winter.timerText!.GameObject.ActiveSelf);
        Assert.Equal(!open, winter.closedNote!.GameObject.ActiveSelf);
        var shown = open ? winter.timerText.Value : winter.closedNote.GetComponent<Engine.UI.Text>()!.Value;
        Assert.Equal(line, shown);
        // Nothing of the record is lost by a closed event.
        Assert.Equal(3, run.Winter.WinterUserProgress.LevelProgress!.Value!.Count);
    }

    [Fact]
    public void The_countdown_is_rewritten_after_each_minute_of_game_time_and_at_once_in_a_new_language()
    {
        using var run = new MenuRun();
        run.LoadMenu();
        var winter = WinterButton(run);
        var clock = (ManualClock)run.Winter.Clock;
        Assert.Equal("The Winter event ends in:\n 43 d. 12 h. 0 min.", winter.timerText!.Value);

        // Moves the date by 1 h 1 min without running a frame: 43 d 12 h 0 min becomes 43 d 10 h
        // 59 min. The text may not follow after 30 seconds of frames (60 a second), only once the
        // next 31 have carried it past the minute.
        clock.Now = clock.Now.AddMinutes(1).AddHours(1);
        run.Host.RunFrames(60 * 30);
        Assert.Equal("The Winter event ends in:\n 43 d. 12 h. 0 min.", winter.timerText.Value);
        run.Host.RunFrames(60 * 31);
        Assert.Equal("The Winter event ends in:\n 43 d. 10 h. 59 min.", winter.timerText.Value);

        // A paused game clock holds the loop.
        clock.Now = clock.Now.AddDays(1);
        // At scale 0, 61 seconds of frames bring no rewrite although the date is a day ahead. The
        // scale is static, so it is set back to 1 below.
        Time.TimeScale = 0f;
        run.Host.RunFrames(60 * 61);
        Assert.Equal("The Winter event ends in:\n 43 d. 10 h. 59 min.", winter.timerText.Value);
        Time.TimeScale = 1f;

        LocalizationManager.SetLanguage("uk");
        // No frame has run since the language changed, so the change itself rewrites the text, and
        // with the current date: the skipped day now shows as 42 days.
        Assert.Equal("Зимовий івент закінчиться через:\n 42 дн. 10 год. 59 хв.", winter.timerText.Value);
    }

    [Fact]
    public void Halloween_is_always_locked_and_its_timer_is_never_written()
    {
        using var run = new MenuRun(winterOpen: true);
        run.LoadMenu();
        // Longer than the minute after which the Winter countdown is rewritten, so a running timer
        // would have written something by now.
        run.Host.RunFrames(60 * 61);
        var halloween = run.Find<HalloweenEventMenuController>();
        Assert.False(halloween.eventButton!.Interactable);
        Assert.True(halloween.chain!.ActiveSelf);
        Assert.Equal("", halloween.timerText!.Value);
        Assert.Equal("Halloween is over", halloween.closedNote!.GetComponent<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void Without_its_service_the_button_stays_closed_and_says_why()
    {
        using var run = new MenuRun();
        // Taken away before the menu loads, so the controllers start without their service.
        run.Host.SetInjector(null);
        run.LoadMenu();
        Assert.False(WinterButton(run).eventButton!.Interactable);
        Assert.True(WinterButton(run).chain!.ActiveSelf);
        Assert.True(run.Storage.Logged(LogLevel.Error, "WinterEventMenuController: no event service; the event stays closed."));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_on_the_winter_button_opens_the_winter_levels_only_while_open(bool open)
    {
        using var run = new MenuRun(winterOpen: open);
        run.LoadMenu();
        run.Find<Game.Menu.Common.MailPopup>().Confirm();
        var centre = ((Engine.UI.RectTransform)WinterButton(run).eventButton!.Transform).ScreenRect.Center;
        Engine.Input.PointerState.Position = centre;
        // Plays the click by hand over frames: WentDown and WentUp each hold for one Step and are
        // then cleared, or the next frame would see a second press or release. The popup was
        // confirmed above so that it does not cover the button.
        Engine.Input.PointerState.IsDown = Engine.Input.PointerState.WentDown = true;
        run.Host.Step();
        Engine.Input.PointerState.IsDown = Engine.Input.PointerState.WentDown = false;
        Engine.Input.PointerState.WentUp = true;
        run.Host.Step();
        Engine.Input.PointerState.WentUp = false;
        run.Host.Step();
        Assert.Equal(open, run.Binder.IsOpen(Game.Common.Panels.PanelType.WinterMode));
    }
}
