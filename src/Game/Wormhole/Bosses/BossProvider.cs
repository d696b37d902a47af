/*
 * Ties a boss's state machine to its scene component: Start builds and fills the machine, the
 * frame hooks tick it and OnDestroy tears it down. Subclasses supply the config and the states.
 */
using System.Numerics;
using Engine;

namespace Game.Wormhole.Bosses;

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
        // The machine has no config or view yet, so state constructors must not read them; a
        // repeated state type throws here.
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
