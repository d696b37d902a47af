/*
 * Moves a boss bullet left each frame, hurts the first damageable thing it touches, then stops it,
 * recolours it and retires it. Awake records the speed and colour the bullet was made with, and
 * ResetForReuse puts them back when ProjectilePool.Take hands the object out again. The end of the
 * lifetime, the hit animation and ForceDestroy all finish in ProjectilePool.Retire, which parks a
 * pooled shot and destroys any other.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;
using Game.Wormhole.Obstacles;

namespace Game.Wormhole.Bosses;

/// <summary>A fast bullet of the void regent; turns red when it hits.</summary>
public sealed class FireBossProjectile : Component, ITriggerEnter2D, IReusablePart
{
    public float speed = 5f;
    public float damageAnimationWaitTime = 0.13f;
    public float damage = 1f;
    public float lifetime = 5f;
    public Color changeToColor = new(1f, 0f, 0f, 1f);
    public SpriteRenderer? spriteRenderer;
    public bool isCollision;
    float age;
    float madeSpeed;
    Color madeColor;

    public override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        madeSpeed = speed;
        madeColor = spriteRenderer?.Color ?? Color.White;
    }

    public void ResetForReuse()
    {
        speed = madeSpeed;
        isCollision = false;
        // A reused bullet that kept its old age would retire early, or at once.
        age = 0f;
        if (spriteRenderer != null) spriteRenderer.Color = madeColor;
    }

    public override void Update()
    {
        age += Time.DeltaTime;
        if (age >= lifetime) { ProjectilePool.Retire(GameObject); return; }
        var p = Transform.Position;
        p.X -= speed * Time.DeltaTime;
        Transform.Position = p;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isCollision) return;
        var target = other.GetComponent<IDamageable>();
        if (target == null) return;
        // Set once a damageable target is found, so the bullet hurts once even though it stays in
        // the scene for its animation.
        isCollision = true;
        // Halves round to the even number: 0.5 gives 0, 1.5 gives 2 and 2.5 gives 2.
        var amount = (int)MathF.Round(damage, MidpointRounding.ToEven);
        Log.Info(string.Format("releaseDamage: {0}", amount));
        target.TakeDamage(amount);
        StartSequence(HitAnimation());
    }

    IEnumerator HitAnimation()
    {
        speed = 0f;
        var body = GetComponent<Rigidbody2D>();
        if (body != null) body.Velocity = Vector2.Zero;
        // Yielded twice: with 0.13 the colour changes 0.13 s after the hit and the bullet retires
        // at about 0.26 s.
        var wait = WaitForSecondsCache.Get(damageAnimationWaitTime);
        yield return wait;
        if (spriteRenderer != null) spriteRenderer.Color = changeToColor;
        yield return wait;
        ProjectilePool.Retire(GameObject);
    }

    public void ForceDestroy()
    {
        StopAllSequences();
        // No more hits in the frame it has left.
        isCollision = true;
        ProjectilePool.Retire(GameObject);
    }
}
