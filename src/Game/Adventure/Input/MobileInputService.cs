/*
 * Answers input queries by reading the registered controls at the moment of the call, so it keeps
 * no copy of their state. The Initialize methods may run in any order, and a later call replaces
 * the earlier control.
 */
using System.Numerics;

namespace Game.Adventure.Input;

/// <summary>The on-screen stick and buttons. Missing controls read as released.</summary>
public sealed class MobileInputService : IInputService, IMobileInputService
{
    public const float ZeroMagnitude = 0f;

    JumpButton? jumpButton;
    AttackButton? attackButton;
    HoldButton? holdButton;

    public IJoystick? Joystick { get; private set; }

    public InputId Id => InputId.Mobile;

    public Vector2 AxisRaw => Joystick == null ? Vector2.Zero : new Vector2(Joystick.Horizontal, Joystick.Vertical);

    public bool JumpPressedDown => jumpButton != null && jumpButton.IsPressedDown;
    public bool JumpPressedUp => jumpButton != null && jumpButton.IsPressedUp;
    public bool PerformAttack => attackButton != null && attackButton.IsPressedDown;
    public bool HoldPressed => holdButton != null && holdButton.IsHolding;
    /// <summary>
    /// Strictly greater than zero, so a stick resting inside its dead zone does not count as input.
    /// </summary>
    public bool CanWeCalculateInput => Joystick != null && Joystick.Direction.Length() > ZeroMagnitude;

    public void InitializeJoystick(IJoystick joystick) => Joystick = joystick;
    public void InitializeJumpButton(JumpButton button) => jumpButton = button;
    /// <summary>
    /// The argument type picks the overload: a HoldButton fills holdButton and leaves the jump
    /// button alone.
    /// </summary>
    public void InitializeJumpButton(HoldButton button) => holdButton = button;
    public void InitializeAttackButton(AttackButton button) => attackButton = button;
}
