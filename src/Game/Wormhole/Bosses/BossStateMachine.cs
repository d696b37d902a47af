/*
 * Extends the state machine with a boss's config and view, which stay null until Initialize, so
 * call that before the first switch.
 */
using System.Numerics;
using Engine;

namespace Game.Wormhole.Bosses;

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
