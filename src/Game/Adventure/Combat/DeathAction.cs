/*
 * Chooses what death does to an object; Deactivate is the default.
 */
namespace Game.Adventure.Combat;

public enum DeathAction
{
    Deactivate = 0,
    Destroy = 1,
}
