/*
 * Holds the random source of a run and the pieces of its obstacle course. ObstaclesFactory runs a
 * timed sequence that instantiates a random template, sets it up and lists it in instances; each
 * ObstacleController then slides itself left and calls Despawn once past its limit, which unlists
 * and destroys it. Triggers on the obstacles and pickups look for an interface or the hero on the
 * entering collider and pass on damage, score, coins or healing. Random choices here go through
 * WormholeRandom, so seeding it makes them repeatable.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;

namespace Game.Wormhole;

/// <summary>
/// The bounds are neither checked nor sorted. WormholeRandom.Range interpolates from Min to Max, so
/// swapped bounds still cover the same span.
/// </summary>
public struct RangeFloat
{
    public float Min;
    public float Max;

    public RangeFloat(float min, float max) { Min = min; Max = max; }
}

/// <summary>The run's random numbers; tests and benches seed it for repeatable runs.</summary>
public static class WormholeRandom
{
    /// <summary>
    /// Null means the shared stream is used; assigning null to Rng goes back to it.
    /// </summary>
    static Random? rng;

    /// <summary>The run's stream unless a test or bench sets its own.</summary>
    public static Random Rng
    {
        get => rng ?? GameRandom.Shared;
        set => rng = value;
    }
    /// <summary>
    /// NextDouble stays below 1, but the cast to float can round the largest draws up to exactly 1.
    /// </summary>
    public static float Value => (float)Rng.NextDouble();
    /// <summary>
    /// Linear between the bounds: for -2 and 2, a draw of 0.75 gives -2 + 4 * 0.75 = 1.
    /// </summary>
    public static float Range(float min, float max) => min + (max - min) * (float)Rng.NextDouble();
    /// <summary>
    /// The upper bound is excluded, so Range(0, 3) gives 0, 1 or 2. An empty or reversed range
    /// returns min without taking a draw, where Random.Next would throw on a reversed one.
    /// </summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Rng.Next(min, maxExclusive);
}

/// <summary>Spawns obstacles at a steady rate and keeps the list of those alive.</summary>
public sealed class ObstaclesFactory : Component
{
    public Transform? rootContainer;
    public Transform? spawnPoint;
    public List<Prefab> obstacles = new();
    public float repeatRate = 1f;
    public Camera? mainCamera;
    public HeroHealth? health;
    public bool isSpawning;
    SequenceHandle? spawnSequence;
    /// <summary>
    /// Holds the obstacles from spawn until Despawn, including those frozen by StopAll.
    /// </summary>
    public readonly List<ObstacleController> instances = new();
    public float Speed = 2f;

    public int LivingObstaclesCount => instances.Count;

    public void StartSpawn()
    {
        // Stopping first ensures that a second call replaces the running sequence instead of
        // adding another, which would double the rate.
        StopSpawn();
        isSpawning = true;
        spawnSequence = StartSequence(Create());
    }

    public void StopSpawn()
    {
        isSpawning = false;
        if (spawnSequence != null) StopSequence(spawnSequence);
        spawnSequence = null;
    }

    /// <summary>
    /// Freezes the field: no new obstacles, and the living ones stay where they are and remain
    /// listed, ready for ResumeAll.
    /// </summary>
    public void StopAll()
    {
        StopSpawn();
        foreach (var o in instances) o.isMove = false;
    }

    /// <summary>
    /// Restarts the sequence from its beginning, so a full repeatRate passes before the next
    /// obstacle, however much of the wait had elapsed at the stop.
    /// </summary>
    public void ResumeAll()
    {
        foreach (var o in instances) o.isMove = true;
        StartSpawn();
    }

    public void RemoveAll()
    {
        // The loop below takes the first entry until the list is empty, since Despawn removes from
        // the list and a foreach over it would throw.
        StopAll();
        while (instances.Count > 0) Despawn(instances[0]);
    }

    public void Despawn(ObstacleController o)
    {
        // Unlisted before the alive check, so an obstacle destroyed elsewhere still leaves the
        // list and RemoveAll can finish.
        instances.Remove(o);
        if (IsAlive(o)) Destroy(o.GameObject);
    }

    /// <summary>
    /// True for an empty list. An obstacle exactly on the left edge still counts as on screen, and
    /// the test uses its position, not the width of its sprites.
    /// </summary>
    public bool AreAllObstaclesOffScreen()
    {
        var cam = mainCamera ?? Camera.Main;
        var left = cam != null ? cam.ScreenToWorldPoint(new Vector2(0, 0)).X : -9.6f;
        foreach (var o in instances)
            if (o.Transform.Position.X >= left) return false;
        return true;
    }

    IEnumerator Create()
    {
        // repeatRate is read once here; a change takes effect at the next StartSpawn.
        var wait = new WaitForSeconds(repeatRate);
        while (isSpawning)
        {
            // Waiting comes first, so the first obstacle appears one repeatRate after the start.
            yield return wait;
            // Checked again because spawning may have been stopped or the templates cleared during
            // the wait.
            if (!isSpawning || obstacles.Count == 0) yield break;
            var template = obstacles[WormholeRandom.Rng.Next(obstacles.Count)];
            var at = spawnPoint != null ? spawnPoint.Position : new Vector3(12f, 0f, 0f);
            var go = Instantiate(template, at, 0f, rootContainer);
            var o = go.GetComponent<ObstacleController>()!;
            o.Setup(this, health);
            // Speed is copied at spawn, so changing it later affects only obstacles spawned
            // afterwards.
            o.SetSpeed(Speed);
            o.SetRandomYPosition();
            instances.Add(o);
        }
    }
}

/// <summary>An obstacle pair sliding left, with a score gate and maybe a pickup.</summary>
public sealed class ObstacleController : Component
{
    public RangeFloat UpSideMinPos = new(1.8f, 3f);
    public RangeFloat DownSideMaxPos = new(-3f, -1.8f);
    public Prefab[] items = Array.Empty<Prefab>();
    public Transform? spawnPointOne;
    public Transform? spawnPointTwo;
    public float spawnChance = 0.33f;
    public float MinY = -2f;
    public float MaxY = 2f;
    public ObstaclesFactory? obstaclesFactory;
    public float speed = 2f;
    public bool isDestroy;
    public Vector2 screenBounds = new(25f, 0f);
    public bool isMove = true;

    public ObstacleView View { get; private set; } = null!;

    public override void Awake() => View = GetComponent<ObstacleView>()!;

    public void Setup(ObstaclesFactory factory, HeroHealth? health)
    {
        obstaclesFactory = factory;
        // With the default, about one obstacle in three tries for a pickup.
        if (WormholeRandom.Value <= spawnChance) SpawnRandomItem(health);
    }

    public void SpawnRandomItem(HeroHealth? health)
    {
        if (items == null || items.Length == 0)
        {
            Log.Info("Item not found");
            return;
        }
        // Only a hero below full health can be offered entries other than the first, each with
        // equal chance; otherwise entry 0 is used.
        var index = health != null && health.Health < health.MaxHealth ? WormholeRandom.Rng.Next(items.Length) : 0;
        var point = WormholeRandom.Value < 0.5f ? spawnPointOne : spawnPointTwo;
        // A missing spawn point means no pickup on this obstacle; the other point is not tried.
        if (point == null) return;
        var item = Instantiate(items[index], point.LocalPosition, 0f, null);
        item.Transform.SetParent(point, worldPositionStays: false);
        item.Transform.LocalPosition = point.LocalPosition;
    }

    public void SetSpeed(float value) => speed = value;
    public void StopMove() => isMove = false;
    public void ResumeMove() => isMove = true;

    public void SetRandomYPosition()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, WormholeRandom.Range(MinY, MaxY), p.Z);
    }

    /// <summary>
    /// Draws a separate height for each half, so both the gap and its centre vary.
    /// </summary>
    public void SetNewUpDownYOffset() { UpSideNewYOffset(); DownSideNewYOffset(); }

    public void UpSideNewYOffset()
    {
        var up = View?.UpSide;
        if (up == null) return;
        var p = up.Transform.Position;
        up.Transform.Position = new Vector3(p.X, WormholeRandom.Range(UpSideMinPos.Min, UpSideMinPos.Max), p.Z);
    }

    /// <summary>
    /// Works in world space, like its counterpart for the upper half; a missing view or half leaves
    /// everything as it was.
    /// </summary>
    public void DownSideNewYOffset()
    {
        var down = View?.DownSide;
        if (down == null) return;
        var p = down.Transform.Position;
        down.Transform.Position = new Vector3(p.X, WormholeRandom.Range(DownSideMaxPos.Min, DownSideMaxPos.Max), p.Z);
    }

    public override void Update()
    {
        if (!isMove) return;
        var p = Transform.Position;
        // Scaled by frame time, so the speed is in units per second at any frame rate.
        p.X -= speed * Time.DeltaTime;
        Transform.Position = p;
        if (p.X < -screenBounds.X && !isDestroy)
        {
            // Set before the removal, so a further Update on this obstacle cannot ask for it
            // again.
            isDestroy = true;
            if (obstaclesFactory != null) obstaclesFactory.Despawn(this);
            else Destroy(GameObject);
        }
    }
}

/// <summary>The look of an obstacle's two halves and a few variations.</summary>
public sealed class ObstacleView : Component
{
    public SpriteRenderer? UpSide { get; set; }
    public SpriteRenderer? DownSide { get; set; }
    public float flipXRandomSideChance = 0.5f;
    public float disableRandomSideChance = 0.5f;
    public float adjustDistanceChance = 0.3f;
    public float maxDistanceAdjustment = 0.3f;

    public void FlipXRandomSide()
    {
        var side = WormholeRandom.Value > flipXRandomSideChance ? UpSide : DownSide;
        // Toggles rather than sets, so two calls that pick the same half cancel out.
        if (side != null) side.FlipX = !side.FlipX;
    }

    public void DisableRandomSide()
    {
        var side = WormholeRandom.Value > disableRandomSideChance ? UpSide : DownSide;
        side?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Acts in about 30% of calls by default. The shift is added to the current positions, so
    /// repeated calls accumulate; one call changes the gap by at most 2 * 0.3 = 0.6.
    /// </summary>
    public void AdjustDistanceBetweenSides()
    {
        if (WormholeRandom.Value >= adjustDistanceChance) return;
        var d = WormholeRandom.Range(-maxDistanceAdjustment, maxDistanceAdjustment);
        if (UpSide != null) UpSide.Transform.LocalPosition += new Vector3(0, d, 0);
        if (DownSide != null) DownSide.Transform.LocalPosition -= new Vector3(0, d, 0);
    }
}

/// <summary>Kills on touch (a shield may absorb it).</summary>
public sealed class DeadlyObject : TriggerObserverBehaviour2D
{
    public const int Damage = 100;
    readonly Action<Collider2D> onEnter;

    public DeadlyObject() => onEnter = OnEnter;

    public override void Awake() => Subscribe(onEnter, CollisionType.Enter);
    public override void OnDestroy() => Unsubscribe(onEnter, CollisionType.Enter);

    void OnEnter(Collider2D other)
    {
        var target = other.GetComponent<IDamageable>();
        target?.TakeDamage(Damage);
    }
}

/// <summary>The gate between the halves: one point, once.</summary>
public sealed class ScoreUpdaterTrigger : TriggerObserverBehaviour2D
{
    public int reward = 1;
    public bool isCollision;
    readonly Action<Collider2D> onEnter;

    public ScoreUpdaterTrigger() => onEnter = OnEnter;

    public override void Awake() => Subscribe(onEnter, CollisionType.Enter);
    public override void OnDestroy() => Unsubscribe(onEnter, CollisionType.Enter);

    void OnEnter(Collider2D other)
    {
        // The flag is set only once an IScoreUpdate has been found, so other colliders passing
        // through do not spend the point.
        if (isCollision) return;
        var target = other.GetComponent<IScoreUpdate>();
        if (target == null) return;
        isCollision = true;
        target.AddScore(reward);
    }
}

public sealed class Coin : TriggerObserverBehaviour2D
{
    public int reward = 1;
    public bool isPickup;
    readonly Action<Collider2D> onEnter;

    public Coin() => onEnter = OnEnter;

    public override void Awake() => Subscribe(onEnter, CollisionType.Enter);
    public override void OnDestroy() => Unsubscribe(onEnter, CollisionType.Enter);

    void OnEnter(Collider2D other)
    {
        if (isPickup) return;
        var hero = other.GetComponent<HeroController>();
        if (hero == null) return;
        // Set before the reward, so another entry cannot pay out twice.
        isPickup = true;
        hero.AddCoins(reward);
        AudioService.Instance.PlaySfx(SoundID.CoinPickup);
        ParticlePool.Play(WormholeParticles.CoinSparks, Transform.Position);
        GameObject.SetActive(false);
    }
}

public sealed class Heart : TriggerObserverBehaviour2D
{
    public int heal = 1;
    public bool isHeal;
    readonly Action<Collider2D> onEnter;

    public Heart() => onEnter = OnEnter;

    public override void Awake() => Subscribe(onEnter, CollisionType.Enter);
    public override void OnDestroy() => Unsubscribe(onEnter, CollisionType.Enter);

    void OnEnter(Collider2D other)
    {
        if (isHeal) return;
        var target = other.GetComponent<IHealable>();
        if (target == null) return;
        isHeal = true;
        target.Heal(heal);
        AudioService.Instance.PlaySfx(SoundID.Heal);
        ParticlePool.Play(WormholeParticles.HeartSparks, Transform.Position);
        // Switched off, not destroyed; as a child of the obstacle it goes when the obstacle is
        // destroyed.
        GameObject.SetActive(false);
    }
}
