namespace Game.Boot;

// Shells of the six states; their entry work is filled in with the game flow.

public class BootstrapState : IStateWithArgument<BootConfig>
{
    protected GameStateMachine? stateMachine;
    public virtual void Init(GameStateMachine machine) => stateMachine = machine;
    public virtual void Enter(BootConfig args) { }
    public virtual void Exit() { }
    public void Update() { }
}

public class MainMenuState : IStateWithArgument<MainMenuStateConfig>
{
    protected GameStateMachine? stateMachine;
    public virtual void Init(GameStateMachine machine) => stateMachine = machine;
    public virtual void Enter(MainMenuStateConfig args) { }
    public virtual void Exit() { }
    public void Update() { }
}

public class WormholeState : IStateNext
{
    protected GameStateMachine? stateMachine;
    public virtual void Init(GameStateMachine machine) => stateMachine = machine;
    public virtual void Enter() { }
    public virtual void Exit() { }
    public void Update() { }
}

public class AdventureState : IStateWithArgument<LoadLevelRequest>
{
    public void Init(GameStateMachine machine) { }
    public virtual void Enter(LoadLevelRequest args) { }
    public virtual void Exit() { }
    public void Update() { }
}

public class HalloweenState : IStateWithArgument<LoadLevelRequest>
{
    protected GameStateMachine? stateMachine;
    public virtual void Init(GameStateMachine machine) => stateMachine = machine;
    public virtual void Enter(LoadLevelRequest args) { }
    public virtual void Exit() { }
    public void Update() { }
}

public class WinterState : IStateWithArgument<LoadLevelRequest>
{
    public void Init(GameStateMachine machine) { }
    public virtual void Enter(LoadLevelRequest args) { }
    public virtual void Exit() { }
    public void Update() { }
}

/// <summary>What a level state is entered with.</summary>
public sealed class LoadLevelRequest
{
    public string LevelName = "";
    public Engine.EngineObject? Sender;
    public bool IsReloadState;

    public override string ToString() =>
        string.Format("LevelName: {0} | IsReloadState: {1} | Sender: {2}", LevelName, IsReloadState, Sender);
}
