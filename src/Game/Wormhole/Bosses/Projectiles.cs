/*
 * Holds boss projectiles and helper components. The tagged and fire projectiles drift left in
 * Update, hurt the first IDamageable they touch, play a short hit animation and destroy
 * themselves; a timed destroy set in Start removes those that miss. The bat survives its hit and
 * locks its damage for a cooldown instead. ClawAnimation stands apart and moves its object between
 * two heights in an endless sequence.
 */
using Game.Common;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Wormhole;

/// <summary>
/// Decides in Start whether a shot may become a fake: AbyssGhost shots may, SniperDestroyer shots
/// do not.
/// </summary>
public enum TaggedBossProjectileTypeId { SniperDestroyer = 0, AbyssGhost = 1 }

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
    /// <summary>
    /// The pulse multiplies this size, not the current scale, so it should match the scale of the
    /// template or the first step will jump.
    /// </summary>
    public Vector3 initialSize = Vector3.One;
    public float ghostTransparency = 0.5f;
    public float ghostChance = 0.3f;
    public bool isCollision;
    public bool isGhost;

    public override void Awake() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public override void Start()
    {
        // With a chance of 0.3, a draw of 0.25 makes a fake and a draw of 0.5 leaves the shot
        // real.
        if (taggedBossProjectile == TaggedBossProjectileTypeId.AbyssGhost && WormholeRandom.Value <= ghostChance) MakeGhost();
        // Counts from Start whether or not the shot hits, so a late hit can have its animation cut
        // short.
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
        // Tested before the target is looked up, so a fake passes through everything and
        // isCollision stays false.
        if (isGhost)
        {
            Log.Info("Ложный снаряд не наносит урона");
            return;
        }
        var target = other.GetComponent<IDamageable>();
        if (target == null) return;
        isCollision = true;
        // Damage is dealt in whole points, with halves going to the even number: 1.5 gives 2 and
        // 2.5 also gives 2.
        target.TakeDamage((int)MathF.Round(damage, MidpointRounding.ToEven));
        StartSequence(HitAnimation());
    }

    IEnumerator HitAnimation()
    {
        // Stops the drift; Update still spins the shot while it pulses.
        speed = 0f;
        var wait = new WaitForSeconds(damageAnimationWaitTime);
        // With the defaults the scale goes 0.8, 1.3, 0.8 and back to 1, with 0.23 s between steps,
        // so the shot is gone about 0.69 s after the hit.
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
        // Ends a running hit animation, so it does not go on changing a shot that is being
        // removed.
        StopAllSequences();
        Destroy(GameObject);
    }
}

/// <summary>A fast bullet of the void regent; turns red when it hits.</summary>
public sealed class FireBossProjectile : Component, ITriggerEnter2D
{
    public float speed = 5f;
    public float damageAnimationWaitTime = 0.13f;
    public float damage = 1f;
    public float lifetime = 5f;
    public Color changeToColor = new(1f, 0f, 0f, 1f);
    public SpriteRenderer? spriteRenderer;
    public bool isCollision;

    public override void Awake() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public override void Start() => Destroy(GameObject, lifetime);

    public override void Update()
    {
        var p = Transform.Position;
        p.X -= speed * Time.DeltaTime;
        Transform.Position = p;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isCollision) return;
        var target = other.GetComponent<IDamageable>();
        if (target == null) return;
        // Set before the animation starts, because the bullet keeps its collider while it turns
        // red and could enter a second target.
        isCollision = true;
        var amount = (int)MathF.Round(damage, MidpointRounding.ToEven);
        Log.Info(string.Format("releaseDamage: {0}", amount));
        target.TakeDamage(amount);
        StartSequence(HitAnimation());
    }

    IEnumerator HitAnimation()
    {
        speed = 0f;
        var body = GetComponent<Rigidbody2D>();
        // The body can carry a velocity of its own besides the drift in Update, so both are zeroed
        // to make the bullet stand still.
        if (body != null) body.Velocity = Vector2.Zero;
        // One wait before the colour change and one after it: 0.13 s each, about 0.26 s from hit
        // to removal.
        yield return new WaitForSeconds(damageAnimationWaitTime);
        if (spriteRenderer != null) spriteRenderer.Color = changeToColor;
        yield return new WaitForSeconds(damageAnimationWaitTime);
        Destroy(GameObject);
    }

    public void ForceDestroy()
    {
        StopAllSequences();
        Destroy(GameObject);
    }
}

