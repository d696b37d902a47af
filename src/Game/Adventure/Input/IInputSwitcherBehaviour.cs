/*
 * InputProvider calls Update on each read of CurrentInput, before returning the service.
 */
namespace Game.Adventure.Input;

public interface IInputSwitcherBehaviour
{
    void Init(InputId switchTo);
    void Update();
}
