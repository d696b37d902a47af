/*
 * Drives the current game state; PrepareStateMachine comes first, initialising states and entering
 * BootstrapState.
 */
namespace Game.Boot;

public interface IGameStateMachine : IUpdate, IDisposable
{
    void PrepareStateMachine(BootConfig config);
    void EnterState<TState>() where TState : class, IExitableState;
    void EnterState<TState, TArgs>(TArgs args) where TState : class, IExitableState;
}