/// <summary>A bat on a pass; hurts once per contact, again only after a cooldown.</summary>
public sealed class BatBossProjectile : Component, ITriggerEnter2D
{
    public int Damage = 1;
    public float ApplyDamageCooldown = 1.3f;
    /// <summary>
    /// True from a hit until Unlock has waited out the cooldown; contacts in between are ignored.
    /// </summary>
    public bool lockDamage;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (lockDamage) return;
        var target = other.GetComponent<IDamageable>();
        if (target == null) return;
        // Locked after the target check, so touching something that cannot be hurt does not use up
        // the cooldown.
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

/// <summary>
/// Plain data: an id and two positions, with no behaviour of its own.
/// </summary>
public sealed class AttackPoint : Component
{
    public int Id;
    public Vector2 StartPosition;
    public Vector2 EntPosition;
}

/// <summary>
/// Lists the attack points and bat templates; both lists start empty, not null, so they can be
/// looped over before they are filled.
/// </summary>
public sealed class AttackPositionCollection : Component
{
    public List<AttackPoint> AttackPoints = new();
    public List<Prefab> BatTemplates = new();
}

/// <summary>Bobs a boss's claw up and down while it can be seen.</summary>
public sealed class ClawAnimation : Component
{
    /// <summary>
    /// Both heights are local, measured from the parent, so the claw keeps bobbing correctly while
    /// the boss moves.
    /// </summary>
    public float minY = -0.8f;
    public float maxY = -0.6f;
    public float duration = 0.5f;
    public bool playOnStart = true;
    public bool isVisible = true;
    /// <summary>
    /// Null until the bob is first started. It is not cleared afterwards, so OnBecameVisible cannot
    /// start a second one.
    /// </summary>
    SequenceHandle? bob;

    public override void Start()
    {
        // With playOnStart off, the bob begins the first time the claw becomes visible.
        if (!playOnStart) return;
        // OnBecameVisible may have run before Start; two sequences would both write the same Y.
        if (bob != null) StopSequence(bob);
        bob = StartSequence(AnimateClaw());
    }

    public override void OnBecameVisible()
    {
        isVisible = true;
        if (bob == null && IsActiveAndEnabled) bob = StartSequence(AnimateClaw());
    }

    /// <summary>
    /// Only the flag changes. The sequence keeps running and idles, so the bob goes on from the
    /// same point when the claw is seen again.
    /// </summary>
    public override void OnBecameInvisible() => isVisible = false;

    public override void OnDestroy()
    {
        if (bob != null) StopSequence(bob);
    }

    public IEnumerator AnimateClaw()
    {
        var target = minY;
        while (true)
        {
            // Each leg starts from the actual height: a claw placed at -0.5 first eases to -0.8,
            // then moves between -0.8 and -0.6.
            var startY = Transform.LocalPosition.Y;
            var elapsed = 0f;
            // The duration must be above zero, since the only yield is inside this loop.
            while (elapsed < duration)
            {
                if (isVisible)
                {
                    elapsed += Time.DeltaTime;
                    var p = Transform.LocalPosition;
                    Transform.LocalPosition = new Vector3(p.X, Mathf.Lerp(startY, target, Mathf.Clamp01(elapsed / duration)), p.Z);
                }
                yield return null;
            }
            var q = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(q.X, target, q.Z);
            // An exact comparison works because target is a copy of one of the two fields, not a
            // computed height.
            target = target == minY ? maxY : minY;
        }
    }
}
