namespace Game.Adventure.Enemies;

/// <summary>A crab's numbers.</summary>
public sealed class EnemyStatsConfig
{
    public int MaxHealth = 3;
    public int Damage = 1;
    public float AttackRadius = 1.1f;
    public float AttackCooldown = 1f;
    public int EnemyLayer = Layers.GetMask("Player");
    public float PatrolSpeed = 2f;
    public float StoppingDistance = 1f;
    /// <summary>Kept for authoring; the patrol runs between its two points.</summary>
    public float PatrolRange = 5f;
}
