/*
 * Exercises how pointer input reaches interface controls: which overlapping control gets a click,
 * what blocks it, and how buttons, hold buttons and hover tests react. Each test opens a UiRun
 * first, then builds a canvas and controls through UiFactory, and moves the pointer with the run's
 * Click, Down, Move and Up, which step the engine. Handlers append to a local list, so both the
 * order and the number of calls can be asserted. PointerState and UiEventSystem.Current are
 * static, so their state is reached by type and not through the run.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// The middle of the 1920 by 1080 screen that UiRun sets by default. Controls made without an
    /// anchor or position are expected to lie under it.
    /// </summary>
    static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// The returned log is the same list that was passed in. Buttons sharing one list therefore
    /// record which of them was clicked, and in what order.
    /// </summary>
    static (Button button, List<string> log) MakeButton(Transform parent, string name, List<string> log)
    {
        var b = UiFactory.Button(name, parent, name, new Vector2(300, 100));
        b.OnClick.AddListener(() => log.Add(name));
        return (b, log);
    }

    /// <summary>
    /// Ways to take the top button out of the hit test, plus two controls: None changes nothing,
    /// and GroupTransparentButBlocking shows that zero alpha alone does not let a click through.
    /// </summary>
    public enum Hide { None, Inactive, ImageDisabled, GroupNotBlocking, GroupTransparentButBlocking }

    /// <summary>
    /// Both buttons have the same size and place, and Top is added last, so it covers Bottom. The
    /// single expected entry also proves that a click is not delivered to both.
    /// </summary>
    [Theory]
    [InlineData(Hide.None, "Top")]
    [InlineData(Hide.Inactive, "Bottom")]
    [InlineData(Hide.ImageDisabled, "Bottom")]
    [InlineData(Hide.GroupNotBlocking, "Bottom")]
    [InlineData(Hide.GroupTransparentButBlocking, "Top")]
    public void Topmost_visible_control_gets_the_click(Hide hide, string expected)
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var log = new List<string>();
        MakeButton(canvas.Transform, "Bottom", log);
        var (top, _) = MakeButton(canvas.Transform, "Top", log);
        // Hide.None matches no case and leaves the top button as it was built.
        switch (hide)
        {
            case Hide.Inactive: top.GameObject.SetActive(false); break;
            case Hide.ImageDisabled: top.GetComponent<Image>()!.Enabled = false; break;
            case Hide.GroupNotBlocking: top.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false); break;
            case Hide.GroupTransparentButBlocking: top.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f); break;
        }
        run.Click(Centre);
        Assert.Equal(new[] { expected }, log);
    }

    [Fact]
    public void A_call_before_the_next_pointer_pass_runs_once_at_the_start_of_that_pass()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var log = new List<string>();
        MakeButton(canvas.Transform, "Button", log);
        UiEventSystem.Current.BeforeNextPointerPass(() => log.Add("due"));
        Assert.Empty(log);
        // The click steps two frames, but the callback is logged once and ahead of the button. The
        // three extra frames would expose a callback that stayed queued.
        run.Click(Centre);
        run.Host.RunFrames(3);
        Assert.Equal(new[] { "due", "Button" }, log);
    }

    /// <summary>
    /// Front is made first and would lose to the later canvas if the sort orders were equal. With 5
    /// against 1 it wins, so the order value must outrank creation order.
    /// </summary>
    [Fact]
    public void Higher_sort_order_canvas_wins_whatever_the_creation_order()
    {
        using var run = new UiRun();
        var front = UiFactory.Canvas("Front", sortOrder: 5);
        var back = UiFactory.Canvas("Back", sortOrder: 1);
        var log = new List<string>();
        MakeButton(front.Transform, "Front", log);
        MakeButton(back.Transform, "Back", log);
        run.Click(Centre);
        Assert.Equal(new[] { "Front" }, log);
    }

    /// <summary>
    /// One group on the parent is taken through three states. Not interactable: the click is
    /// swallowed but still counts as over the interface. Not blocking: the hit passes through. Both
    /// on: the button works again, and the single log entry shows the earlier clicks were not kept.
    /// </summary>
    [Fact]
    public void Parent_group_blocks_the_whole_subtree_and_turns_interaction_off()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var log = new List<string>();
        var panel = UiFactory.Rect("Panel", canvas.Transform, new Vector2(800, 800));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        MakeButton(panel, "Inner", log);

        group.Interactable = false;
        run.Click(Centre);
        Assert.Empty(log);
        Assert.True(PointerState.IsOverUi()); // still blocks the taps behind it

        group.Interactable = true;
        group.BlocksRaycasts = false;
        run.Click(Centre);
        Assert.Empty(log);
        Assert.False(PointerState.IsOverUi());

        group.BlocksRaycasts = true;
        run.Click(Centre);
        Assert.Equal(new[] { "Inner" }, log);
    }

    [Fact]
    public void Click_needs_release_over_the_pressed_control_and_drag_cancels_it()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var log = new List<string>();
        MakeButton(canvas.Transform, "B", log);

        run.Down(Centre);
        // The 300 by 100 button spans roughly x 810 to 1110 and y 490 to 590, so this point is
        // well outside it. The full click afterwards must log exactly one entry, which shows the
        // abandoned press left nothing behind.
        run.Up(new Vector2(100, 100)); // released elsewhere
        Assert.Empty(log);

        run.Click(Centre);
        Assert.Equal(new[] { "B" }, log);
    }

    [Fact]
    public void Button_handlers_run_in_added_order_and_can_be_removed()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var b = UiFactory.Button("B", canvas.Transform, "B", new Vector2(300, 100));
        var calls = new List<int>();
        // Kept in a variable because RemoveListener needs the same delegate later; a second lambda
        // with the same body would be a different one.
        Action first = () => calls.Add(1);
        b.OnClick.AddListener(first);
        b.OnClick.AddListener(() => throw new InvalidOperationException("handler fault"));
        b.OnClick.AddListener(() => calls.Add(3));
        run.Click(Centre);
        Assert.Equal(new[] { 1, 3 }, calls); // a throwing handler does not stop the rest

        b.OnClick.RemoveListener(first);
        run.Click(Centre);
        // Only the handler that adds 3 is left besides the throwing one, so the list grows by a
        // single 3. The two later clicks must leave the count at three.
        Assert.Equal(new[] { 1, 3, 3 }, calls);

        b.Interactable = false;
        run.Click(Centre);
        Assert.Equal(3, calls.Count);

        b.Interactable = true;
        b.OnClick.RemoveAllListeners();
        run.Click(Centre);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void Over_ui_test_sees_hit_targets_only()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        // Anchor (0, 1) with offset (100, -100) measures upwards from the top-left corner, while
        // pointer positions measure downwards. The panel therefore lies under pointer position
        // (100, 100).
        UiFactory.Image("Panel", canvas.Transform, new Vector2(200, 200), null, Color.White, anchor: new Vector2(0, 1), position: new Vector2(100, -100));
        UiFactory.Label("Caption", canvas.Transform, "words", 30, new Vector2(200, 200), new Vector2(0, 0)); // text takes no hits

        // No frame is stepped between setting the position and asking, so IsOverUi has to work
        // from the current position and not from a result stored by the last frame.
        PointerState.Position = new Vector2(100, 100);
        Assert.True(PointerState.IsOverUi());
        PointerState.Position = Centre;
        Assert.False(PointerState.IsOverUi());
        PointerState.Position = new Vector2(1500, 900);
        Assert.False(PointerState.IsOverUi());
    }

    [Fact]
    public void Hold_button_reports_press_and_release_even_when_released_outside()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var img = UiFactory.Image("Hold", canvas.Transform, new Vector2(200, 200), null, Color.White);
        var hold = img.GameObject.AddComponent<HoldButton>();
        var events = new List<string>();
        hold.OnDown.AddListener(() => events.Add("down"));
        hold.OnUp.AddListener(() => events.Add("up"));
        run.Down(Centre);
        Assert.True(hold.IsHeld);
        // The release is far from the 200 by 200 image, yet OnUp must still fire and IsHeld must
        // clear; otherwise a finger sliding off would leave the control held.
        run.Up(new Vector2(10, 10));
        Assert.Equal(new[] { "down", "up" }, events);
        Assert.False(hold.IsHeld);
    }

    [Fact]
    public void Button_tint_follows_hover_press_and_disabled()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var b = UiFactory.Button("B", canvas.Transform, "B", new Vector2(300, 100));
        var img = b.GetComponent<Image>()!;
        // Starts from a point off the button, because PointerState is static and its position is
        // not set by UiRun.
        run.Move(new Vector2(10, 10));
        Assert.Equal(b.Colors.Normal, img.Tint);
        run.Move(Centre);
        Assert.Equal(b.Colors.Highlighted, img.Tint);
        run.Down(Centre);
        Assert.Equal(b.Colors.Pressed, img.Tint);
        run.Up(Centre);
        // Releasing while still over the button goes back to the hover colour, not to normal.
        Assert.Equal(b.Colors.Highlighted, img.Tint);
        b.Interactable = false;
        // Checked without stepping a frame: changing Interactable has to update the tint at once.
        Assert.Equal(b.Colors.Disabled, img.Tint);
    }
}
