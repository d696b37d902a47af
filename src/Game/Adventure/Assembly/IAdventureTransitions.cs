using Game.Common;

namespace Game.Adventure.Assembly;

/// <summary>How a level leaves its scene: the game flow implements it, so levels never reach into the state machine.</summary>
public interface IAdventureTransitions
{
    /// <summary>Bridge scene, curtain, the level, then its mode state. A restart passes <paramref name="isReload"/>.</summary>
    void LoadLevel(string levelName, LocationIdentification location, bool isReload);

    /// <summary>Bridge scene, curtain, the main menu and its state.</summary>
    void LeaveToMainMenu();
}
