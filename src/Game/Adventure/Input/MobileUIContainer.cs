using Engine;

namespace Game.Adventure.Input;

/// <summary>The touch-control group of the level interface.</summary>
public sealed class MobileUIContainer : Component
{
    public JoystickBaseView? JoystickBaseView;
    public JumpButton? JumpButton;
    public AttackButton? AttackButton;
    public HoldButton? HoldButton;
}
