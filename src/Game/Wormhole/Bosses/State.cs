/*
 * Ties a state to its machine and defines the hooks the machine calls on entering, on leaving,
 * while the state is current and on disposal.
 */
using System.Numerics;
using Engine;

namespace Game.Wormhole.Bosses;

/// <summary>Base of every boss state; all hooks do nothing by default.</summary>
public abstract class State : IDisposable
{
    protected State(IStateMachine stateMachine) => StateMachine = stateMachine;

    public IStateMachine StateMachine { get; }

    public override string ToString() => GetType().Name;
    public virtual void Enter() { }
    /// <summary>
    /// Called in place of the plain Enter when a switch names a boss type, so a state must override
    /// this one to react.
    /// </summary>
    public virtual void Enter(BossType bossType) { }
    public virtual void Exit() { }
    public virtual void OnFrame() { }
    public virtual void OnLateFrame() { }
    public virtual void OnPhysicsStep() { }
    public virtual void Dispose() { }
}
