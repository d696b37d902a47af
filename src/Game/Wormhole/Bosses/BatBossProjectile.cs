using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;
using Game.Wormhole.Obstacles;

namespace Game.Wormhole.Bosses;

/// <summary>A bat on a pass; hurts once per contact, again only after a cooldown.</summary>
public sealed class BatBossProjectile : Component, ITriggerEnter2D, IReusablePart
{
    public int Damage = 1;
    public float ApplyDamageCooldown = 1.3f;
    public bool lockDamage;

    public void ResetForReuse() => lockDamage = false;

    /// <summary>Ends its pass: no more hits in the frame it has left.</summary>
    public void Retire()
    {
        StopAllSequences();
        lockDamage = true;
        ProjectilePool.Retire(GameObject);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (lockDamage) return;
        var target = other.GetComponent<IDamageable>();
        if (target == null) return;
        lockDamage = true;
        target.TakeDamage(Damage);
        StartSequence(Unlock());
    }

    IEnumerator Unlock()
    {
        yield return WaitForSecondsCache.Get(ApplyDamageCooldown);
        lockDamage = false;
    }
}
