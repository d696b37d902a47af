using Engine;
using Engine.Input;
using EInput = Engine.Input.Input;

namespace Game.Wormhole.Hero;

/// <summary>Reads the endless mode's one action: a tap (not over a button), Space, Up or the gamepad's south button.</summary>
public static class LegacyInputReader
{
    public static bool ReadMobileJump()
    {
        if (EInput.TouchCount > 0)
        {
            var touch = EInput.GetTouch(0);
            if (touch.Phase == TouchPhase.Began && !EInput.IsPointerOverUi(touch.FingerId)) return true;
        }
        return EInput.GetKeyDown(KeyCode.Space) || EInput.GetKeyDown(KeyCode.UpArrow)
            || EInput.GetGamepadButtonDown(GamepadBindings.Jump);
    }

    /// <summary>Escape or start; an Escape that closed a screen on top (a break) is spent.</summary>
    public static bool ReadPause() => (EInput.GetKeyDown(KeyCode.Escape) && !Engine.UI.UiNavigator.Current.CancelledThisFrame)
        || EInput.GetGamepadButtonDown(GamepadBindings.Pause);
}
