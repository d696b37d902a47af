using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;
using Game.Wormhole.Obstacles;

namespace Game.Wormhole.Bosses;

/// <summary>A spinning projectile drifting left; the ghost's may be harmless fakes.</summary>
public sealed class TaggedBossProjectile : Component, ITriggerEnter2D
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

    public override void Awake() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public override void Start()
    {
        if (taggedBossProjectile == TaggedBossProjectileTypeId.AbyssGhost && WormholeRandom.Value <= ghostChance) MakeGhost();
        Destroy(GameObject, lifetime);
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
        var p = Transform.Position;
        p.X -= speed * dt;
        Transform.Position = p;
        Transform.Rotate(rotationSpeed * dt);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isCollision) return;
        if (isGhost)
        {
            Log.Info("Ложный снаряд не наносит урона");
            return;
        }
        var target = other.GetComponent<IDamageable>();
        if (target == null) return;
        isCollision = true;
        target.TakeDamage((int)MathF.Round(damage, MidpointRounding.ToEven));
        StartSequence(HitAnimation());
    }

    IEnumerator HitAnimation()
    {
        speed = 0f;
        var wait = new WaitForSeconds(damageAnimationWaitTime);
        Transform.LocalScale = initialSize * downsizing;
        yield return wait;
        Transform.LocalScale = initialSize * upsizing;
        yield return wait;
        Transform.LocalScale = initialSize * downsizing;
        yield return wait;
        Transform.LocalScale = initialSize;
        Destroy(GameObject);
    }

    public void ForceDestroy()
    {
        StopAllSequences();
        Destroy(GameObject);
    }
}

public enum TaggedBossProjectileTypeId { SniperDestroyer = 0, AbyssGhost = 1 }
