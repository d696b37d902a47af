/*
 * Puts the boss at its hide position at once, without a flight, and moves on to WaitingState from
 * inside Enter.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;

namespace Game.Wormhole.Bosses;

public sealed class TeleportBackState : BossState
{
    public TeleportBackState(BossStateMachine<BossConfig> m) : base(m) { }

    public override void Enter()
    {
        // Done first, since a sequence still running would move the boss away again.
        View.StopAllSequences();
        View.Position = new Vector3(Config.HidePosition, 0f);
        Log.Info("TeleportBackState");
        BackToBackground();
        stateMachine.SwitchState<WaitingState>();
    }
}
