using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Input;
using Game.Common;

namespace Game.Adventure.EventHazards;

/// <summary>
/// A turret that every <see cref="FireInterval"/> seconds spits a burst of flame along
/// <see cref="FireDirection"/>: a box <see cref="FireRange"/> long burns what it holds once a second
/// while the burst lasts, and stray flames burn what they touch between bursts. A pause puts the
/// flames out and starts the wait for the next burst over once the level runs again.
/// </summary>
public sealed class FlamethrowerTurret : BlockInputBehaviour
{
    public const float BurstLead = 0.05f;
    const float BurnTick = 1f;
    const float NozzleDistance = 0.45f;

    public float FireInterval = 2f;
    public float FireDuration = 1f;
    public float FireRange = 5f;
    public float DamagePerSecond = 1f;
    public float dealDamageBoxSizeWith = 1.8f;
    public float boxCenterDelta = 2f;
    /// <summary>Seconds added before the very first burst, to set turrets of one stretch out of step.</summary>
    public float StartDelay;
    public FireDirection FireDirection = FireDirection.Up;
    public ParticleEmitter? FireParticle;
    public SpriteRenderer? SpriteRenderer;
    public int DamageLayerMask = Layers.GetMask("Player");

    bool isFiring;
    bool started;
    ParticleCollisionHandler? particleCollision;
    SequenceHandle? loop;
    SequenceHandle? burst;
    SequenceHandle? particleDamage;
    readonly Collider2D[] hits = new Collider2D[8];
    readonly HashSet<IDamageable> burned = new();

    float burstEnded = float.NegativeInfinity;

    public bool IsFiring => isFiring;
    /// <summary>Seconds since the last burst ended (infinite before the first).</summary>
    public float SinceBurstEnded => Time.TimeSinceStart - burstEnded;
    /// <summary>Raised for every thing a burst tick or a stray flame burns (tests and effects).</summary>
    public event Action<IDamageable>? Burned;

    public static Vector2 DirectionVector(FireDirection d) => d switch
    {
        FireDirection.Up => new Vector2(0f, 1f),
        FireDirection.Down => new Vector2(0f, -1f),
        FireDirection.Left => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };

    /// <summary>The picture points down; this turns it to face the fire.</summary>
    public static float PictureAngle(FireDirection d) => d switch
    {
        FireDirection.Up => -180f,
        FireDirection.Down => 0f,
        FireDirection.Left => -90f,
        _ => 90f,
    };

    public override void Awake()
    {
        ApplyDirection();
        particleCollision = GetComponentInChildren<ParticleCollisionHandler>(includeInactive: true);
        if (particleCollision != null) particleCollision.Turret = this;
    }

    /// <summary>Places the turret one unit out from its mount and turns picture and flames to the fire direction.</summary>
    public void ApplyDirection()
    {
        var dir = DirectionVector(FireDirection);
        if (Transform.Parent != null) Transform.LocalPosition = new Vector3(dir, Transform.LocalPosition.Z);
        if (SpriteRenderer != null && SpriteRenderer.GameObject != GameObject) SpriteRenderer.Transform.LocalRotation = PictureAngle(FireDirection);
        if (FireParticle == null) return;
        FireParticle.Direction = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
        if (FireParticle.GameObject != GameObject) FireParticle.Transform.LocalPosition = new Vector3(dir * NozzleDistance, 0f);
    }

    public override void Start()
    {
        started = true;
        FireParticle?.Stop(clear: true);
        StartLoop(StartDelay);
    }

    void StartLoop(float extraDelay)
    {
        if (loop != null) StopSequence(loop);
        loop = StartSequence(FiringLoop(extraDelay));
    }

    IEnumerator FiringLoop(float extraDelay)
    {
        if (extraDelay > 0f) yield return UnblockedWait.Seconds(this, extraDelay);
        while (!IsBlockedInputBehaviour)
        {
            yield return UnblockedWait.Seconds(this, FireInterval);
            if (IsBlockedInputBehaviour) break;
            // A burst longer than the interval runs out before the next one starts.
            if (!isFiring) burst = StartSequence(Burst());
        }
        loop = null;
    }

    IEnumerator Burst()
    {
        isFiring = true;
        FireParticle?.Play();
        yield return UnblockedWait.Seconds(this, BurstLead);
        for (var step = 0; step < FireDuration; step++)
        {
            DealBurstDamage();
            yield return UnblockedWait.Seconds(this, BurnTick);
        }
        FireParticle?.Stop();
        isFiring = false;
        burstEnded = Time.TimeSinceStart;
        burst = null;
    }

    /// <summary>The burn box: its centre and size, unrotated.</summary>
    public (Vector2 Centre, Vector2 Size) DamageBox()
    {
        var dir = DirectionVector(FireDirection);
        var centre = Transform.Position.XY() + dir * (FireRange / boxCenterDelta);
        var size = FireDirection is FireDirection.Up or FireDirection.Down
            ? new Vector2(dealDamageBoxSizeWith, FireRange)
            : new Vector2(FireRange, dealDamageBoxSizeWith);
        return (centre, size);
    }

    public void DealBurstDamage()
    {
        var (centre, size) = DamageBox();
        var n = Physics2D.OverlapBox(centre, size, 0f, hits, DamageLayerMask);
        burned.Clear();
        for (var i = 0; i < n; i++)
        {
            // One burn per thing, however many of its colliders the box holds.
            if (hits[i].GameObject.GetComponent<IDamageable>() is { } target && burned.Add(target)) Burn(target);
        }
        burned.Clear();
    }

    /// <summary>A stray flame touched <paramref name="other"/>: between bursts it burns, at most once a second.</summary>
    public void OnParticleHit(GameObject other)
    {
        if (IsBlockedInputBehaviour || isFiring || particleDamage != null) return;
        if (other.GetComponent<IDamageable>() is not { } target) return;
        Burn(target);
        particleDamage = StartSequence(ParticleDamageWait());
    }

    IEnumerator ParticleDamageWait()
    {
        yield return UnblockedWait.Seconds(this, BurnTick);
        particleDamage = null;
    }

    void Burn(IDamageable target)
    {
        target.TakeDamage(DamageRounding.ToWhole(DamagePerSecond), GameObject);
        Burned?.Invoke(target);
    }

    public override void PerformBlockingInputBehaviour()
    {
        base.PerformBlockingInputBehaviour();
        StopSequence(loop);
        StopSequence(burst);
        StopSequence(particleDamage);
        loop = burst = particleDamage = null;
        isFiring = false;
        FireParticle?.Stop(clear: true);
    }

    public override void PerformUnblockingInputBehaviour()
    {
        base.PerformUnblockingInputBehaviour();
        // Before its first frame the turret starts its own loop.
        if (started) StartLoop(0f);
    }
}
