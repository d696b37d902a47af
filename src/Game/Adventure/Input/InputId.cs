/*
 * Selects the service in InputProvider, where unlisted values fall back to standalone.
 */
namespace Game.Adventure.Input;

public enum InputId
{
    Standalone = 0,
    Mobile = 1,
}
