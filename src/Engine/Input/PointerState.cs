using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The primary pointer (touch 0 or the left mouse button) as the input module saw it this
/// frame, for the user-interface event pass. Positions are in reference-resolution pixels
/// (1920 x 1080), origin at the top-left, y down.
/// </summary>
public static class PointerState
{
    // The over-interface test and the window mapping are installed by the toolkit and the backend.
    static PointerState() => StaticState.Register(typeof(PointerState), Reset);

    public static Vector2 Position { get; set; }
    public static bool IsDown { get; set; }
    public static bool WentDown { get; set; }
    public static bool WentUp { get; set; }
    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public static float ScrollDelta { get; set; }

    /// <summary>Set by the user-interface toolkit: is the given pointer (touch id, or -1 for the mouse) over a control.</summary>
    public static Func<int, bool>? OverUiTest { get; set; }

    /// <summary>True when the pointer (or touch <paramref name="pointerId"/>) is over a user-interface element.</summary>
    public static bool IsOverUi(int pointerId = -1) => OverUiTest?.Invoke(pointerId) ?? false;

    /// <summary>Maps window pixels to reference pixels; the desktop backend sets it (letterboxing).</summary>
    public static Func<Vector2, Vector2> WindowToReference { get; set; } = static p => p;

    public static void Reset()
    {
        Position = Vector2.Zero;
        IsDown = WentDown = WentUp = false;
        ScrollDelta = 0f;
    }
}
