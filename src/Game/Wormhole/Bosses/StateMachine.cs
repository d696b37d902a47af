/*
 * Holds one state per type and makes at most one of them current. The SwitchState overloads all
 * end in Switch, which leaves the old state, enters the new one and raises an event before and
 * after. Frame, late-frame and physics calls go to the current state and do nothing before the
 * first switch.
 */
using System.Numerics;
using Engine;

namespace Game.Wormhole.Bosses;

public class StateMachine : IStateMachine
{
    readonly Dictionary<Type, State> states;

    public StateMachine() => states = new Dictionary<Type, State>();

    /// <summary>
    /// Uses the given table itself, not a copy, so DestroyStateMachine also empties the caller's
    /// dictionary.
    /// </summary>
    public StateMachine(Dictionary<Type, State> table) => states = table ?? throw new ArgumentNullException(nameof(table));

    public event Action<State>? OnSwitchState;
    public event Action<State?>? OnExitState;

    public State? CurrentState { get; private set; }

    public void AddState(State state)
    {
        if (state == null) throw new NullReferenceException("State is null");
        // States are keyed by their runtime type, so a second instance of the same class is
        // refused.
        if (states.ContainsKey(state.GetType())) throw new NullReferenceException("State already added: " + state.GetType().Name);
        states.Add(state.GetType(), state);
    }

    public void AddStates(Dictionary<Type, State> table)
    {
        if (table == null) throw new NullReferenceException("State table is null");
        // The table's own keys are ignored. A duplicate throws partway, and the states added
        // before it stay.
        foreach (var kv in table) AddState(kv.Value);
    }

    public bool HasState<T>() where T : State => states.ContainsKey(typeof(T));

    public void SwitchState<T>() where T : State => Switch(typeof(T), null);

    public void SwitchState(Type stateType) => Switch(stateType, null);

    public void SwitchState<T>(BossType bossType) where T : State => Switch(typeof(T), bossType);

    public void SwitchState<TFirst, TSecond>() where TFirst : State where TSecond : State
    {
        if (HasState<TFirst>()) SwitchState<TFirst>();
        else SwitchState<TSecond>();
    }

    void Switch(Type type, BossType? bossType)
    {
        // Switching to the current type does nothing: no Exit, no Enter and no events, even if a
        // different boss type is given.
        if (CurrentState != null && CurrentState.GetType() == type) return;
        if (!states.TryGetValue(type, out var next))
        {
            Log.Warning("State not found!");
            // An unknown type falls back to HideState if that is registered; if not, the current
            // state stays in place.
            if (type != typeof(HideState) && states.ContainsKey(typeof(HideState))) Switch(typeof(HideState), null);
            return;
        }
        // Raised while the old state is still current; on the first switch listeners get null.
        OnExitState?.Invoke(CurrentState);
        CurrentState?.Exit();
        // Set before Enter, because a state may switch again from inside Enter, and that inner
        // switch has to leave the new state, not the old one.
        CurrentState = next;
        if (bossType.HasValue) next.Enter(bossType.Value);
        else next.Enter();
        OnSwitchState?.Invoke(next);
    }

    public void OnFrame() => CurrentState?.OnFrame();
    public void OnLateFrame() => CurrentState?.OnLateFrame();
    public void OnPhysicsStep() => CurrentState?.OnPhysicsStep();
    public void DisposeState() => CurrentState?.Dispose();

    public void DestroyStateMachine()
    {
        // Disposes the states without calling Exit on the current one.
        foreach (var s in states.Values) s.Dispose();
        states.Clear();
        CurrentState = null;
    }
}
