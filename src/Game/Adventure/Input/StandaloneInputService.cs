using System.Numerics;
using Engine.Input;
using EngineInput = Engine.Input.Input;

namespace Game.Adventure.Input;

/// <summary>
/// Keyboard, mouse and gamepad: Space, C or J (south button) jump, the mouse, F or K (west button) attack,
/// E (a shoulder) holds. The gamepad drives this same service, so a player can mix them.
/// </summary>
public sealed class StandaloneInputService : AxisInputBase, IInputService
{
    public InputId Id => InputId.Standalone;

    public Vector2 AxisRaw => SimpleInputAxis();

    public bool JumpPressedDown =>
        EngineInput.GetKeyDown(KeyCode.Space) || EngineInput.GetKeyDown(KeyCode.C) || EngineInput.GetKeyDown(KeyCode.J)
        || EngineInput.GetGamepadButtonDown(GamepadBindings.Jump);

    public bool JumpPressedUp =>
        EngineInput.GetKeyUp(KeyCode.Space) || EngineInput.GetKeyUp(KeyCode.C) || EngineInput.GetKeyUp(KeyCode.J)
        || EngineInput.GetGamepadButtonUp(GamepadBindings.Jump);

    // A click on an interface button is that button's, never a sword swing.
    // F sits by the left hand's A/D/E, K by the right hand's J, so a keyboard-only player can fight too.
    public bool PerformAttack =>
        (EngineInput.GetMouseButtonDown(0) && !EngineInput.IsPointerOverUi())
        || EngineInput.GetKeyDown(KeyCode.F) || EngineInput.GetKeyDown(KeyCode.K)
        || EngineInput.GetGamepadButtonDown(GamepadBindings.Attack);

    public bool HoldPressed =>
        EngineInput.GetKey(KeyCode.E) || EngineInput.GetGamepadButton(GamepadBindings.Hold)
        || EngineInput.GetGamepadButton(GamepadButton.LeftShoulder);

    public bool CanWeCalculateInput => AxisRaw != Vector2.Zero;
}
