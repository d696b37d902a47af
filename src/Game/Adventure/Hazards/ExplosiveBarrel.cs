/*
 * Counts down and blows up a barrel after its first hit. The three damage entry points all lead to
 * StartExplosionSequence, which runs Countdown once; Countdown flashes the sprite, swells the
 * object and ends in Explode. Explode passes damage to each IDamageable in range, so a
 * neighbouring barrel starts its own countdown instead of bursting in the same frame. The
 * explosion handle is what marks the barrel as set off.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;

namespace Game.Adventure.Hazards;

/// <summary>
/// A barrel that goes off from any hit: it flashes, swells, then hurts everything damageable
/// around it (other barrels too, which start their own countdown) and is gone.
/// </summary>
public sealed class ExplosiveBarrel : Component, IDamageable
{
    public float explosionRadius = 5f;
    public float explosionDamage = 5f;
    public float explosionDelay = 2f;
    public Prefab? explosionEffectTemplate;
    public float flashInterval = 0.2f;
    public Color flashColor = new(1f, 0f, 0f, 1f);
    public SpriteRenderer? spriteRenderer;
    public SoundID explosionSound = SoundID.StartLevelBoom;
    Color originalColor = Color.White;
    SequenceHandle? explosion;
    bool started;
    readonly Collider2D[] hits = new Collider2D[32];

    /// <summary>
    /// Stays true through the swell too, because the handle is not cleared once set.
    /// </summary>
    public bool IsCountingDown => explosion != null;
    public int Flashes { get; private set; }

    public override void OnEnable()
    {
        // Reads the colour only once: enabling again in mid-flash would otherwise store flashColor
        // as the original.
        if (started) return;
        started = true;
        spriteRenderer ??= GetComponentInChildren<SpriteRenderer>();
        if (spriteRenderer != null) originalColor = spriteRenderer.Color;
    }

    /// <summary>
    /// The amount is ignored here and in the two methods below, so even zero damage sets the barrel
    /// off.
    /// </summary>
    public void ApplyDamage(float damage, GameObject? sender = null) => StartExplosionSequence();

    public void TakeDamage(int damage, GameObject? sender = null) => StartExplosionSequence();

    public void ApplyInstaKill(GameObject? sender = null) => StartExplosionSequence();

    public void StartExplosionSequence()
    {
        if (explosion != null || IsDestroyed) return;
        explosion = StartSequence(Countdown());
    }

    IEnumerator Countdown()
    {
        var wait = WaitForSecondsCache.Get(flashInterval);
        // Each pass lasts two intervals and always finishes: a delay of 1 with an interval of 0.3
        // flashes twice and takes 1.2 seconds. The defaults give five flashes in 2 seconds, then a
        // 1 second swell.
        var elapsed = 0f;
        while (elapsed < explosionDelay)
        {
            Flashes++;
            if (spriteRenderer != null) spriteRenderer.Color = flashColor;
            yield return wait;
            if (spriteRenderer != null) spriteRenderer.Color = originalColor;
            yield return wait;
            elapsed += 2f * flashInterval;
        }
        var from = Transform.LocalScale;
        var to = from * 1.1f;
        var swell = explosionDelay * 0.5f;
        for (var t = 0f; t < swell; t += Time.DeltaTime)
        {
            Transform.LocalScale = Vector3.Lerp(from, to, t / swell);
            yield return null;
        }
        // The loop ends before t / swell reaches 1, so the full size is set here.
        Transform.LocalScale = to;
        Explode();
    }

    public void Explode()
    {
        var centre = Transform.Position;
        if (explosionEffectTemplate != null)
        {
            var effect = Instantiate(explosionEffectTemplate, centre);
            effect.GetComponent<ParticleEmitter>()?.Play();
            Destroy(effect, 3f);
        }
        LevelAudio.Play(explosionSound);
        var damage = DamageRounding.ToWhole(explosionDamage);
        var count = Physics2D.OverlapCircle(centre.XY(), explosionRadius, hits);
        var done = new HashSet<IDamageable>();
        for (var i = 0; i < count; i++)
        {
            var c = hits[i];
            // Empties the slot so the reused buffer does not keep dead colliders alive.
            hits[i] = null!;
            if (!IsAlive(c) || c.GameObject == GameObject) continue;
            // One hit per owner, however many colliders it has inside the blast.
            if (c.GameObject.GetComponent<IDamageable>() is { } target && done.Add(target)) target.TakeDamage(damage, GameObject);
        }
        Destroy(GameObject);
    }
}
