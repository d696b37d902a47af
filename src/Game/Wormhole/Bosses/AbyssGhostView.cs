/*
 * Sets up a boss: a config for the AbyssGhost catalogue entry and the states it can enter, which
 * name their successors by type, as BatAttackState does with SniperHorizontalFiringState.
 */
using System.Numerics;
using Engine;

namespace Game.Wormhole.Bosses;

public sealed class AbyssGhostView : BossProvider
{
    public SniperDestroyerConfig Config = new() { Name = BossCatalogue.Of(BossType.AbyssGhost).NameKey, BossType = BossType.AbyssGhost };
    public override BossConfig BaseConfig => Config;

    protected override IEnumerable<State> CreateStates(BossStateMachine<BossConfig> m) => new State[]
    {
        new WaitingState(m), new AppearanceState(m), new ShowBossUIState(m), new BatAttackState(m), new SniperHorizontalFiringState(m), new HideState(m), new TeleportBackState(m),
    };
}
