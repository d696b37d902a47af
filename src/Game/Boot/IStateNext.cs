/*
 * Marks states that EnterState without an argument will actually enter.
 */
namespace Game.Boot;

public interface IStateNext : IExitableState
{
    void Enter();
}
