/*
 * Drives a spinning shot that is reused through a pool. Awake stores the values it was made with,
 * ResetForReuse restores them when the pool hands it out, and Launch then rolls whether it is a
 * fake. Update drifts, spins and ages it, while OnTriggerEnter2D deals damage once and starts a
 * pulse. The lifetime, the pulse and ForceDestroy all end in ProjectilePool.Retire.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;
using Game.Wormhole.Obstacles;

namespace Game.Wormhole.Bosses;

/// <summary>A spinning projectile drifting left; the ghost's may be harmless fakes.</summary>
public sealed class TaggedBossProjectile : Component, ITriggerEnter2D, IReusablePart
{
    public TaggedBossProjectileTypeId taggedBossProjectile;
    public SpriteRenderer? spriteRenderer;
    public float speed = 5f;
    public float rotationSpeed = 200f;
    public float damage = 1f;
    public float lifetime = 5f;
    public float downsizing = 0.8f;
    public float upsizing = 1.3f;
    public float damageAnimationWaitTime = 0.23f;
    public Vector3 initialSize = Vector3.One;
    public float ghostTransparency = 0.5f;
    public float ghostChance = 0.3f;
    public bool isCollision;
    public bool isGhost;
    float age;
    /// <summary>
    /// Kept because a flight changes the live fields: a hit zeroes speed and MakeGhost zeroes
    /// damage.
    /// </summary>
    float madeSpeed, madeDamage;
    Color madeColor;

    public override void Awake()
    {
        // The picture may sit on a child object, so children are searched too.
        spriteRenderer ??= GetComponentInChildren<SpriteRenderer>();
        madeSpeed = speed;
        madeDamage = damage;
        madeColor = spriteRenderer?.Color ?? Color.White;
    }

    /// <summary>Called as it is fired: the ghost's shots may turn out fakes.</summary>
    public void Launch()
    {
        // Rolled anew for each flight: at a chance of 0.3 a draw of 0.3 or less makes a fake. It
        // must run after ResetForReuse, which clears isGhost.
        if (taggedBossProjectile == TaggedBossProjectileTypeId.AbyssGhost && WormholeRandom.Value <= ghostChance) MakeGhost();
    }

    public void ResetForReuse()
    {
        speed = madeSpeed;
        damage = madeDamage;
        isCollision = false;
        isGhost = false;
        // The age belongs to one flight; carried over, it would cut the next one short.
        age = 0f;
        if (spriteRenderer != null) spriteRenderer.Color = madeColor;
    }

    public void MakeGhost()
    {
        isGhost = true;
        if (spriteRenderer != null) spriteRenderer.Alpha = ghostTransparency;
        damage = 0f;
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        age += dt;
        // The age is counted here because a timed destroy would remove an object the pool wants
        // back. Retire marks a pooled shot, which PooledShot then parks in its own Update.
        if (age >= lifetime) { ProjectilePool.Retire(GameObject); return; }
        var p = Transform.Position;
        p.X -= speed * dt;
        Transform.Position = p;
        Transform.Rotate(rotationSpeed * dt);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isCollision) return;
        // A fake returns before isCollision is set, so it flies on through whatever it touches.
        if (isGhost)
        {
            Log.Info("Ложный снаряд не наносит урона");
            return;
        }
        var target = other.GetComponent<IDamageable>();
        if (target == null) return;
        isCollision = true;
        // Halves round to the even number, so 0.5 deals 0 and 1.5 deals 2.
        target.TakeDamage((int)MathF.Round(damage, MidpointRounding.ToEven));
        StartSequence(HitAnimation());
    }

    IEnumerator HitAnimation()
    {
        speed = 0f;
        var wait = WaitForSecondsCache.Get(damageAnimationWaitTime);
        // The picture pulses, not the collider.
        var look = spriteRenderer != null ? spriteRenderer.Transform : Transform;
        // Three waits of 0.23 s separate the scales 0.8, 1.3, 0.8 and 1, about 0.69 s in all.
        // Ending on initialSize leaves the picture at its normal size for the next flight.
        look.LocalScale = initialSize * downsizing;
        yield return wait;
        look.LocalScale = initialSize * upsizing;
        yield return wait;
        look.LocalScale = initialSize * downsizing;
        yield return wait;
        look.LocalScale = initialSize;
        ProjectilePool.Retire(GameObject);
    }

    public void ForceDestroy()
    {
        // Otherwise the pulse could go on scaling and retiring a shot that has already ended.
        StopAllSequences();
        // No more hits in the frame it has left.
        isCollision = true;
        ProjectilePool.Retire(GameObject);
    }
}

/// <summary>
/// Read by Launch: of the two kinds, only AbyssGhost shots can become fakes.
/// </summary>
public enum TaggedBossProjectileTypeId { SniperDestroyer = 0, AbyssGhost = 1 }
