/*
 * Hands a state the machine through which it can enter others.
 */
namespace Game.Boot;

public interface IInitGameStateMachine : IUpdate
{
    void Init(GameStateMachine stateMachine);
}
