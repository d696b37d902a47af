/*
 * Adds no behaviour to PressButtonBase; its own type lets MobileInputService tell jump from
 * attack.
 */
namespace Game.Adventure.Input;

public sealed class JumpButton : PressButtonBase
{
}
