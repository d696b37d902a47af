namespace Game.Services;

/// <summary>
/// The one way back to the main menu: loads the menu scene and enters the menu state. Modes call
/// it instead of knowing the game's state machine.
/// </summary>
public interface IMainMenuReturn
{
    void EnterMainMenu();
}
