using Engine;

namespace Game.Common;

/// <summary>What hazards, projectiles and attacks hurt. The sender is the source, used only in logs.</summary>
public interface IDamageable
{
    void ApplyInstaKill(GameObject? sender = null);
    void TakeDamage(int damage, GameObject? sender = null);
}
