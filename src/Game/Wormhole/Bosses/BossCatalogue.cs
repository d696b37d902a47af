using Game.Audio;
using Game.Wormhole.Art;

namespace Game.Wormhole.Bosses;

/// <summary>The bosses of the endless mode, one row each. Adding a boss is a row here plus its view and states.</summary>
public static class BossCatalogue
{
    // Spawn order: a boss's index is its slot in the weighted pick. The entrance music pairs are
    // as the fights were tuned (the regent enters to the destroyer's theme and the other way round).
    [SharedAcrossRuns("a constant table")]
    public static readonly IReadOnlyList<BossDefinition> All = new BossDefinition[]
    {
        new(BossType.VoidRegent, Weight: 40, Music: SoundID.BossFight_SniperDestrover, AttackState: typeof(HorizontalFiringState),
            Picture: () => WormholeArt.VoidRegent, Claw: false, NameKey: "Boss.VoidRegent.Name", BestiaryEntry: "StaticData/Bestiary/14_VoidRegent",
            AddView: (go, t) => go.AddComponent<VoidRegentView>(v => v.Config.BulletTemplate = t.Bullet)),
        new(BossType.SniperDestroyer, Weight: 40, Music: SoundID.BossFight_VoidRegent, AttackState: typeof(SniperHorizontalFiringState),
            Picture: () => WormholeArt.SniperDestroyer, Claw: true, NameKey: "Boss.SniperDestroyer.Name", BestiaryEntry: "StaticData/Bestiary/13_SniperDestroyer",
            AddView: (go, t) => go.AddComponent<SniperDestroyerView>(v => v.Config.TaggedTemplate = t.Tagged)),
        new(BossType.AbyssGhost, Weight: 20, Music: SoundID.BossFight_AbyssGhost, AttackState: typeof(BatAttackState),
            Picture: () => WormholeArt.AbyssGhost, Claw: false, NameKey: "Boss.AbyssGhost.Name", BestiaryEntry: "StaticData/Bestiary/15_AbyssGhost",
            AddView: (go, t) => go.AddComponent<AbyssGhostView>(v => v.Config.TaggedTemplate = t.GhostTagged)),
    };

    public static BossDefinition Of(BossType type)
    {
        foreach (var d in All) if (d.Type == type) return d;
        throw new ArgumentOutOfRangeException(nameof(type), type, "no such boss");
    }
}
