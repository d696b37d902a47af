/*
 * Settings of the sniper's scatter attack: the shot template, the seconds between shots and the
 * bounds for their number.
 */
using System.Numerics;
using Engine;

namespace Game.Wormhole.Bosses;

public sealed class SniperDestroyerConfig : BossConfig
{
    public Prefab? TaggedTemplate;
    public float TaggedWainSpawnTime = 1f;
    public int MinSpawnTagged = 15;
    public int MaxSpawnTagged = 20;
    public float ReturnToInitialPositionDuration = 1f;
}
