/*
 * Tells PlayerMovement.SetDirectionLock whether turning is allowed; other values throw there.
 */
namespace Game.Adventure.Hero;

public enum LockType
{
    Locked = 0,
    Unlocked = 1,
}
