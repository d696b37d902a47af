/*
 * Runs a boss as a state machine on a scene component. On Start the provider collects the states
 * its view creates, hands them with the config to the machine and enters WaitingState; from then
 * on the engine's frame hooks are passed to the current state. States move the fight along by
 * calling SwitchState on that machine, which keeps one instance per state type for reuse. They
 * also read the config and view through it, so Initialize has to run before the first switch.
 */
using System.Numerics;
using Engine;

namespace Game.Wormhole;

public enum BossType { SniperDestroyer = 0, VoidRegent = 1, AbyssGhost = 2 }

/// <summary>Base of every boss state; all hooks do nothing by default.</summary>
public abstract class State : IDisposable
{
    protected State(IStateMachine stateMachine) => StateMachine = stateMachine;

    public IStateMachine StateMachine { get; }

    public override string ToString() => GetType().Name;
    public virtual void Enter() { }
    /// <summary>
    /// Called instead of Enter() when the switch carries a boss type; a state that overrides just
    /// Enter() does nothing on such a switch.
    /// </summary>
    public virtual void Enter(BossType bossType) { }
    public virtual void Exit() { }
    public virtual void OnFrame() { }
    public virtual void OnLateFrame() { }
    public virtual void OnPhysicsStep() { }
    public virtual void Dispose() { }
}

public interface IStateMachine
{
    event Action<State>? OnSwitchState;
    State? CurrentState { get; }
    void AddState(State state);
    void AddStates(Dictionary<Type, State> table);
    void SwitchState<T>() where T : State;
    void SwitchState<T>(BossType bossType) where T : State;
    void OnFrame();
    void OnLateFrame();
    void OnPhysicsStep();
    void DisposeState();
    void DestroyStateMachine();
}

public class StateMachine : IStateMachine
{
    readonly Dictionary<Type, State> states;

    public StateMachine() => states = new Dictionary<Type, State>();

    /// <summary>
    /// Keeps the caller's dictionary rather than copying it, so later additions and the clearing in
    /// DestroyStateMachine show in that table too.
    /// </summary>
    public StateMachine(Dictionary<Type, State> table) => states = table ?? throw new ArgumentNullException(nameof(table));

    public event Action<State>? OnSwitchState;
    public event Action<State?>? OnExitState;

    public State? CurrentState { get; private set; }

    public void AddState(State state)
    {
        if (state == null) throw new NullReferenceException("State is null");
        if (states.ContainsKey(state.GetType())) throw new NullReferenceException("State already added: " + state.GetType().Name);
        states.Add(state.GetType(), state);
    }

    /// <summary>
    /// Ignores the table's keys and registers each value under its runtime type. A duplicate throws
    /// midway, leaving the states added before it in place.
    /// </summary>
    public void AddStates(Dictionary<Type, State> table)
    {
        if (table == null) throw new NullReferenceException("State table is null");
        foreach (var kv in table) AddState(kv.Value);
    }

    public bool HasState<T>() where T : State => states.ContainsKey(typeof(T));

    public void SwitchState<T>() where T : State => Switch(typeof(T), null);

    public void SwitchState<T>(BossType bossType) where T : State => Switch(typeof(T), bossType);

    public void SwitchState<TFirst, TSecond>() where TFirst : State where TSecond : State
    {
        if (HasState<TFirst>()) SwitchState<TFirst>();
        else SwitchState<TSecond>();
    }

    /// <summary>
    /// Order matters: OnExitState reports the old state, null on the first switch, before its Exit
    /// runs, and CurrentState is replaced before Enter so that Enter may itself switch on, as
    /// TeleportBackState does. OnSwitchState follows once Enter has returned.
    /// </summary>
    void Switch(Type type, BossType? bossType)
    {
        // Switching to the type already current is a no-op: no Exit, no Enter and no event.
        if (CurrentState != null && CurrentState.GetType() == type) return;
        if (!states.TryGetValue(type, out var next))
        {
            Log.Warning("State not found!");
            // An unregistered type, such as BatAttackState on VoidRegentView, ends the fight
            // through HideState if the table has it. No boss type is passed on, so that
            // HideState's own Enter() runs.
            if (type != typeof(HideState) && states.ContainsKey(typeof(HideState))) Switch(typeof(HideState), null);
            return;
        }
        OnExitState?.Invoke(CurrentState);
        CurrentState?.Exit();
        CurrentState = next;
        if (bossType.HasValue) next.Enter(bossType.Value);
        else next.Enter();
        OnSwitchState?.Invoke(next);
    }

    public void OnFrame() => CurrentState?.OnFrame();
    public void OnLateFrame() => CurrentState?.OnLateFrame();
    public void OnPhysicsStep() => CurrentState?.OnPhysicsStep();
    public void DisposeState() => CurrentState?.Dispose();

    /// <summary>
    /// Disposes the registered states without calling Exit, then empties the table, so later ticks
    /// find no current state and do nothing.
    /// </summary>
    public void DestroyStateMachine()
    {
        foreach (var s in states.Values) s.Dispose();
        states.Clear();
        CurrentState = null;
    }
}

