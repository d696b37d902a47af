/*
 * Relays a HealthView's reactive value as two events, so listeners need not know the view. Damage,
 * healing and instant kills go straight to the view, and their outcome comes back through Announce
 * when the view assigns its value. Dispose ends the relay but leaves the view usable.
 */
using Engine;

namespace Game.Adventure.Combat;

/// <summary>Announces every health assignment, then death when it is zero or less.</summary>
public sealed class HealthProxy : IHealthProxy
{
    readonly HealthView healthView;
    bool listening;

    public event Action<int>? OnHealthChanged;
    public event Action? OnDeath;

    public HealthProxy(HealthView healthView)
    {
        this.healthView = healthView;
        // The property must exist before it can be subscribed to. Started at 0, the hero reads as
        // dead until PrepareHealth assigns a real value to the same property.
        if (healthView.Health == null) healthView.PrepareHealth(0);
        healthView.Health!.OnChanged += Announce;
        listening = true;
    }

    public float CurrentHealth => healthView.Value;
    public bool IsAlive => healthView.Value > 0;

    public void TakeHeal(int heal)
    {
        Log.Info(string.Format("{0}.{1}(heal: {2});", nameof(HealthProxy), nameof(TakeHeal), heal));
        healthView.TakeHeal(heal);
    }

    public void TakeDamage(int damage, GameObject? sender = null) => healthView.TakeDamage(damage, sender);
    public void ApplyInstaKill(GameObject? sender = null) => healthView.ApplyInstaKill(sender);

    void Announce(int value)
    {
        if (!listening) return;
        OnHealthChanged?.Invoke(value);
        if (value <= 0) OnDeath?.Invoke();
    }

    public void Dispose()
    {
        if (!listening) return;
        // Cleared first, so a repeated Dispose does nothing and a late Announce is dropped.
        listening = false;
        if (healthView.Health != null) healthView.Health.OnChanged -= Announce;
    }
}
