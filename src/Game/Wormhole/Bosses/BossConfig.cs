/*
 * Holds one boss's tunable settings with their defaults: name, kind, show and hide positions, and
 * the speeds, durations and attack count of its fight, none of them validated.
 */
using System.Numerics;
using Engine;

namespace Game.Wormhole.Bosses;

public class BossConfig
{
    // General
    public string Name = "";
    public BossType BossType;
    // Appearance State
    public Vector2 ShowPosition = new(3.5f, 0f);
    public Vector2 HidePosition = new(12f, 0f);
    public float AppearanceMoveSpeed = 3f;
    // Hide State
    public float FlyOutDuration = 7f;
    public float FlyOutDistance = 15f;
    // Show UI State
    public float ShowingTime = 5.5f;
    public int AttackCount = 3;
    public float BatMoveSpeed = 2f;
}
