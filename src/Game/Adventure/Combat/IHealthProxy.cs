using Engine;

namespace Game.Adventure.Combat;

/// <summary>A health owner seen from outside: its changes, its death and the ways to change it.</summary>
public interface IHealthProxy : IDisposable
{
    event Action<int>? OnHealthChanged;
    event Action? OnDeath;
    float CurrentHealth { get; }
    void TakeHeal(int heal);
    bool IsAlive { get; }
    void TakeDamage(int damage, GameObject? sender = null);
    void ApplyInstaKill(GameObject? sender = null);
}
