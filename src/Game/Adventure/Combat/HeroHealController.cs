namespace Game.Adventure.Combat;

/// <summary>Puts the hero back at its saved maximum (revival).</summary>
public sealed class HeroHealController
{
    readonly int maxHealth;
    readonly HealthView healthView;

    public HeroHealController(int maxHealth, HealthView healthView)
    {
        this.maxHealth = maxHealth;
        this.healthView = healthView;
    }

    public void FullHealing() => healthView.PrepareHealth(maxHealth);
}
