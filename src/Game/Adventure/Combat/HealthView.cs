/*
 * Holds health in a ReactiveProperty that is created by whichever changing method runs first.
 * Damage, instant kill and healing work out a new value and assign it, and that assignment is what
 * tells subscribers such as HealthProxy. Until the property exists, Value reads 0, which counts as
 * dead.
 */
using Engine;
using Game.Common;

namespace Game.Adventure.Combat;

/// <summary>
/// Whole-heart health as a reactive value: every assignment is announced, even an unchanged one.
/// Zero is death; later hits are refused.
/// </summary>
public sealed class HealthView : CustomBehaviour, IDamageable
{
    public const int MinimalHealth = 0;
    public const int MaximumDamage = 100;

    public ReactiveProperty<int>? Health { get; private set; }

    public int Value => Health?.Value ?? 0;

    public void PrepareHealth(int value)
    {
        // Assigns into the existing property instead of replacing it, because HealthProxy is
        // subscribed to that instance and would hear nothing from a new one.
        if (Health != null) Health.Value = value;
        else Health = new ReactiveProperty<int>(value);
    }

    public void TakeDamage(int damage, GameObject? sender = null)
    {
        Health ??= new ReactiveProperty<int>(0);
        if (Health.Value <= MinimalHealth)
        {
            Log("Блокировка нанесения урона, герой и так погиб.");
            return;
        }
        if (damage <= 0) LogError(string.Format("Very low damage... | ArgumentException({0}), damage: {1}", nameof(damage), damage));
        if (damage > MaximumDamage) LogError(string.Format("Very high damage... | ArgumentException({0}), damage: {1}", nameof(damage), damage));
        // The lower bound absorbs overkill: 3 hearts minus 5 gives 0, not -2.
        Health.Value = Math.Clamp(Health.Value - damage, MinimalHealth, MaximumDamage);
    }

    /// <summary>A float hit from a hazard, rounded to whole hearts half-to-even.</summary>
    public void TakeDamage(float damage, GameObject? sender = null) => TakeDamage(DamageRounding.ToWhole(damage), sender);

    public void ApplyInstaKill(GameObject? sender = null)
    {
        Health ??= new ReactiveProperty<int>(0);
        // Assigning 0 again would be announced again, and HealthProxy would raise OnDeath a second
        // time.
        if (Health.Value <= MinimalHealth)
        {
            Log("Блокировка моментальной смерти, герой и так погиб.");
            return;
        }
        Health.Value = MinimalHealth;
    }

    public void TakeHeal(int heal)
    {
        Health ??= new ReactiveProperty<int>(0);
        // Healing does not test for death, so it can lift the value from 0; HeartView checks
        // IsAlive before it heals.
        Health.Value = Math.Clamp(Health.Value + heal, MinimalHealth, Const.MAX_HEART_TEAR);
        Log(string.Format("{0}.{1}(heal: {2});", nameof(HealthView), nameof(TakeHeal), heal));
    }
}
