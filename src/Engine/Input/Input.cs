using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player did, as of this frame's poll. Positions are reference pixels
/// (1920 x 1080) with the origin at the top-left and y down, the same as
/// <see cref="PointerState"/>, the input script and the camera's screen points.
/// The primary mouse button is touch 0.
/// </summary>
public static class Input
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    /// <summary>Stick deflection that counts as a full −1 or 1 on a raw axis.</summary>
    public const float StickThreshold = 0.5f;

    static InputSystem S => InputSystem.Instance;

    public static Vector2 ReferenceSize => new(1920f, 1080f);

    internal static Vector2 ToScreen(Vector2 topLeft) => topLeft;

    public static bool GetKey(KeyCode key) => S.Keys.Held((int)key);
    public static bool GetKeyDown(KeyCode key) => S.Keys.Down((int)key);
    public static bool GetKeyUp(KeyCode key) => S.Keys.Up((int)key);

    /// <summary>Any key went down this frame.</summary>
    public static bool AnyKeyDown
    {
        get
        {
            for (var k = KeyCode.A; k <= KeyCode.KeypadEnter; k++)
                if (S.Keys.Down((int)k)) return true;
            return false;
        }
    }

    /// <summary>0 = primary, 1 = secondary, 2 = middle.</summary>
    public static bool GetMouseButton(int button) => S.Mouse.Held(button);
    public static bool GetMouseButtonDown(int button) => S.Mouse.Down(button);
    public static bool GetMouseButtonUp(int button) => S.Mouse.Up(button);

    public static Vector2 MousePosition => ToScreen(S.PointerTopLeft);

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public static float MouseScrollDelta => S.Scroll;

    public static int TouchCount => S.TouchCount;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || S.TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No touch with that index this frame.");
        return S.Touch0;
    }

    public static bool GetGamepadButton(GamepadButton button) => S.Pad.Held((int)button);
    public static bool GetGamepadButtonDown(GamepadButton button) => S.Pad.Down((int)button);
    public static bool GetGamepadButtonUp(GamepadButton button) => S.Pad.Up((int)button);

    /// <summary>Left stick, each axis −1..1, y up.</summary>
    public static Vector2 GamepadStick => S.Stick;

    /// <summary>
    /// −1, 0 or 1 with no smoothing: arrows and WASD, else the gamepad d-pad, else the left stick.
    /// Opposite keys held together cancel out.
    /// </summary>
    public static float GetAxisRaw(string axis)
    {
        switch (axis)
        {
            case Horizontal:
                return Raw(Either(KeyCode.RightArrow, KeyCode.D), Either(KeyCode.LeftArrow, KeyCode.A),
                    GamepadButton.DPadRight, GamepadButton.DPadLeft, S.Stick.X);
            case Vertical:
                return Raw(Either(KeyCode.UpArrow, KeyCode.W), Either(KeyCode.DownArrow, KeyCode.S),
                    GamepadButton.DPadUp, GamepadButton.DPadDown, S.Stick.Y);
            default:
                throw new ArgumentException($"Input axis '{axis}' is not set up.", nameof(axis));
        }
    }

    static bool Either(KeyCode a, KeyCode b) => GetKey(a) || GetKey(b);

    static float Raw(bool plusKey, bool minusKey, GamepadButton plusPad, GamepadButton minusPad, float stick)
    {
        var keys = (plusKey ? 1 : 0) - (minusKey ? 1 : 0);
        if (keys != 0) return keys;
        var pad = (GetGamepadButton(plusPad) ? 1 : 0) - (GetGamepadButton(minusPad) ? 1 : 0);
        if (pad != 0) return pad;
        return stick >= StickThreshold ? 1f : stick <= -StickThreshold ? -1f : 0f;
    }

    /// <summary>The pointer is over a user-interface element (the toolkit answers).</summary>
    public static bool IsPointerOverUi(int pointerId = -1) => PointerState.IsOverUi(pointerId);
}
