using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;

namespace Game.Wormhole.Bosses;

/// <summary>A bat on a pass; hurts once per contact, again only after a cooldown.</summary>
public sealed class BatBossProjectile : Component, ITriggerEnter2D
{
    public int Damage = 1;
    public float ApplyDamageCooldown = 1.3f;
    public bool lockDamage;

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
        yield return new WaitForSeconds(ApplyDamageCooldown);
        lockDamage = false;
    }
}
