/*
 * An idle state that adds nothing to BossState; the boss stays in it until something else
 * switches.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;

namespace Game.Wormhole.Bosses;

public sealed class WaitingState : BossState
{
    public WaitingState(BossStateMachine<BossConfig> m) : base(m) { }
}
