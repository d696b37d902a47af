/*
 * Feeds the engine's input system known events and checks what game code reads back: key, button
 * and touch edges, axes, the wheel, typed text, script parsing and the replay of a recording. A
 * typical test calls Start with a script, a QueuedSource or neither, then steps the host; the
 * first step polls frame 0, the second frame 1. Assertions read the static EInput, PointerState
 * and InputSystem after a step. Because that state outlives a single test, Start clears the
 * registered sources before it installs input, and Dispose clears them again.
 */
using System.Numerics;
using Engine.Input;
using EInput = Engine.Input.Input;

namespace Engine.Tests.Input;

/// <summary>A device that hands over queued events for given frames, like a backend's event queue.</summary>
sealed class QueuedSource : IInputSource
{
    /// <summary>
    /// Keyed by the frame number that Poll receives. A list keeps insertion order, so a press added
    /// before a release reaches the sink first.
    /// </summary>
    public readonly Dictionary<int, List<Action<IInputSink>>> ByFrame = new();

    /// <summary>
    /// Stores the event without running it and returns the same source so that calls chain.
    /// Repeated calls for one frame append to that frame's list.
    /// </summary>
    public QueuedSource At(int frame, Action<IInputSink> e)
    {
        if (!ByFrame.TryGetValue(frame, out var list)) ByFrame[frame] = list = new();
        list.Add(e);
        return this;
    }

    /// <summary>
    /// A frame with no entry sends nothing. Lists stay in the dictionary after delivery, so polling
    /// the same frame number twice would send its events twice.
    /// </summary>
    public void Poll(int frame, IInputSink sink)
    {
        if (ByFrame.TryGetValue(frame, out var list)) foreach (var e in list) e(sink);
    }
}

