/*
 * Selects whether VariableJoystickBaseView keeps its ring in place, shows it under the finger or
 * also drags it along.
 */
namespace Game.Adventure.Input;

public enum JoystickTypeId
{
    Fixed = 0,
    Floating = 1,
    Dynamic = 2,
}
