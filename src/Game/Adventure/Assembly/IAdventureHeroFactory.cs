/*
 * Contract for creating the level's hero and returning its entry point.
 */
using Game.Adventure.Hero;

namespace Game.Adventure.Assembly;

public interface IAdventureHeroFactory
{
    CharacterEntryPoint Create();
}
