/*
 * Names the axes to use: both, or just one of them.
 */
namespace Game.Adventure.Input;

public enum AxisOptionsId
{
    Both = 0,
    Horizontal = 1,
    Vertical = 2,
}
