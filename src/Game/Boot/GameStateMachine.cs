namespace Game.Boot;

/// <summary>
/// The top-level machine with its six states. A state becomes current only after its
/// entry returns; a state entered through the call form it does not implement becomes
/// current without being entered.
/// </summary>
public sealed class GameStateMachine : IGameStateMachine
{
    readonly Dictionary<Type, IExitableState> states = new();
    IExitableState? currentState;

    public GameStateMachine(BootstrapState bootstrap, MainMenuState mainMenu, WormholeState wormhole,
        HalloweenState halloween, AdventureState adventure, WinterState winter)
    {
        states[typeof(BootstrapState)] = bootstrap;
        states[typeof(MainMenuState)] = mainMenu;
        states[typeof(WormholeState)] = wormhole;
        states[typeof(AdventureState)] = adventure;
        states[typeof(HalloweenState)] = halloween;
        states[typeof(WinterState)] = winter;
    }

    /// <summary>The current state, for tests and diagnostics.</summary>
    public IExitableState? CurrentState => currentState;

    public void PrepareStateMachine(BootConfig config)
    {
        InitializeStates();
        EnterState<BootstrapState, BootConfig>(config);
        currentState = Get<BootstrapState>();
    }

    /// <summary>Hands the machine to five states; the Winter state is not given it.</summary>
    public void InitializeStates()
    {
        Get<BootstrapState>().Init(this);
        Get<MainMenuState>().Init(this);
        Get<WormholeState>().Init(this);
        Get<AdventureState>().Init(this);
        Get<HalloweenState>().Init(this);
    }

    public void EnterState<TState>() where TState : class, IExitableState
    {
        currentState?.Exit();
        var state = Get<TState>();
        if (state is IStateNext next) next.Enter();
        currentState = state;
    }

    public void EnterState<TState, TArgs>(TArgs args) where TState : class, IExitableState
    {
        currentState?.Exit();
        var state = Get<TState>();
        if (state is IStateWithArgument<TArgs> withArg) withArg.Enter(args);
        currentState = state;
    }

    public void Update() => currentState?.Update();

    public void Dispose()
    {
        states.Clear();
        currentState = null;
    }

    TState Get<TState>() where TState : class, IExitableState => (TState)states[typeof(TState)];
}
