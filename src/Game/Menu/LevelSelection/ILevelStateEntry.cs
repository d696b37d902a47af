using Engine;
using Game.Common;

namespace Game.Menu.LevelSelection;

/// <summary>Sends the game into a level's mode state once its scene has loaded; the game flow provides it.</summary>
public interface ILevelStateEntry
{
    void EnterLevel(LocationIdentification mode, string levelName, EngineObject? sender);
}
