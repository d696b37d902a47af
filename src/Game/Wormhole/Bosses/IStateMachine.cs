/*
 * Contract for a machine that holds states by type, switches between them and passes the frame,
 * late-frame and physics hooks on; State knows its machine through this interface.
 */
using System.Numerics;
using Engine;

namespace Game.Wormhole.Bosses;

public interface IStateMachine
{
    event Action<State>? OnSwitchState;
    State? CurrentState { get; }
    void AddState(State state);
    void AddStates(Dictionary<Type, State> table);
    void SwitchState<T>() where T : State;
    void SwitchState(Type stateType);
    void SwitchState<T>(BossType bossType) where T : State;
    void OnFrame();
    void OnLateFrame();
    void OnPhysicsStep();
    void DisposeState();
    void DestroyStateMachine();
}
