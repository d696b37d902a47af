/*
 * A button type of its own, so InputProvider can look it up by name.
 */
namespace Game.Adventure.Input;

public sealed class AttackButton : PressButtonBase
{
}
