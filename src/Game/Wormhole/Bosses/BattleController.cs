/*
 * Drives the endless run as a loop of obstacle phases and bosses. OnStartGame starts BattleCycle,
 * which raises the obstacle speed, spawns for a fixed time, waits for the screen to clear, picks a
 * boss by weight and waits for its state machine to reach HideState. StopOrHideBosses breaks the
 * loop and clears bosses and their projectiles. A boss index is used for both bossProviders and
 * BossCatalogue.All, so the two must be in the same order.
 */
using System.Collections;
using Engine;
using Game.Wormhole.Obstacles;

namespace Game.Wormhole.Bosses;

/// <summary>Obstacle phases of rising speed, each followed by a boss chosen by weight.</summary>
public sealed class BattleController : Component
{
    public const int MAX_REPEAT_COUNT = 2;
    [SharedAcrossRuns("a constant table")]
    static readonly int[] BaseWeights = BossCatalogue.All.Select(b => b.Weight).ToArray();

    public float ObstacleSpeed { get; set; } = 3f;
    public float ObstacleSpeedRuntime { get; set; } = 3f;
    public float ObstacleMaxSpeed { get; set; } = 13f;
    public float ObstacleIncreaseSpeed { get; set; } = 0.2f;
    public WormholeGameplayController? gameplayController;
    public ObstaclesFactory? obstaclesFactory;
    public List<BossProvider> bossProviders = new();
    SequenceHandle? cycle;
    public float obstacleSpawnSystemLifeTime = 25f;
    /// <summary>
    /// Working copy for each draw, so that zeroing a weight leaves BaseWeights untouched.
    /// </summary>
    readonly int[] weights = new int[BaseWeights.Length];

    public int Phase { get; private set; }
    public BossProvider? CurrentBoss { get; private set; }
    public bool IsCycleRunning => cycle != null;

    public override void Awake()
    {
        // The controller must be assigned before Awake runs, or the start event is never
        // subscribed to.
        if (gameplayController != null) gameplayController.OnStartGame += StartBattleController;
    }

    public override void Start() => ObstacleSpeedRuntime = ObstacleSpeed;

    public override void OnDestroy()
    {
        if (gameplayController != null) gameplayController.OnStartGame -= StartBattleController;
    }

    public void StartBattleController()
    {
        if (cycle != null) StopSequence(cycle);
        cycle = StartSequence(BattleCycle());
    }

    public IEnumerator BattleCycle()
    {
        var lastBossIndex = -1;
        var repeatCounter = 0;
        Phase = 0;
        while (true)
        {
            Phase++;
            if (ObstacleSpeedRuntime < ObstacleMaxSpeed)
            {
                // Raised before the spawning starts, so with the defaults the first phase already
                // runs at 3.2, not 3.
                ObstacleSpeedRuntime += ObstacleIncreaseSpeed;
                if (obstaclesFactory != null) obstaclesFactory.Speed = ObstacleSpeedRuntime;
            }
            obstaclesFactory?.StartSpawn();
            yield return new WaitForSeconds(obstacleSpawnSystemLifeTime);
            obstaclesFactory?.StopSpawn();
            while (obstaclesFactory != null && !obstaclesFactory.AreAllObstaclesOffScreen()) yield return null;
            if (bossProviders.Count == 0) continue;

            var index = lastBossIndex;
            while (true)
            {
                index = GetWeightedRandomBossIndex(lastBossIndex, repeatCounter);
                if (index != lastBossIndex) { repeatCounter = 0; break; }
                // A boss may follow itself twice: the counter goes 0, 1, 2, and at 2 the draw
                // gives its weight as zero. Three showings in a row are the limit while other
                // bosses have weight.
                if (repeatCounter <= 1) { repeatCounter++; break; }
            }
            lastBossIndex = index;
            var boss = bossProviders[Math.Min(index, bossProviders.Count - 1)];
            CurrentBoss = boss;
            var payload = BossCatalogue.All[Math.Min(index, BossCatalogue.All.Count - 1)].Type;
            boss.StateMachine.SwitchState<AppearanceState>(payload);
            while (boss.StateMachine.CurrentState is not HideState) yield return null;
            CurrentBoss = null;
        }
    }

    public int GetWeightedRandomBossIndex(int lastBossIndex, int repeatCounter)
    {
        Array.Copy(BaseWeights, weights, weights.Length);
        if (repeatCounter > 1 && lastBossIndex >= 0 && lastBossIndex < weights.Length) weights[lastBossIndex] = 0;
        var sum = 0;
        foreach (var w in weights) sum += w;
        // Picks the first index whose running total exceeds r. With weights 5, 3, 2 and r = 6, the
        // totals 5 and 8 give index 1; a zero weight adds nothing and cannot be picked.
        var r = WormholeRandom.Rng.Next(sum);
        var running = 0;
        for (var i = 0; i < weights.Length; i++)
        {
            running += weights[i];
            if (running > r) return i;
        }
        return 0;
    }

    public void StopOrHideBosses()
    {
        // The loop is stopped first, so it cannot start a phase or bring out a boss after the
        // clearing.
        if (cycle != null) StopSequence(cycle);
        cycle = null;
        CurrentBoss = null;
        obstaclesFactory?.StopAll();
        foreach (var boss in bossProviders) boss.StateMachine.SwitchState<TeleportBackState>();
        foreach (var p in FindObjectsByType<TaggedBossProjectile>()) p.ForceDestroy();
        foreach (var p in FindObjectsByType<FireBossProjectile>()) p.ForceDestroy();
    }

    /// <summary>
    /// BattleCycle resets Phase but not the speed, so a new run keeps the raised speed unless this
    /// is called.
    /// </summary>
    public void SetDefaultObstacleSpeed() => ObstacleSpeedRuntime = ObstacleSpeed;
}
