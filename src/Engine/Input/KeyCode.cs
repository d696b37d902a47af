namespace Engine.Input;

/// <summary>Keyboard keys by their position name (US layout).</summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Quote, LeftBracket, RightBracket, Backslash, BackQuote,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter,
}

/// <summary>Gamepad buttons by position (south is the bottom face button).</summary>
public enum GamepadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Start, Select,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>What the game's gamepad buttons mean.</summary>
public static class GamepadBindings
{
    public const GamepadButton Jump = GamepadButton.South;
    public const GamepadButton Attack = GamepadButton.West;
    public const GamepadButton Hold = GamepadButton.RightShoulder;
    public const GamepadButton Pause = GamepadButton.Start;
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame. Positions are reference pixels (1920 x 1080), origin top-left, y down.</summary>
public readonly record struct Touch(int FingerId, System.Numerics.Vector2 Position, System.Numerics.Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>Where a device source writes what happened since the last poll, in order.</summary>
public interface IInputSink
{
    void Key(KeyCode key, bool down);
    /// <summary>0 = primary (left), 1 = secondary (right), 2 = middle.</summary>
    void MouseButton(int button, bool down);
    /// <summary>Reference pixels, origin top-left, y down (window pixels go through <see cref="PointerState.WindowToReference"/>).</summary>
    void MouseMove(System.Numerics.Vector2 referencePosition);
    /// <summary>Positive scrolls up.</summary>
    void Scroll(float delta);
    void Gamepad(GamepadButton button, bool down);
    /// <summary>Left stick, each axis −1..1, y up.</summary>
    void GamepadStick(System.Numerics.Vector2 value);
    /// <summary>A typed character, for text fields (separate from <see cref="Key"/>: layouts and dead keys decide it).</summary>
    void Type(char character);
    void Edit(EditKey key);
}

/// <summary>A device (or a script) read once per frame.</summary>
public interface IInputSource
{
    void Poll(int frame, IInputSink sink);
}
