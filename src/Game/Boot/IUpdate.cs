/*
 * Passes the frame update from Bootstrapper through the machine to the current state.
 */
namespace Game.Boot;

public interface IUpdate
{
    void Update();
}
