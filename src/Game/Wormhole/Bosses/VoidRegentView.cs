using System.Numerics;
using Engine;

namespace Game.Wormhole.Bosses;

public sealed class VoidRegentView : BossProvider
{
    public VoidRegentConfig Config = new() { Name = "Boss.VoidRegent.Name", BossType = BossType.VoidRegent };
    public override BossConfig BaseConfig => Config;

    protected override IEnumerable<State> CreateStates(BossStateMachine<BossConfig> m) => new State[]
    {
        new WaitingState(m), new AppearanceState(m), new ShowBossUIState(m), new HorizontalFiringState(m), new HideState(m), new TeleportBackState(m),
    };
}
