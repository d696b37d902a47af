using System.Numerics;

namespace Game.Adventure.Input;

/// <summary>What the hero's components read each frame, whatever device drives them.</summary>
public interface IInputService
{
    InputId Id { get; }
    Vector2 AxisRaw { get; }
    bool JumpPressedUp { get; }
    bool JumpPressedDown { get; }
    bool PerformAttack { get; }
    bool HoldPressed { get; }
    bool CanWeCalculateInput { get; }
}
