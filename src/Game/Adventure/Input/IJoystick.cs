/*
 * The on-screen stick's contract; InputProvider also uses its name as the lookup key.
 */
using System.Numerics;

namespace Game.Adventure.Input;

public interface IJoystick
{
    float Horizontal { get; }
    float Vertical { get; }
    Vector2 Direction { get; }
    float HandleRange { get; set; }
    float DeadZone { get; set; }
    void FullResetDirectionAndHandle();
}
