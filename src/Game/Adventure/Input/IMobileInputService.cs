/*
 * Touch input whose controls are handed in after creation, so Joystick can be null.
 */
using System.Numerics;

namespace Game.Adventure.Input;

public interface IMobileInputService
{
    IJoystick? Joystick { get; }
    Vector2 AxisRaw { get; }
    void InitializeJoystick(IJoystick joystick);
    void InitializeJumpButton(JumpButton button);
    bool CanWeCalculateInput { get; }
}
