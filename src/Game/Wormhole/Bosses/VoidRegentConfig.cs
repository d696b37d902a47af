/*
 * Settings of the sweeping attack that HorizontalFiringState runs.
 */
using System.Numerics;
using Engine;

namespace Game.Wormhole.Bosses;

public sealed class VoidRegentConfig : BossConfig
{
    public Prefab? BulletTemplate;
    public float AttackDuration = 10f;
    /// <summary>
    /// Negative, so bullets fly left.
    /// </summary>
    public float BulletSpeed = -25f;
    public float BulletSpawnDelay = 1.5f;
    public float ReturnToInitialPositionDuration = 1f;
    /// <summary>
    /// Both heights are offsets from the Y at which the sweep starts: from 0.5 the boss moves
    /// between -3 and 4.2.
    /// </summary>
    public float MaxHeight = 3.7f;
    public float MinHeight = -3.5f;
    public float VerticalMoveSpeed = 2f;
}
