namespace Game.Adventure.Combat;

/// <summary>The hero's fighting values, authored in the hero configuration.</summary>
public sealed class HeroStatsConfig
{
    /// <summary>Not used: the hero's maximum comes from the saved record.</summary>
    public int MaxHealth = 3;
    public int MeleeDamage = 1;
    public float AttackRadius = 0.75f;
    public float EndAttackCooldownDelay = 0.1f;
    /// <summary>Layer names the sword reaches.</summary>
    public string[] EnemyLayers = { "Enemy", "Obstacle" };
}
