using System.Numerics;
using EngineInput = Engine.Input.Input;

namespace Game.Adventure.Input;

/// <summary>The two raw steering axes of the keyboard and the gamepad (arrows, WASD, d-pad, left stick).</summary>
public abstract class AxisInputBase
{
    public const string Horizontal = EngineInput.Horizontal;
    public const string Vertical = EngineInput.Vertical;

    public static Vector2 SimpleInputAxis() => new(EngineInput.GetAxisRaw(Horizontal), EngineInput.GetAxisRaw(Vertical));
}
