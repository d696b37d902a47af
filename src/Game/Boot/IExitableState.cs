/*
 * Lets GameStateMachine exit the current state before entering the next.
 */
namespace Game.Boot;

public interface IExitableState : IInitGameStateMachine
{
    void Exit();
}