public sealed class InputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the Guid keeps their script files
    /// apart. Start creates the directory when it has a script to write.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "input-tests-" + Guid.NewGuid().ToString("N"));
    EngineHost host = null!;

    /// <summary>
    /// The script goes through a real file because the options take a path, not text. A test may
    /// dispose the host and call this again to begin a second run, whose frames count from 0 once
    /// more.
    /// </summary>
    void Start(string? script = null, IInputSource? source = null)
    {
        Log.WriteToStandardError = false;
        string? path = null;
        if (script != null)
        {
            Directory.CreateDirectory(dir);
            path = Path.Combine(dir, "input.txt");
            File.WriteAllText(path, script);
        }
        var options = new EngineOptions { DataDir = dir, InputScriptPath = path };
        host = new EngineHost(options);
        // A source that is already registered would mix its own events into the test, so all go
        // before Install. ToArray takes a copy because RemoveSource changes the list being walked.
        foreach (var s in InputSystem.Sources.ToArray()) InputSystem.RemoveSource(s);
        InputSystem.Install(options);
        // No interface here: it would drain typed text before the test reads it.
        EngineModules.Ui = null;
        if (source != null) InputSystem.AddSource(source);
    }

    public void Dispose()
    {
        // The host is still null when a test never called Start, as in Script_key_names.
        host?.Dispose();
        foreach (var s in InputSystem.Sources.ToArray()) InputSystem.RemoveSource(s);
        EngineModules.Input = null;
        // A test without a script may have no directory to delete; DirectoryNotFoundException
        // derives from IOException, so the catch covers that case.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Runs a frame and reads the key's (down, held, up) after the poll.</summary>
    (bool, bool, bool) Frame(KeyCode key)
    {
        host.Step();
        return (EInput.GetKeyDown(key), EInput.GetKey(key), EInput.GetKeyUp(key));
    }

    /// <summary>
    /// Down and up are edges gathered over the frame, while held is the state at its end, so a
    /// press and release together read (true, false, true). Each Frame call advances one frame
    /// whichever key it asks about: the first two lines are frames 0 and 1, the J lines frames 2 to
    /// 5.
    /// </summary>
    [Fact]
    public void Press_and_release_inside_one_frame_are_both_seen()
    {
        Start(source: new QueuedSource()
            .At(0, s => s.Key(KeyCode.Space, true)).At(0, s => s.Key(KeyCode.Space, false))
            .At(2, s => s.Key(KeyCode.J, true))
            .At(4, s => s.Key(KeyCode.J, false)));

        Assert.Equal((true, false, true), Frame(KeyCode.Space));
        Assert.Equal((false, false, false), Frame(KeyCode.Space));
        Assert.Equal((true, true, false), Frame(KeyCode.J));
        Assert.Equal((false, true, false), Frame(KeyCode.J));
        Assert.Equal((false, false, true), Frame(KeyCode.J));
        Assert.Equal((false, false, false), Frame(KeyCode.J));
    }

    [Fact]
    public void Scripted_tap_is_down_then_up_and_drives_touch_0_and_the_pointer_state()
    {
        // A tap is one line but spans two frames: down in frame 1, up in frame 2. Lower-case
        // "escape" in the last line must reach the same key as "Escape".
        Start(script: "# a tap and a drag\n1 tap 100 200\n4 down 10 1080\n5 down 50 1070\n6 up 50 1070\n7 key Escape down\n8 key escape up\n");
        var log = new List<string>();
        for (var f = 0; f < 9; f++)
        {
            host.Step();
            var touch = EInput.TouchCount > 0 ? EInput.GetTouch(0).Phase.ToString() : "-";
            // D, U and H stand for down edge, up edge and held; after the colon comes the phase of
            // touch 0, or "-" with no touch. Frame 1 gives "DH:Began".
            log.Add($"{(EInput.GetMouseButtonDown(0) ? "D" : "")}{(EInput.GetMouseButtonUp(0) ? "U" : "")}{(EInput.GetMouseButton(0) ? "H" : "")}:{touch}");
            if (f == 1)
            {
                Assert.Equal(new Vector2(100, 200), PointerState.Position);
                Assert.Equal(new Vector2(100, 200), EInput.MousePosition);
                Assert.True(PointerState.WentDown && PointerState.IsDown);
            }
            if (f == 2) Assert.True(PointerState.WentUp && !PointerState.IsDown);
            if (f == 4) Assert.Equal(new Vector2(10, 1080), EInput.GetTouch(0).Position);
            if (f == 7) Assert.True(EInput.GetKeyDown(KeyCode.Escape));
            if (f == 8) Assert.True(EInput.GetKeyUp(KeyCode.Escape));
        }
        // Frame 5 repeats the down while held: no new edge, the touch moved.
        Assert.Equal(new[] { ":-", "DH:Began", "U:Ended", ":-", "DH:Began", "H:Moved", "U:Ended", ":-", ":-" }, log);
    }

    // Typing waits in the input system for one reader, in arrival order, whoever typed it.
    [Fact]
    public void Typed_text_from_script_and_code_is_drained_once_in_order_and_dropped_by_a_new_run()
    {
        // The "x" is queued before any step and the script types in frame 1, so two steps are
        // needed and "x" comes out first.
        Start(script: "1 type Ґа нок\n1 edit backspace\n");
        InputSystem.QueueText("x");
        var drained = new TextInputBuffer();
        host.Step();
        host.Step();
        InputSystem.TextInput.Drain(drained);
        Assert.Equal("xҐа нок", new string(drained.Characters.ToArray()));
        Assert.Equal(new[] { EditKey.Backspace }, drained.Keys);

        // The buffer is cleared first, so anything in it after the second drain would be text
        // handed out twice.
        drained.Clear();
        InputSystem.TextInput.Drain(drained);
        Assert.True(drained.IsEmpty);

        // Enter is left undrained when the first host goes. The buffer is still empty here, so a
        // key found after the restart could only have leaked from the old run.
        InputSystem.QueueEdit(EditKey.Enter);
        host.Dispose();
        Start();
        InputSystem.TextInput.Drain(drained);
        Assert.True(drained.IsEmpty);
    }

    /// <summary>
    /// Buttons can show both edges in one frame, but a touch has one phase per frame. The end is
    /// therefore held back: Began in frame 1, Ended in frame 2, no touch in frame 3.
    /// </summary>
    [Fact]
    public void A_click_inside_one_frame_begins_then_ends_the_touch_next_frame()
    {
        Start(source: new QueuedSource()
            .At(1, s => s.MouseButton(0, true)).At(1, s => s.MouseButton(0, false)));
        host.Step();
        host.Step();
        Assert.True(EInput.GetMouseButtonDown(0) && EInput.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Began, EInput.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(TouchPhase.Ended, EInput.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, EInput.TouchCount);
    }

    [Theory]
    [InlineData(new[] { KeyCode.RightArrow }, 0f, 0f, 1f, 0f)]
    [InlineData(new[] { KeyCode.A, KeyCode.W }, 0f, 0f, -1f, 1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f, 0f, 0f, 0f)] // opposite keys cancel
    [InlineData(new KeyCode[0], 0.7f, -0.49f, 1f, 0f)] // stick past the threshold only
    [InlineData(new KeyCode[0], -0.9f, -0.6f, -1f, -1f)]
    [InlineData(new[] { KeyCode.LeftArrow }, 0.9f, 0f, -1f, 0f)] // keys win over the stick
    public void Raw_axes_are_minus_one_zero_or_one(KeyCode[] held, float stickX, float stickY, float h, float v)
    {
        // The rows bracket the stick threshold: 0.49 still reads as 0 and 0.6 already as a full 1.
        // Stick and keys are queued for the same frame, so one step decides which of them wins.
        var src = new QueuedSource().At(0, s => s.GamepadStick(new Vector2(stickX, stickY)));
        foreach (var k in held) src.At(0, s => s.Key(k, true));
        Start(source: src);
        host.Step();
        Assert.Equal(h, EInput.GetAxisRaw(EInput.Horizontal));
        Assert.Equal(v, EInput.GetAxisRaw(EInput.Vertical));
    }

    /// <summary>
    /// No stick event is sent, so the -1 comes from the D-pad alone. Jump is pressed in frame 0 and
    /// released in frame 1, one edge per step.
    /// </summary>
    [Fact]
    public void Gamepad_dpad_steers_and_buttons_have_edges()
    {
        Start(source: new QueuedSource()
            .At(0, s => s.Gamepad(GamepadButton.DPadLeft, true))
            .At(0, s => s.Gamepad(GamepadBindings.Jump, true))
            .At(1, s => s.Gamepad(GamepadBindings.Jump, false)));
        host.Step();
        Assert.Equal(-1f, EInput.GetAxisRaw(EInput.Horizontal));
        Assert.True(EInput.GetGamepadButtonDown(GamepadBindings.Jump));
        host.Step();
        Assert.True(EInput.GetGamepadButtonUp(GamepadBindings.Jump));
        Assert.False(EInput.GetGamepadButton(GamepadBindings.Jump));
    }

    [Theory]
    [InlineData("Space", KeyCode.Space)]
    [InlineData("space", KeyCode.Space)]
    [InlineData("left", KeyCode.LeftArrow)]
    [InlineData("Esc", KeyCode.Escape)]
    [InlineData("Alpha1", KeyCode.Alpha1)]
    [InlineData("7", KeyCode.None)] // numbers are not key names
    [InlineData("Banana", KeyCode.None)]
    public void Script_key_names(string name, KeyCode expected)
    {
        // KeyCode.None in a row marks a name that must be refused; the parsed key is compared only
        // when parsing succeeds.
        var ok = ScriptedInputSource.TryParseKey(name, out var key);
        Assert.Equal(expected != KeyCode.None, ok);
        if (ok) Assert.Equal(expected, key);
    }

    /// <summary>
    /// Six steps cover frames 0 to 5, so a delta that lingered after frame 3 would add a second
    /// entry and fail Assert.Single.
    /// </summary>
    [Fact]
    public void A_scripted_wheel_turn_lasts_its_frame_only()
    {
        Start(script: "3 wheel -1.5\n");
        var turns = new List<(int Frame, float Delta)>();
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            if (EInput.MouseScrollDelta != 0) turns.Add((Time.FrameCount, EInput.MouseScrollDelta));
        }
        Assert.Equal(-1.5f, Assert.Single(turns).Delta);
    }

    [Fact]
    public void A_bad_script_is_reported_and_the_run_goes_on()
    {
        var errors = new List<string>();
        // Subscribed before Start so that an error raised while the script loads is caught. The
        // event is static, so the finally block must detach the handler or it would keep
        // collecting during later tests.
        Log.MessageLogged += Collect;
        try
        {
            // The tap has one coordinate where two are needed. The step that follows must not
            // throw, and no scripted source may stay registered.
            Start(script: "1 tap 10\n");
            host.Step();
        }
        finally { Log.MessageLogged -= Collect; }
        Assert.Contains(errors, e => e.Contains("line 1"));
        Assert.DoesNotContain(InputSystem.Sources, s => s is ScriptedInputSource);

        void Collect(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
    }

    /// <summary>A frame's input as the game sees it: key and button edges, the pointer and typed text.</summary>
    static string Observe()
    {
        var keys = string.Join(",", new[] { KeyCode.Space, KeyCode.A, KeyCode.Escape }
            .Select(k => $"{(EInput.GetKeyDown(k) ? "D" : "")}{(EInput.GetKey(k) ? "H" : "")}{(EInput.GetKeyUp(k) ? "U" : "")}"));
        // Draining empties the queue, so Observe may run just once per frame; a second call would
        // report no text.
        var typed = new TextInputBuffer();
        InputSystem.TextInput.Drain(typed);
        return $"{keys}|{(EInput.GetMouseButtonDown(0) ? "D" : "")}{(EInput.GetMouseButton(0) ? "H" : "")}{(EInput.GetMouseButtonUp(0) ? "U" : "")}"
            + $"@{PointerState.Position.X:0.##},{PointerState.Position.Y:0.##}|{new string(typed.Characters.ToArray())}|{string.Join(",", typed.Keys)}";
    }

    [Fact]
    public void A_recording_replays_to_the_same_input_frame_by_frame()
    {
        // The events cover what replay could lose: a press and release in one frame, a fractional
        // position, a space inside typed text and several edit keys in one frame.
        var device = new QueuedSource()
            .At(1, s => s.Key(KeyCode.Space, true)).At(1, s => s.Key(KeyCode.Space, false))
            .At(3, s => { s.MouseMove(new Vector2(640.25f, 360)); s.MouseButton(0, true); })
            .At(4, s => s.MouseMove(new Vector2(700, 380)))
            .At(5, s => { s.MouseButton(0, false); s.MouseButton(1, true); s.Scroll(1); })
            .At(6, s => { s.Key(KeyCode.A, true); s.Type('a'); s.Type(' '); s.Type('b'); })
            .At(7, s => { s.Edit(EditKey.Backspace); s.Edit(EditKey.Enter); })
            .At(8, s => { s.Key(KeyCode.A, false); s.Key(KeyCode.Escape, true); s.Key(KeyCode.Escape, false); });
        var recording = Path.Combine(dir, "recorded.txt");

        Start(source: device);
        var live = new List<string>();
        // The using disposes the recorder before the file is read back. Its text then becomes the
        // script of a second host.
        using (InputRecorder.Start(recording, "test run"))
            for (var f = 0; f < 10; f++) { host.Step(); live.Add(Observe()); }
        host.Dispose();

        Start(script: File.ReadAllText(recording));
        var replayed = new List<string>();
        for (var f = 0; f < 10; f++) { host.Step(); replayed.Add(Observe()); }

        Assert.Equal(live, replayed);
        // Fixed expectations for a few frames, since two runs that both saw nothing would also be
        // equal.
        Assert.Equal("DU,,|@0,0||", live[1]);
        Assert.Equal(",,|H@700,380||", live[4]);
        Assert.Equal(",DH,|@700,380|a b|", live[6]);
        Assert.Equal(",H,|@700,380||Backspace,Enter", live[7]);
        var lines = File.ReadAllLines(recording);
        Assert.StartsWith("# test run", lines[0]);
        Assert.Contains("6 type a b", lines);
        Assert.Contains("7 edit backspace", lines);
        Assert.Contains("7 edit enter", lines);
        // Frame 5 releases button 0 and presses button 1. A "5 down" line would replay that as a
        // press of button 0, and the script's word for scrolling is "wheel".
        Assert.DoesNotContain(lines, l => l.Contains("scroll") || l.StartsWith("5 down"));
    }
}
