/*
 * Sets the contract between the state machine and its states: a state gets the machine through
 * Init and is entered with or without an argument.
 */
namespace Game.Boot;

public interface IUpdate
{
    void Update();
}

public interface IInitGameStateMachine : IUpdate
{
    void Init(GameStateMachine stateMachine);
}

public interface IExitableState : IInitGameStateMachine
{
    void Exit();
}

public interface IStateNext : IExitableState
{
    void Enter();
}

public interface IStateWithArgument<in TArgs> : IExitableState
{
    void Enter(TArgs args);
}

public interface IGameStateMachine : IUpdate, IDisposable
{
    void PrepareStateMachine(BootConfig config);
    /// <summary>
    /// The constraint asks only for IExitableState, so the compiler also accepts a state whose
    /// Enter needs an argument.
    /// </summary>
    void EnterState<TState>() where TState : class, IExitableState;
    void EnterState<TState, TArgs>(TArgs args) where TState : class, IExitableState;
}
