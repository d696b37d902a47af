/*
 * Steps the engine host frame by frame and checks what grabbing, spawning, pooling and stopwatch
 * formatting leave behind. GrabScene builds a hero and a boulder on the ground, with a fake hero
 * whose properties the test sets as a player's input would, and SpawnerScene builds a spawner with
 * a floor that its stones react to. The other tests make the few objects they need themselves.
 * Objects land in the engine's shared scene, so searches by type see whatever the current test has
 * created. Each test has its own StorageRun, which supplies the host and the log and is disposed
 * after it.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Mechanics;
using ParticlePool = Game.Adventure.Mechanics.ParticlePool;
using Game.Tests.Storage;

namespace Game.Tests.Adventure.Mechanics;

/// <summary>A hero stand-in with a body, steered by the test.</summary>
sealed class FakeHero : IGrabbingHero
{
    /// <summary>
    /// Null until the initializer sets it, so a hero must be created with a body, as GrabScene
    /// does.
    /// </summary>
    public Rigidbody2D Body { get; init; } = null!;
    /// <summary>
    /// Grounded and facing right from the start, so a boulder at a positive x can be grabbed
    /// without further setup.
    /// </summary>
    public bool IsGroundedForGrab { get; set; } = true;
    public bool FacingRight { get; set; } = true;
    public float SteeringX { get; set; }
    public bool HoldPressed { get; set; }
    /// <summary>
    /// Written through the two setters below and read by the tests to see what the grab handler
    /// asked for.
    /// </summary>
    public bool Locked, Grabbing;
    public void SetDirectionLocked(bool locked) => Locked = locked;
    public void SetGrabbing(bool grabbing) => Grabbing = grabbing;
}

public sealed class MechanicsTests : IDisposable
{
    readonly StorageRun run = new();

    /// <summary>
    /// The run field is initialized before this body executes, so the host exists before the
    /// physics world is installed.
    /// </summary>
    public MechanicsTests() => PhysicsWorld.Install();

    public void Dispose() => run.Dispose();

    static GameObject Ground(float width = 40f)
    {
        var g = new GameObject("Ground") { Layer = Layers.NameToLayer("Ground") };
        // A box 1 high with its centre half a unit down has its top at y = 0, so objects are
        // placed at half their height.
        g.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(width, 1f); b.Offset = new Vector2(0f, -0.5f); });
        return g;
    }

    (FakeHero Hero, HeroGrabHandler Hand, GrabObject Boulder) GrabScene(float boulderX)
    {
        Ground();
        var heroGo = new GameObject("Hero") { Tag = "Player" };
        // The collider below is 1.3 high, so a centre at 0.65 puts the feet exactly on the ground.
        heroGo.Transform.Position = new Vector3(0f, 0.65f, 0f);
        var body = heroGo.AddComponent<Rigidbody2D>(b => b.FreezeRotation = true);
        heroGo.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.8f, 1.3f));
        var hand = heroGo.AddComponent<HeroGrabHandler>(h => h.HandOffset = Vector2.Zero);
        var boulderGo = new GameObject("Boulder") { Tag = GrabObject.MovableObjectTag };
        boulderGo.Transform.Position = new Vector3(boulderX, 0.5f, 0f);
        boulderGo.AddComponent<Rigidbody2D>();
        boulderGo.AddComponent<BoxCollider2D>();
        var boulder = boulderGo.AddComponent<GrabObject>();
        var hero = new FakeHero { Body = body };
        // The handler gets its hero only after the body exists, and before the first frame runs.
        hand.Setup(hero);
        // These frames pass with HoldPressed still false, so the scene settles and nothing is held
        // when the test begins.
        run.Host.RunFrames(5);
        return (hero, hand, boulder);
    }

    [Fact]
    public void Holding_near_a_movable_object_grabs_it_locks_the_facing_and_drags_it_at_its_speed()
    {
        var (hero, hand, boulder) = GrabScene(boulderX: 1.3f);
        hero.HoldPressed = true;
        run.Host.Step();
        Assert.Same(boulder, hand.GrabbedObject);
        Assert.True(hero.Locked && hero.Grabbing && boulder.IsGrabbed);
        // While held, the boulder can only slide sideways.
        Assert.True(boulder.Body!.FreezePositionY);

        hero.SteeringX = 1f;
        run.Host.RunFrames(30);
        // Compared at one decimal: 1.96 rounds to 2.0 and passes, 2.06 rounds to 2.1 and fails.
        Assert.Equal(2f, boulder.Body.Velocity.X, 1);

        hero.HoldPressed = false;
        run.Host.Step();
        Assert.Null(hand.GrabbedObject);
        Assert.False(hero.Locked || hero.Grabbing || boulder.IsGrabbed);
        // It coasts a moment, then stops dead.
        run.Host.RunFrames(10);
        // Eleven frames after the release it still moves; by the 26th it must be at rest.
        Assert.True(MathF.Abs(boulder.Body.Velocity.X) > 0.1f);
        run.Host.RunFrames(15);
        Assert.Equal(0f, boulder.Body.Velocity.X, 3);
    }

    [Fact]
    public void Nothing_in_reach_grabs_nothing_until_it_comes_in_reach_and_leaving_the_ground_lets_go()
    {
        // 2.6 between the centres is out of reach and 1.6 further down is within it, so the limit
        // lies between the two.
        var (hero, hand, boulder) = GrabScene(boulderX: 2.6f);
        hero.HoldPressed = true;
        run.Host.RunFrames(5);
        Assert.Null(hand.GrabbedObject);

        // The hold is never released here, so the grab must happen without a fresh press.
        boulder.Transform.Position = new Vector3(1.6f, 0.5f, 0f);
        run.Host.RunFrames(2);
        Assert.Same(boulder, hand.GrabbedObject);

        // The key stays held, so losing the ground is the only reason to let go.
        hero.IsGroundedForGrab = false;
        run.Host.Step();
        Assert.Null(hand.GrabbedObject);
        Assert.False(hero.Locked);
    }

    [Fact]
    public void A_paused_level_makes_the_hero_let_go()
    {
        var (hero, hand, _) = GrabScene(boulderX: 1.3f);
        hero.HoldPressed = true;
        run.Host.Step();
        Assert.NotNull(hand.GrabbedObject);
        // Called directly on the hand, so no pause service is needed. HoldPressed stays true, so
        // the frames that follow also show that the blocked hand does not grab again.
        hand.PerformBlockingInputBehaviour();
        run.Host.RunFrames(3);
        Assert.Null(hand.GrabbedObject);
    }

    ObjectSpawner SpawnerScene(int max)
    {
        var stone = new Prefab("Test/Stone", go =>
        {
            go.AddComponent<CircleCollider2D>(c => c.Radius = 0.2f);
            go.AddComponent<DestroyOnContact>();
        });
        var floor = new GameObject("Floor") { Tag = "Destroy" };
        // With a height of 1 the floor's top is at y = -2.5, which leaves the stones a fall before
        // they touch it.
        floor.Transform.Position = new Vector3(0f, -3f, 0f);
        floor.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(10f, 1f));
        var go = new GameObject("Spawner");
        return go.AddComponent<ObjectSpawner>(s =>
        {
            s.objectsToSpawn = new List<Prefab> { stone };
            s.spawnInterval = 0.1f;
            s.maxSpawnCount = max;
        });
    }

    /// <summary>
    /// Counts live stones by the component their prefab adds, independently of the spawner's own
    /// count, so the two can be compared.
    /// </summary>
    static int Stones() => EngineObject.FindObjectsByType<DestroyOnContact>().Length;

    [Fact]
    public void A_spawner_keeps_at_most_its_count_alive_and_refills_only_for_marked_contacts()
    {
        var spawner = SpawnerScene(max: 3);
        // At 60 frames a second this is half a second, time for about five spawns at 0.1 s, so it
        // is the limit that stops at three.
        run.Host.RunFrames(30);
        Assert.Equal(3, spawner.CurrentSpawnCount);
        Assert.Equal(3, Stones());

        // One taken away by other means keeps its place counted.
        EngineObject.Destroy(EngineObject.FindFirstObjectByType<DestroyOnContact>()!.GameObject);
        run.Host.RunFrames(5);
        Assert.Equal(2, Stones());
        Assert.Equal(3, spawner.CurrentSpawnCount);

        // The others fall onto the floor tagged "Destroy", vanish, and free their places.
        var seen = new HashSet<DestroyOnContact>();
        for (var i = 0; i < 150; i++)
        {
            run.Host.Step();
            foreach (var d in EngineObject.FindObjectsByType<DestroyOnContact>()) seen.Add(d);
            // The destroyed stone's place stays taken, so of the three places only two can hold a
            // live stone from here on.
            Assert.True(Stones() <= 2);
        }
        // With at most two alive at once, a third distinct stone can only come from a refill.
        Assert.True(seen.Count > 2, "no refill after the marked contacts");
    }

    [Fact]
    public void Pausing_stops_a_spawner_and_resuming_restarts_it_even_after_a_stop()
    {
        // The limit is far above what these few frames can spawn, so a count that stands still is
        // due to the pause.
        var spawner = SpawnerScene(max: 100);
        run.Host.RunFrames(3);
        spawner.PerformBlockingInputBehaviour();
        var count = spawner.CurrentSpawnCount;
        run.Host.RunFrames(30);
        Assert.False(spawner.IsSpawning);
        Assert.Equal(count, spawner.CurrentSpawnCount);

        // Stopped while already blocked, to show that unblocking starts the spawning itself.
        spawner.StopAutoSpawn();
        spawner.PerformUnblockingInputBehaviour();
        run.Host.RunFrames(30);
        Assert.True(spawner.IsSpawning);
        Assert.True(spawner.CurrentSpawnCount > count);
    }

    [Fact]
    public void A_pool_reuses_released_items_and_destroys_those_beyond_its_size()
    {
        Assert.Equal("createFunc", Assert.Throws<ArgumentNullException>(() => new ObjectPool<SpriteRenderer>(null!)).ParamName);
        var made = 0;
        var released = 0;
        var pool = new ObjectPool<SpriteRenderer>(() => { made++; return new GameObject("item").AddComponent<SpriteRenderer>(); },
            onRelease: _ => released++, maxSize: 2);
        // The pool starts empty, so each Get calls the factory. ToList runs the query once;
        // enumerating it again would take new items.
        var items = Enumerable.Range(0, 3).Select(_ => pool.Get()).ToList();
        foreach (var i in items) pool.Release(i);
        run.Host.Step();
        Assert.Equal(2, pool.CountInactive);
        // The release callback runs for the two items kept, not for the third, which finds the
        // pool full and is destroyed.
        Assert.Equal(2, released);
        Assert.True(items[2].IsDestroyed);
        // The item stored last comes out first: items 0 and 1 were kept, so item 1 returns.
        Assert.Same(items[1], pool.Get());
        // Still three, because the last Get was served from the pool.
        Assert.Equal(3, made);
    }

    [Fact]
    public void A_particle_pool_keeps_at_most_its_size_idle_per_name()
    {
        var template = new Prefab("Test/Dust", go => go.AddComponent<ParticleEmitter>());
        var pool = new GameObject("Pool").AddComponent<ParticlePool>(p => p.particleConfigs = new List<ParticleTemplateConfig>
        {
            new() { Name = "JumpEffect", Template = template, MaxPoolSize = 10 },
        });
        // Eleven are out at once although the size is 10: the limit applies to idle effects, not
        // to those in use.
        var effects = Enumerable.Range(0, 11).Select(_ => pool.GetParticle("JumpEffect")!).ToList();
        Assert.All(effects, e => Assert.True(e.GameObject.ActiveSelf));
        foreach (var e in effects) pool.ReleaseParticle("JumpEffect", e);
        run.Host.Step();
        // Idle means alive but inactive; the eleventh release finds ten idle and its effect is
        // destroyed.
        Assert.Equal(10, effects.Count(e => !e.IsDestroyed && !e.GameObject.ActiveSelf));
        Assert.True(effects[10].IsDestroyed);

        // A name without a configuration yields null and a warning instead of an exception.
        Assert.Null(pool.GetParticle("LandEffect"));
        Assert.True(run.Logged(LogLevel.Warning, "Particle pool for LandEffect not found!"));
    }

    /// <summary>
    /// The rows share 15000 ticks of 100 ns, which is 1.5 ms, and 2 * 1048576 bytes. Milliseconds
    /// drop the fraction and show 1. A name that begins with "&lt;" becomes Anonymous, while one
    /// with "&lt;" further on keeps the part before it.
    /// </summary>
    [Theory]
    [InlineData("RebuildLevel", LogType.Elapsed, "RebuildLevel: 00:00:00.0015000, Memory: 2.00 MB")]
    [InlineData("<Main>b__0_0", LogType.ElapsedMilliseconds, "Anonymous: 1 ms, Memory: 2.00 MB")]
    [InlineData("Bake<Inner>", LogType.ElapsedTicks, "Bake: 15000 ticks, Memory: 2.00 MB")]
    public void The_stopwatch_line_names_the_method_and_the_memory(string method, LogType type, string expected) =>
        Assert.Equal(expected, StopwatchWrapper.Format(method, type, TimeSpan.FromTicks(15000), 15000, 2 * 1048576));

    [Fact]
    public void The_stopwatch_refuses_an_unknown_kind_and_a_missing_action()
    {
        Assert.Equal("logType", Assert.Throws<ArgumentOutOfRangeException>(() => StopwatchWrapper.Format("x", (LogType)7, TimeSpan.Zero, 0, 0)).ParamName);
        // A null action does not throw; it is logged as an error that names the parameter.
        StopwatchWrapper.ExecuteCode(null!);
        Assert.Contains(run.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("action"));
        var ran = false;
        StopwatchWrapper.ExecuteCode(() => ran = true, LogType.ElapsedTicks);
        Assert.True(ran);
        // Time and memory differ from run to run, so only the fixed parts of the line are checked.
        Assert.Contains(run.Lines, l => l.Text.StartsWith("Anonymous: ") && l.Text.EndsWith(" MB") && l.Text.Contains(" ticks, Memory: "));
    }
}
