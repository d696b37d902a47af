using Engine;
using Game.Adventure.Input;

namespace Game.Adventure.Combat;

/// <summary>
/// The hero's health as hazards and pickups see it. While the level is blocked (paused, in a
/// dialogue, dead, winning) it refuses hits: the only invulnerability the game has.
/// </summary>
public sealed class HeroHealthProxyView : BlockInputBehaviour, IHealthProxy
{
    HealthProxy? healthProxy;
    int maxHealth;

    public event Action<int>? OnHealthChanged;
    public event Action? OnDeath;

    public int MaxHealth => maxHealth;

    /// <summary>Called by the hero factory; the container's own call (no proxy yet) is ignored.</summary>
    public void Constructor(HealthProxy? proxy = null, int maxHealth = 0)
    {
        if (proxy == null) return;
        Unhook();
        healthProxy = proxy;
        this.maxHealth = maxHealth;
        proxy.OnHealthChanged += ForwardChanged;
        proxy.OnDeath += ForwardDeath;
    }

    public float CurrentHealth => healthProxy?.CurrentHealth ?? 0f;
    public new bool IsAlive => healthProxy?.IsAlive ?? false;
    public bool IsFullHealth => CurrentHealth >= maxHealth;

    public void TakeDamage(int damage, GameObject? sender = null)
    {
        if (IsBlockedInputBehaviour)
        {
            Log(string.Format("Блокировка получения урона: {0} от {1}", damage, sender?.Name));
            return;
        }
        healthProxy?.TakeDamage(damage, sender);
    }

    public void ApplyInstaKill(GameObject? sender = null)
    {
        if (IsBlockedInputBehaviour)
        {
            Log(string.Format("Блокировка моментальной смерти от {0}", sender?.Name));
            return;
        }
        healthProxy?.ApplyInstaKill(sender);
    }

    public void TakeHeal(int heal)
    {
        if (IsFullHealth)
        {
            Log("<color=yellow>Blocking healing</color>");
            return;
        }
        Log(string.Format("{0}.{1}(heal: {2});", nameof(HeroHealthProxyView), nameof(TakeHeal), heal));
        healthProxy?.TakeHeal(heal);
    }

    void ForwardChanged(int value) => OnHealthChanged?.Invoke(value);
    void ForwardDeath() => OnDeath?.Invoke();

    void Unhook()
    {
        if (healthProxy == null) return;
        healthProxy.OnHealthChanged -= ForwardChanged;
        healthProxy.OnDeath -= ForwardDeath;
    }

    public void Dispose()
    {
        Unhook();
        healthProxy?.Dispose();
        healthProxy = null;
    }
}
