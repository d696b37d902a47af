/*
 * Feeds simulated keyboard, pad and mouse events through the input system and checks where
 * UiNavigator puts the focus, which buttons get clicked and when the focus ring shows. Frame
 * queues an event and steps the host; Press and Pad use two such frames, one down and one up.
 * Buttons made by Add write their name to the shared clicks list. While the ring is hidden, the
 * first navigation key usually just reveals the focus, so many tests spend one press on that. The
 * constructor registers the device source, and Dispose removes it and restores the previous input
 * module before ending the run.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Keyboard and gamepad focus: which control the keys reach, what they press, and the ring.</summary>
public sealed class NavigationTests : IDisposable
{
    /// <summary>Device events queued for the next frame, like a real keyboard and pad.</summary>
    sealed class Devices : IInputSource
    {
        public readonly List<Action<IInputSink>> Next = new();
        public void Poll(int frame, IInputSink sink)
        {
            // Clearing after delivery gives each event to one frame only. A key stays down
            // afterwards because no release was sent, not because the press is repeated.
            foreach (var a in Next) a(sink);
            Next.Clear();
        }
    }

    readonly UiRun run = new();
    readonly Devices devices = new();
    readonly Canvas canvas;
    readonly List<string> clicks = new();

    /// <summary>
    /// Field initialisers run in order and before the constructor body, so this is read after UiRun
    /// is built and before the device source is added.
    /// </summary>
    readonly IInputModule? previousInput = EngineModules.Input;

    public NavigationTests()
    {
        InputSystem.AddSource(devices);
        canvas = UiFactory.Canvas("C");
    }

    public void Dispose()
    {
        InputSystem.RemoveSource(devices);
        // Other interface tests drive the pointer by hand; a live input module would overwrite it.
        EngineModules.Input = previousInput;
        run.Dispose();
    }

    /// <summary>
    /// Looked up on each use, so a test sees whichever navigator is current.
    /// </summary>
    UiNavigator Nav => UiNavigator.Current;
    string? FocusName => Nav.Focused?.GameObject.Name;

    /// <summary>
    /// Called without input it just lets a frame pass, with keys keeping their last state.
    /// </summary>
    void Frame(Action<IInputSink>? input = null)
    {
        if (input != null) devices.Next.Add(input);
        run.Host.Step();
    }

    /// <summary>
    /// The release gets its own frame. Without it the next press of the same key would look like
    /// one long hold.
    /// </summary>
    void Press(KeyCode key)
    {
        Frame(s => s.Key(key, true));
        Frame(s => s.Key(key, false));
    }

    void Pad(GamepadButton button)
    {
        Frame(s => s.Gamepad(button, true));
        Frame(s => s.Gamepad(button, false));
    }

    /// <summary>
    /// Positions are offsets from the centre of the parent, with y pointing up. The name doubles as
    /// the label and as the entry written to clicks.
    /// </summary>
    Button Add(string name, Transform parent, float x, float y, bool cancel = false)
    {
        var b = UiFactory.Button(name, parent, name, new Vector2(200, 80), new Vector2(x, y));
        b.IsCancel = cancel;
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>Three by two buttons: A B C on top, D E F below.</summary>
    void Grid()
    {
        Add("A", canvas.Transform, -300, 100); Add("B", canvas.Transform, 0, 100); Add("C", canvas.Transform, 300, 100);
        Add("D", canvas.Transform, -300, -100); Add("E", canvas.Transform, 0, -100); Add("F", canvas.Transform, 300, -100);
    }

    [Theory]
    [InlineData(new[] { KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.RightArrow }, "C")] // stops at the edge
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.RightArrow }, "E")]
    [InlineData(new[] { KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow }, "A")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Tab }, "D")] // reading order: the next row after C
    public void Keys_move_the_focus_to_the_neighbour_in_that_direction(KeyCode[] keys, string expected)
    {
        Grid();
        Press(KeyCode.DownArrow); // the first key only shows where the focus is
        Assert.Equal("A", FocusName);
        Assert.True(Nav.RingVisible);
        // The third case walks a loop: A to B, down to E, left to D and up to A.
        foreach (var k in keys) Press(k);
        Assert.Equal(expected, FocusName);
        // Moving the focus must not press anything.
        Assert.Empty(clicks);
    }

    [Fact]
    public void Shift_tab_wraps_backwards_and_the_pad_and_stick_move_like_arrows()
    {
        Grid();
        // Shows the focus on A, the first in reading order, so going backwards has to wrap to F.
        Press(KeyCode.Tab);
        // Shift goes down before Tab within the frame, so Tab already counts as shifted.
        Frame(s => { s.Key(KeyCode.LeftShift, true); s.Key(KeyCode.Tab, true); });
        Frame(s => { s.Key(KeyCode.Tab, false); s.Key(KeyCode.LeftShift, false); });
        Assert.Equal("F", FocusName);
        Pad(GamepadButton.DPadUp);
        Assert.Equal("C", FocusName);
        // The sideways part outweighs the slight upward tilt, so this is one step left, from C to
        // B. The next frame centres the stick so that it is not held.
        Frame(s => s.GamepadStick(new Vector2(-0.9f, 0.2f)));
        Frame(s => s.GamepadStick(Vector2.Zero));
        Assert.Equal("B", FocusName);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause_not_every_frame()
    {
        for (var i = 0; i < 6; i++) Add("R" + i, canvas.Transform, -750 + i * 300, 0);
        // Reveals the focus on R0; the held key in the next frame makes the first real step, to
        // R1.
        Press(KeyCode.RightArrow);
        Frame(s => s.Key(KeyCode.RightArrow, true));
        Assert.Equal("R1", FocusName);
        for (var i = 0; i < 5; i++) Frame();
        Assert.Equal("R1", FocusName); // a few frames of holding are still one step
        for (var i = 0; i < 40; i++) Frame();
        // Asks only that the focus moved on, so the repeat rate can change without breaking this
        // test.
        Assert.NotEqual("R1", FocusName);
    }

    [Fact]
    public void Enter_and_south_press_the_focused_button_and_the_first_press_only_focuses()
    {
        Grid();
        // This press only brings up the focus; the same key clicks A three lines below.
        Press(KeyCode.Return);
        Assert.Empty(clicks);
        Assert.Equal("A", FocusName);
        Press(KeyCode.Return);
        Press(KeyCode.RightArrow);
        Pad(GamepadButton.South);
        Assert.Equal(new[] { "A", "B" }, clicks);
    }

    [Fact]
    public void A_popup_on_top_keeps_the_focus_and_gives_it_back_when_it_closes()
    {
        Grid();
        Press(KeyCode.RightArrow);
        Press(KeyCode.RightArrow);
        Assert.Equal("B", FocusName);

        // A dimmed backdrop over everything with two buttons of its own.
        var popup = UiFactory.Image("Popup", canvas.Transform, new Vector2(1920, 1080), null, Color.Black.WithAlpha(0.5f));
        Add("Ok", popup.Transform, -150, -300);
        var close = Add("Close", popup.Transform, 150, -300, cancel: true);
        // Added after the listener that records the click, and hides the popup along with the
        // button that was pressed.
        close.OnClick.AddListener(() => popup.GameObject.SetActive(false));
        // The navigator needs a frame to notice that the popup now covers the focused button.
        Frame();
        Assert.Equal("Ok", FocusName); // the covered B lost it; the back button is not the first stop
        foreach (var k in new[] { KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.Tab, KeyCode.Tab })
            Press(k);
        // Tab and the arrows may land on either button, but must not reach the grid under the
        // backdrop.
        Assert.Contains(FocusName, new[] { "Ok", "Close" });

        Press(KeyCode.Escape);
        Assert.Equal(new[] { "Close" }, clicks);
        // Gives the navigator a frame after the popup has gone, to return to B.
        Frame();
        Assert.Equal("B", FocusName);
    }

    [Fact]
    public void Escape_presses_only_a_back_button_the_pointer_could_reach()
    {
        Grid();
        var back = Add("Back", canvas.Transform, 800, 450, cancel: true);
        // Added after Back and centred on the same point, so it lies on top and would catch a
        // pointer there.
        UiFactory.Image("Cover", canvas.Transform, new Vector2(300, 200), null, Color.White, new Vector2(800, 450));
        Press(KeyCode.Escape);
        Pad(GamepadButton.East);
        Assert.Empty(clicks);

        // The last sibling is drawn on top, so Back is now above the cover and the same button
        // works.
        back.Transform.SetAsLastSibling();
        Pad(GamepadButton.East);
        Assert.Equal(new[] { "Back" }, clicks);
    }

    [Fact]
    public void Hidden_off_and_non_navigable_controls_are_skipped()
    {
        Grid();
        Find("B").Interactable = false;
        Find("C").Navigable = false;
        Find("E").GameObject.SetActive(false);
        var hold = canvas.GameObject.AddComponent<HoldButton>(); // gameplay holds stay out by default
        Assert.False(hold.Navigable);
        var order = Nav.Reachable().Select(s => s.GameObject.Name).ToArray();
        // B is not interactable, C is not navigable and E is inactive; what remains keeps reading
        // order.
        Assert.Equal(new[] { "A", "D", "F" }, order);
    }

    [Fact]
    public void Slider_takes_left_and_right_while_up_and_down_move_on()
    {
        var slider = UiFactory.Slider("S", canvas.Transform, new Vector2(400, 40), new Vector2(0, 100));
        Add("Below", canvas.Transform, 0, -100);
        Press(KeyCode.UpArrow);
        Assert.Equal("S", FocusName);
        Press(KeyCode.RightArrow);
        Press(KeyCode.RightArrow);
        // Two steps of 0.1 from the starting value of 0. The first press, UpArrow, only showed the
        // focus.
        Assert.Equal(0.2f, slider.Value, 3);
        Press(KeyCode.LeftArrow);
        Assert.Equal(0.1f, slider.Value, 3);
        Press(KeyCode.DownArrow);
        Assert.Equal("Below", FocusName);
    }

    [Fact]
    public void Arrows_stay_with_a_text_field_being_typed_in()
    {
        var field = UiFactory.InputField("Name", canvas.Transform, new Vector2(400, 80), "name", new Vector2(0, 100));
        Add("Below", canvas.Transform, 0, -100);
        Press(KeyCode.UpArrow);
        Assert.Equal("Name", FocusName);
        // Having the focus ring is not yet typing; Return starts the edit, and from then on the
        // arrows belong to the field.
        Press(KeyCode.Return);
        Assert.True(field.IsFocused);
        Press(KeyCode.DownArrow);
        Assert.Equal("Name", FocusName);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void Rows_below_a_list_s_edge_are_reachable_and_scroll_into_view()
    {
        // Twelve rows of 80 need at least 960 units in a 400-unit view, so Row8 starts out below
        // the lower edge.
        var scroll = UiFactory.ScrollView("List", canvas.Transform, new Vector2(600, 400));
        for (var i = 0; i < 12; i++)
        {
            var row = Add("Row" + i, scroll.Content!, 0, 0);
            row.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = 80);
        }
        // Lays out the rows before the first key asks which one is nearest.
        Frame();
        Press(KeyCode.DownArrow);
        Assert.Equal("Row0", FocusName);
        for (var i = 0; i < 8; i++) Press(KeyCode.DownArrow);
        Assert.Equal("Row8", FocusName);
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
        var view = scroll.Viewport!.ScreenRect;
        var r = ((RectTransform)Find("Row8").Transform).ScreenRect;
        // One pixel of slack at each edge allows for rounding.
        Assert.True(r.YMin >= view.YMin - 1 && r.YMax <= view.YMax + 1, $"row {r} outside {view}");
    }

    [Fact]
    public void The_ring_follows_the_focus_and_hides_when_the_mouse_moves()
    {
        Grid();
        Press(KeyCode.RightArrow);
        Press(KeyCode.RightArrow);
        var ring = Ring();
        Assert.NotNull(ring);
        Assert.True(ring!.GameObject.ActiveInHierarchy);
        var b = ((RectTransform)Find("B").Transform).ScreenRect;
        // The ring holds the button's centre and is wider than the button, so it surrounds it.
        Assert.True(ring.RectTransform.ScreenRect.Contains(b.Center));
        Assert.True(ring.RectTransform.ScreenRect.Width > b.Width);
        Assert.True(Find("B").HasFocus);

        Frame(s => s.MouseMove(new Vector2(100, 100)));
        Assert.False(Nav.RingVisible);
        Assert.False(ring.GameObject.ActiveInHierarchy);
        Press(KeyCode.RightArrow); // back on the keys: the ring shows where it was before moving
        // Still B, not C: after the mouse has hidden the ring, the first key only brings it back.
        Assert.Equal("B", FocusName);
    }

    /// <summary>Opens its panel on Escape in its own update, the way a game opens its pause panel.</summary>
    sealed class PauseOnEscape : Engine.Scenes.Component
    {
        /// <summary>
        /// Has to be set before Escape is pressed, since Update uses it unchecked; the test sets it
        /// while adding the component.
        /// </summary>
        public Engine.Scenes.GameObject? Panel;
        public override void Update()
        {
            if (Engine.Input.Input.GetKeyDown(KeyCode.Escape)) Panel!.SetActive(true);
        }
    }

    [Theory]
    [InlineData("escape")] // the focus was nowhere: a game scene with no menu control
    [InlineData("enter")]  // the pressed button went away with the screen it was on
    [InlineData("click")]
    public void A_panel_a_key_opens_shows_the_ring_on_its_first_control_and_one_a_click_opens_does_not(string how)
    {
        var open = Add("Open", canvas.Transform, 0, 300);
        var panel = UiFactory.Image("Panel", canvas.Transform, new Vector2(1920, 1080), null, Color.Black.WithAlpha(0.5f));
        Add("Resume", panel.Transform, 0, 0);
        Add("Quit", panel.Transform, 0, -150);
        panel.GameObject.SetActive(false);
        // Destroying the button removes the control that had the focus, so the navigator has to
        // find a new one in the panel.
        open.OnClick.AddListener(() => { panel.GameObject.SetActive(true); Engine.Scenes.EngineObject.Destroy(open.GameObject); });
        if (how == "escape")
        {
            // With Open and the panel both inactive there is no control to focus when Escape
            // arrives.
            open.GameObject.SetActive(false);
            canvas.GameObject.AddComponent<PauseOnEscape>(p => p.Panel = panel.GameObject);
            Press(KeyCode.Escape);
        }
        else if (how == "enter")
        {
            // Tab brings the focus to Open and Return presses it.
            Press(KeyCode.Tab);
            Press(KeyCode.Return);
        }
        else
        {
            // Open sits 300 above the centre, and screen y runs down, so its centre is at 540 -
            // 300 = 240.
            Frame(s => { s.MouseMove(new Vector2(960, 240)); s.MouseButton(0, true); });
            Frame(s => s.MouseButton(0, false));
        }
        Frame();
        Assert.True(panel.GameObject.ActiveSelf);
        if (how == "click")
        {
            Assert.False(Nav.RingVisible);
            // The ring may not have been created at all; a missing one counts as hidden.
            Assert.False(Ring()?.GameObject.ActiveInHierarchy ?? false);
            return;
        }
        Assert.Equal("Resume", FocusName);
        Assert.True(Nav.RingVisible);
        Assert.True(Ring()!.GameObject.ActiveInHierarchy);
        Press(KeyCode.DownArrow); // the first key after opening already moves
        Assert.Equal("Quit", FocusName);
    }

    [Fact]
    public void A_pager_takes_left_and_right_for_its_pages_while_tab_and_up_down_move_the_focus()
    {
        var screen = UiFactory.Rect("Screen", canvas.Transform, new Vector2(1920, 1080));
        Add("Close", screen, 800, 450, cancel: true);
        Add("Prev", screen, -700, 0);
        Add("Next", screen, 700, 0);
        var turns = new List<int>();
        // Turn receives 1 for right and -1 for left, which the list records in order.
        screen.GameObject.AddComponent<ArrowPager>(p => p.Turn = turns.Add);
        Add("Outside", canvas.Transform, 0, -450);

        Press(KeyCode.RightArrow); // works before the ring is shown, and does not show it
        Assert.Equal(new[] { 1 }, turns);
        Assert.False(Nav.RingVisible);
        Press(KeyCode.Tab);
        // Close stands higher on the screen, but as the cancel button it is not the first stop.
        Assert.Equal("Prev", FocusName);
        Press(KeyCode.RightArrow);
        Pad(GamepadButton.DPadLeft);
        Assert.Equal(new[] { 1, 1, -1 }, turns);
        Assert.Equal("Prev", FocusName);
        // The pager leaves up and down alone, so this goes from Prev to the only control above it.
        Press(KeyCode.UpArrow);
        Assert.Equal("Close", FocusName);

        // Off the pager's screen the arrows move the focus again.
        Nav.Focus(Find("Outside"));
        Press(KeyCode.RightArrow);
        // No new turn was recorded, because the focused button lies outside the pager's object.
        Assert.Equal(3, turns.Count);
        Assert.Equal("Next", FocusName);
    }

    /// <summary>
    /// Includes inactive controls, so a test can still reach a hidden one. An unknown name throws.
    /// </summary>
    Selectable Find(string name) => canvas.GetComponentsInChildren<Selectable>(true).First(s => s.GameObject.Name == name);

    /// <summary>
    /// Searches inactive images too, so a hidden ring is still returned; null means there is none
    /// yet.
    /// </summary>
    static Image? Ring() => Engine.Scenes.EngineObject.FindObjectsByType<Image>(true).FirstOrDefault(i => i.GameObject.Name == "Ring");
}