public sealed class BossStateMachine<TBossConfig> : StateMachine where TBossConfig : BossConfig
{
    public TBossConfig BossConfig { get; private set; } = null!;
    public BossProvider BossView { get; private set; } = null!;

    public void Initialize(TBossConfig config, Dictionary<Type, State> table, BossProvider view)
    {
        BossView = view;
        BossConfig = config;
        AddStates(table);
    }
}

/// <summary>Base of the three bosses: builds the state table and ticks the machine.</summary>
public abstract class BossProvider : Component
{
    public BossType BossType;
    public BossStateMachine<BossConfig> StateMachine { get; } = new();

    public abstract BossConfig BaseConfig { get; }

    protected abstract IEnumerable<State> CreateStates(BossStateMachine<BossConfig> machine);

    public override void Start()
    {
        var table = new Dictionary<Type, State>();
        // Initialize comes after CreateStates, so state constructors must not read Config or View.
        // Two states of one type would throw here.
        foreach (var s in CreateStates(StateMachine)) table.Add(s.GetType(), s);
        BossType = BaseConfig.BossType;
        StateMachine.Initialize(BaseConfig, table, this);
        StateMachine.SwitchState<WaitingState>();
    }

    public override void Update() => StateMachine.OnFrame();
    public override void LateUpdate() => StateMachine.OnLateFrame();
    public override void FixedUpdate() => StateMachine.OnPhysicsStep();
    public override void OnDestroy() => StateMachine.DestroyStateMachine();

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }
}

public class BossConfig
{
    // General
    public string Name = "";
    public BossType BossType;
    // Appearance State
    public Vector2 ShowPosition = new(3.5f, 0f);
    public Vector2 HidePosition = new(12f, 0f);
    public float AppearanceMoveSpeed = 3f;
    // Hide State
    public float FlyOutDuration = 7f;
    public float FlyOutDistance = 15f;
    // Show UI State
    public float ShowingTime = 5.5f;
    public int AttackCount = 3;
    /// <summary>
    /// Crossings per second, not units: 2 makes a bat's flight one way take 0.5 s, whatever the
    /// distance.
    /// </summary>
    public float BatMoveSpeed = 2f;
}

public sealed class SniperDestroyerConfig : BossConfig
{
    public Prefab? TaggedTemplate;
    public float TaggedWainSpawnTime = 1f;
    /// <summary>
    /// Bounds of the random number of projectiles; 15 of them, one per second, make the attack last
    /// about 15 s.
    /// </summary>
    public int MinSpawnTagged = 15;
    public int MaxSpawnTagged = 20;
    public float ReturnToInitialPositionDuration = 1f;
}

public sealed class VoidRegentConfig : BossConfig
{
    public Prefab? BulletTemplate;
    public float AttackDuration = 10f;
    /// <summary>
    /// Horizontal velocity, negative so that the bullets fly left.
    /// </summary>
    public float BulletSpeed = -25f;
    public float BulletSpawnDelay = 1.5f;
    public float ReturnToInitialPositionDuration = 1f;
    /// <summary>
    /// Both heights are offsets from where the sweep begins, not world heights: a start at Y 1
    /// sweeps between -2.5 and 4.7.
    /// </summary>
    public float MaxHeight = 3.7f;
    public float MinHeight = -3.5f;
    public float VerticalMoveSpeed = 2f;
}

public sealed class SniperDestroyerView : BossProvider
{
    public SniperDestroyerConfig Config = new() { Name = "Boss.SniperDestroyer.Name", BossType = BossType.SniperDestroyer };
    public override BossConfig BaseConfig => Config;

    protected override IEnumerable<State> CreateStates(BossStateMachine<BossConfig> m) => new State[]
    {
        new WaitingState(m), new AppearanceState(m), new ShowBossUIState(m), new SniperHorizontalFiringState(m), new HideState(m), new TeleportBackState(m),
    };
}

public sealed class VoidRegentView : BossProvider
{
    public VoidRegentConfig Config = new() { Name = "Boss.VoidRegent.Name", BossType = BossType.VoidRegent };
    public override BossConfig BaseConfig => Config;

    protected override IEnumerable<State> CreateStates(BossStateMachine<BossConfig> m) => new State[]
    {
        new WaitingState(m), new AppearanceState(m), new ShowBossUIState(m), new HorizontalFiringState(m), new HideState(m), new TeleportBackState(m),
    };
}

public sealed class AbyssGhostView : BossProvider
{
    /// <summary>
    /// The ghost shares the sniper's config type because SniperHorizontalFiringState, which follows
    /// its bats, casts to it.
    /// </summary>
    public SniperDestroyerConfig Config = new() { Name = "Boss.AbyssGhost.Name", BossType = BossType.AbyssGhost };
    public override BossConfig BaseConfig => Config;

    protected override IEnumerable<State> CreateStates(BossStateMachine<BossConfig> m) => new State[]
    {
        new WaitingState(m), new AppearanceState(m), new ShowBossUIState(m), new BatAttackState(m), new SniperHorizontalFiringState(m), new HideState(m), new TeleportBackState(m),
    };
}
