/*
 * Turns raylib's polled device state into input events for the engine. Each Poll compares what is
 * down now with what the previous Poll stored, and sends the sink a key or button event only where
 * the two differ or a short tap was caught. The tables pair engine codes with raylib codes, and
 * the held arrays share their indices. Typed characters and editing keys take a separate path that
 * keeps no state here, and the gamepad is released when it disappears.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;
using PadButton = Engine.Input.GamepadButton;
using RlPad = Raylib_cs.GamepadButton;
using Engine.Core;

namespace Engine.Desktop.Input;

/// <summary>
/// Keyboard, mouse and the first gamepad through raylib. Key presses come from raylib's
/// queue, so a key pressed and released between two frames still gives both edges.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    [SharedAcrossRuns("constant table")]
    static readonly (KeyCode Ours, KeyboardKey Theirs)[] KeyMap = BuildKeyMap();

    [SharedAcrossRuns("constant table")]
    static readonly (PadButton Ours, RlPad Theirs)[] PadMap =
    {
        (PadButton.South, RlPad.RightFaceDown), (PadButton.East, RlPad.RightFaceRight),
        (PadButton.West, RlPad.RightFaceLeft), (PadButton.North, RlPad.RightFaceUp),
        (PadButton.LeftShoulder, RlPad.LeftTrigger1), (PadButton.RightShoulder, RlPad.RightTrigger1),
        (PadButton.LeftTrigger, RlPad.LeftTrigger2), (PadButton.RightTrigger, RlPad.RightTrigger2),
        (PadButton.Start, RlPad.MiddleRight), (PadButton.Select, RlPad.MiddleLeft),
        (PadButton.DPadUp, RlPad.LeftFaceUp), (PadButton.DPadDown, RlPad.LeftFaceDown),
        (PadButton.DPadLeft, RlPad.LeftFaceLeft), (PadButton.DPadRight, RlPad.LeftFaceRight),
    };

    [SharedAcrossRuns("constant table")]
    static readonly MouseButton[] MouseMap = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    /// <summary>
    /// State sent up to the last Poll: keyHeld[i] belongs to KeyMap[i], so the table's order must
    /// not change while an instance lives.
    /// </summary>
    readonly bool[] keyHeld = new bool[KeyMap.Length];
    readonly bool[] padHeld = new bool[PadMap.Length];
    readonly bool[] mouseHeld = new bool[3];
    /// <summary>
    /// Null until the first Poll, which makes that Poll report the pointer's position even if the
    /// mouse has not moved.
    /// </summary>
    System.Numerics.Vector2? lastMouse;
    readonly HashSet<int> pressedThisFrame = new();
    /// <summary>
    /// Remembers a connection from an earlier Poll, so an unplugged pad is released once and not on
    /// every later frame.
    /// </summary>
    bool hadGamepad;

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // These four loops add the same offset on both sides, so they rely on both enums numbering
        // each run consecutively: i = 2 pairs the third letter of one with the third letter of the
        // other.
        for (var i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 10; i++) list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (KeyCode, KeyboardKey)[]
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        });
        return list.ToArray();
    }

    public void Poll(int frame, IInputSink sink)
    {
        pressedThisFrame.Clear();
        // raylib returns 0 once its queue is empty. Emptying it here keeps a press from turning up
        // again in a later frame.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressedThisFrame.Add(k);

        for (var i = 0; i < KeyMap.Length; i++)
        {
            var (ours, theirs) = KeyMap[i];
            var down = Raylib.IsKeyDown(theirs);
            // A key tapped between two polls is in the queue with down false and keyHeld false, so
            // it sends true, then false. A key still down sends only true, and its release comes
            // later through the else branch.
            if (pressedThisFrame.Contains((int)theirs) && !keyHeld[i])
            {
                sink.Key(ours, true);
                if (!down) sink.Key(ours, false);
            }
            else if (down != keyHeld[i]) sink.Key(ours, down);
            // Stores the current state and not the press, so a tap that already sent its release
            // does not send another next frame.
            keyHeld[i] = down;
        }

        // Only a real movement moves the pointer, so a still mouse leaves scripted positions alone.
        var mouse = Raylib.GetMousePosition();
        if (lastMouse != mouse) sink.MouseMove(PointerState.WindowToReference(mouse));
        lastMouse = mouse;
        // The index is also the button number the sink receives: 0 left, 1 right, 2 middle.
        for (var i = 0; i < MouseMap.Length; i++)
        {
            var down = Raylib.IsMouseButtonDown(MouseMap[i]);
            var pressed = Raylib.IsMouseButtonPressed(MouseMap[i]);
            // Same tap handling as for keys, with raylib's pressed flag in place of the queue.
            if (pressed && !mouseHeld[i])
            {
                sink.MouseButton(i, true);
                if (!down) sink.MouseButton(i, false);
            }
            else if (down != mouseHeld[i]) sink.MouseButton(i, down);
            mouseHeld[i] = down;
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) sink.Scroll(wheel);

        PollGamepad(sink);
        PollTyping(sink);
    }

    static void PollTyping(IInputSink sink)
    {
        // Characters have their own raylib queue, also ended by 0. Code points from 0x10000 up do
        // not fit in one char and are dropped: 0xE9 is typed, 0x1F600 is not.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) sink.Type((char)c);
        // These keys are in KeyMap too, so one press reaches the sink both as a key event and as
        // an edit.
        Edit(sink, KeyboardKey.Backspace, EditKey.Backspace);
        Edit(sink, KeyboardKey.Delete, EditKey.Delete);
        Edit(sink, KeyboardKey.Left, EditKey.Left);
        Edit(sink, KeyboardKey.Right, EditKey.Right);
        Edit(sink, KeyboardKey.Home, EditKey.Home);
        Edit(sink, KeyboardKey.End, EditKey.End);
        // Alt+Enter switches full screen; it is not a submit.
        if (!Raylib.IsKeyDown(KeyboardKey.LeftAlt) && !Raylib.IsKeyDown(KeyboardKey.RightAlt)) Edit(sink, KeyboardKey.Enter, EditKey.Enter);
        Edit(sink, KeyboardKey.Escape, EditKey.Escape);
    }

    static void Edit(IInputSink sink, KeyboardKey key, EditKey edit)
    {
        // The repeat check lets a held key go on editing, for example deleting character after
        // character.
        if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) sink.Edit(edit);
    }

    void PollGamepad(IInputSink sink)
    {
        var available = Raylib.IsGamepadAvailable(0);
        if (!available)
        {
            if (!hadGamepad) return;
            // Unplugged: release everything it held.
            for (var i = 0; i < PadMap.Length; i++)
                if (padHeld[i]) { sink.Gamepad(PadMap[i].Ours, false); padHeld[i] = false; }
            // The stick is otherwise sent only while a pad is connected, so without this its last
            // tilt would stay in force.
            sink.GamepadStick(Vector2.Zero);
            hadGamepad = false;
            return;
        }
        hadGamepad = true;
        for (var i = 0; i < PadMap.Length; i++)
        {
            // Clearing padHeld on unplugging means a button already down when the pad returns is
            // sent as a new press.
            var down = Raylib.IsGamepadButtonDown(0, PadMap[i].Theirs);
            if (down != padHeld[i]) sink.Gamepad(PadMap[i].Ours, down);
            padHeld[i] = down;
        }
        // raylib's stick y grows downwards.
        sink.GamepadStick(new Vector2(
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
    }
}
