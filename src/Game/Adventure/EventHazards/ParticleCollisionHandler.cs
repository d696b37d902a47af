using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Adventure.EventHazards;

/// <summary>
/// Lives on a turret's flame particles: asks physics what each particle touches and hands the
/// touched objects to the turret, which decides whether they burn.
/// </summary>
public sealed class ParticleCollisionHandler : Component
{
    public FlamethrowerTurret? Turret;
    /// <summary>Layers a flame stops at (and burns, when damageable).</summary>
    public int CollisionMask = Layers.GetMask("Ground", "Player");
    readonly Collider2D[] hits = new Collider2D[4];
    ParticleEmitter? emitter;

    public override void Awake()
    {
        emitter = GetComponent<ParticleEmitter>();
        if (emitter == null) return;
        emitter.CollisionTest = Touching;
        emitter.Collided += OnParticleCollision;
    }

    public override void OnDestroy()
    {
        if (emitter == null) return;
        emitter.CollisionTest = null;
        emitter.Collided -= OnParticleCollision;
    }

    GameObject? Touching(Vector2 point)
    {
        var n = Physics2D.OverlapPoint(point, hits, CollisionMask);
        for (var i = 0; i < n; i++)
            if (!hits[i].IsTrigger) return hits[i].GameObject;
        return null;
    }

    void OnParticleCollision(GameObject other, Vector2 point) => Turret?.OnParticleHit(other);
}
