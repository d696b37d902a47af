/*
 * Drives one obstacle from hand-out to hand-back. ObstaclesFactory calls Setup, which may show a
 * pickup; Update then slides the obstacle left until it passes the limit and returns it through
 * Despawn, which calls Park for a pooled obstacle. Pickups are made once per entry of items, kept
 * in carried and then only switched on and off. Park resets them and the obstacle's own parts
 * through IReusablePart.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;
using Game.Wormhole.Hero;

namespace Game.Wormhole.Obstacles;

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

    /// <summary>The template this obstacle was made from (its pool).</summary>
    public Prefab? Template { get; set; }

    IReusablePart[] parts = Array.Empty<IReusablePart>();
    // The pickup made for each entry of items, shown again when a later pass rolls it.
    GameObject?[] carried = Array.Empty<GameObject?>();

    public override void Awake()
    {
        View = GetComponent<ObstacleView>()!;
        // Inactive children are included because a part that is switched off still needs its reset
        // in Park.
        parts = GetComponentsInChildren<IReusablePart>(includeInactive: true);
    }

    public void Setup(ObstaclesFactory factory, HeroHealth? health)
    {
        obstaclesFactory = factory;
        if (WormholeRandom.Value <= spawnChance) SpawnRandomItem(health);
    }

    public void SpawnRandomItem(HeroHealth? health)
    {
        if (items == null || items.Length == 0)
        {
            Log.Info("Item not found");
            return;
        }
        // A hero at full health, or no health given, yields entry 0; a hurt hero gets any entry
        // with equal chance. The order of items therefore matters: with two entries, the second
        // appears only for a hurt hero.
        var index = health != null && health.Health < health.MaxHealth ? WormholeRandom.Rng.Next(items.Length) : 0;
        var point = WormholeRandom.Value < 0.5f ? spawnPointOne : spawnPointTwo;
        if (point == null) return;
        var item = Pickup(index);
        item.Transform.SetParent(point, worldPositionStays: false);
        item.Transform.LocalPosition = point.LocalPosition;
        item.SetActive(true);
    }

    /// <summary>Makes every pickup this obstacle may carry, switched off, so a later pass only shows one.</summary>
    public void MakePickups()
    {
        for (var i = 0; i < items.Length; i++) Pickup(i).SetActive(false);
    }

    /// <summary>
    /// Returns the cached pickup for this entry while it is alive and makes a new one otherwise.
    /// The active state is left to the caller: MakePickups switches the result off, SpawnRandomItem
    /// switches it on.
    /// </summary>
    GameObject Pickup(int index)
    {
        // Sizes the cache on first use and follows later changes in the length of items; Resize
        // keeps the entries that still fit.
        if (carried.Length != items.Length) Array.Resize(ref carried, items.Length);
        var item = carried[index];
        if (item != null && IsAlive(item)) return item;
        item = Instantiate(items[index], spawnPointOne != null ? spawnPointOne.LocalPosition : Vector3.Zero, 0f, null);
        item.Transform.SetParent(spawnPointOne ?? Transform, worldPositionStays: false);
        return carried[index] = item;
    }

    /// <summary>
    /// Puts a finished obstacle back as it was made, switched off until it is handed out again:
    /// no pickup, the score gate armed, the halves and their glow as built.
    /// </summary>
    public void Park()
    {
        GameObject.SetActive(false);
        // Without this the off-screen test in Update would never fire on the next pass, and the
        // obstacle would not come back to the pool.
        isDestroy = false;
        isMove = true;
        for (var i = 0; i < carried.Length; i++)
        {
            var item = carried[i];
            if (item == null || !IsAlive(item)) continue;
            item.SetActive(false);
            var comps = item.Components;
            // Looks only at components on the pickup's own object, not on its children.
            for (var k = 0; k < comps.Count; k++)
                if (comps[k] is IReusablePart part) part.ResetForReuse();
        }
        foreach (var part in parts) part.ResetForReuse();
    }

    public void SetSpeed(float value) => speed = value;
    public void StopMove() => isMove = false;
    public void ResumeMove() => isMove = true;

    /// <summary>
    /// Moves the whole obstacle; the halves, being placed relative to it, keep their gap.
    /// </summary>
    public void SetRandomYPosition()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, WormholeRandom.Range(MinY, MaxY), p.Z);
    }

    public void SetNewUpDownYOffset() { UpSideNewYOffset(); DownSideNewYOffset(); }

    /// <summary>
    /// Sets a world height, so the obstacle's own Y does not shift the result. With the default
    /// ranges of both halves, their positions end up 3.6 to 6 units apart.
    /// </summary>
    public void UpSideNewYOffset()
    {
        var up = View?.UpSide;
        if (up == null) return;
        var p = up.Transform.Position;
        up.Transform.Position = new Vector3(p.X, WormholeRandom.Range(UpSideMinPos.Min, UpSideMinPos.Max), p.Z);
    }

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
        p.X -= speed * Time.DeltaTime;
        Transform.Position = p;
        // Runs from the spawn X to -25 by default: at speed 2, a start at 12 takes 37 / 2 = 18.5
        // seconds. The flag keeps the hand-back from being requested twice in one pass.
        if (p.X < -screenBounds.X && !isDestroy)
        {
            isDestroy = true;
            if (obstaclesFactory != null) obstaclesFactory.Despawn(this);
            else Destroy(GameObject);
        }
    }
}
