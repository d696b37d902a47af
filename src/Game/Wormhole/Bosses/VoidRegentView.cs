/*
 * Sets up the void regent with its config and the states its machine may switch between;
 * HorizontalFiringState is its attack.
 */
using System.Numerics;
using Engine;

namespace Game.Wormhole.Bosses;

public sealed class VoidRegentView : BossProvider
{
    /// <summary>
    /// Name holds a localisation key, which ShowBossUIState translates for the banner.
    /// </summary>
    public VoidRegentConfig Config = new() { Name = BossCatalogue.Of(BossType.VoidRegent).NameKey, BossType = BossType.VoidRegent };
    public override BossConfig BaseConfig => Config;

    protected override IEnumerable<State> CreateStates(BossStateMachine<BossConfig> m) => new State[]
    {
        new WaitingState(m), new AppearanceState(m), new ShowBossUIState(m), new HorizontalFiringState(m), new HideState(m), new TeleportBackState(m),
    };
}
