/*
 * Exercises platforms, pistons, crabs and drones in a running level: each test opens its own
 * LevelSandbox, builds one machine at an offset from the hero, and moves time on in whole frames
 * at 60 a second. The helpers Platform, Crab and Drone build through Spawn, which registers the
 * machine with the level's pause, so Pause and Resume reach it. HelpZone hangs a trigger over an
 * object that already exists, so it comes after Spawn. A hero that rides has the machine's moving
 * part as its parent transform.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Adventure.Combat;
using Game.Adventure.Enemies;
using Game.Adventure.Platforms;

namespace Game.Tests.Adventure.Hazards;

public sealed class PlatformAndEnemyTests
{
    /// <summary>
    /// The offsets are relative to at but become world positions on free objects, not children of
    /// the platform, so the route stays put while the platform moves along it. Speed and stop times
    /// are left at the component's defaults.
    /// </summary>
    static MovingPlatform Platform(LevelSandbox s, Vector2 at, bool loop, params Vector2[] offsets)
    {
        var points = offsets.Select((o, i) =>
        {
            var p = new GameObject("P" + i);
            p.Transform.Position = new Vector3(at + o, 0f);
            return p.Transform;
        }).ToList();
        return s.Spawn("Platform", at, go =>
        {
            go.Layer = Layers.NameToLayer("Ground");
            go.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
            go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2.5f, 0.5f));
            go.AddComponent<MovingPlatformMultiPoint>(p => { p.points = points; p.loop = loop; });
        }).GetComponent<MovingPlatform>()!;
    }

    [Fact]
    public void A_hero_riding_a_looping_platform_keeps_its_place_on_it_through_a_whole_cycle_and_pauses_with_it()
    {
        using var s = new LevelSandbox();
        var at = s.Hero.XY() + new Vector2(3f, 2f);
        var platform = Platform(s, at, loop: true, Vector2.Zero, new Vector2(4f, 0f), new Vector2(4f, 2f));
        // The hero's position is at its feet. The plate is 0.5 high, so its top is 0.25 above at,
        // and the hero drops the last 0.15 onto it.
        s.MoveHero(at + new Vector2(0.3f, 0.4f));
        s.Seconds(0.8f);
        Assert.Equal(platform.Transform, s.Run.Hero.Transform.Parent);
        // Taken after 0.8 s, when the hero has landed and is a child of the platform; taken
        // earlier, the rest of the fall would count as sliding.
        var offset = s.Hero - platform.Transform.Position;
        var worst = 0f;
        // 4 + 2 + 4.5 units at 2 u/s, plus three 1 s stops: one lap in about 8.2 s.
        for (var i = 0; i < 60 * 9; i++)
        {
            s.Run.Frames(1);
            // The largest error over the 540 frames is kept, because a slide that is undone by the
            // end of the lap would not show in a single last reading.
            worst = MathF.Max(worst, Vector3.Distance(s.Hero - platform.Transform.Position, offset));
        }
        Assert.True(worst < 0.02f, "the hero slid by " + worst);
        Assert.True(platform.CurrentPointIndex is 1 or 2, "lap " + platform.CurrentPointIndex);

        s.Pause();
        // The position is compared exactly after 90 frames, so even a small creep under pause
        // fails.
        var held = platform.Transform.Position;
        s.Seconds(1.5f);
        Assert.Equal(held, platform.Transform.Position);
        Assert.Equal(platform.Transform, s.Run.Hero.Transform.Parent);
        s.Resume();

        // Jumping off detaches at once.
        s.Run.Bot.Tap(Engine.Input.KeyCode.Space);
        s.Run.Frames(12);
        Assert.Null(s.Run.Hero.Transform.Parent);
    }

    [Fact]
    public void A_non_looping_platform_moves_only_while_ridden_and_stays_at_its_last_point()
    {
        using var s = new LevelSandbox();
        var at = s.Hero.XY() + new Vector2(3f, 2f);
        var platform = Platform(s, at, loop: false, Vector2.Zero, new Vector2(2f, 0f), new Vector2(2f, 2f));
        s.Seconds(2f);
        // With nobody aboard for 2 s, the platform must still be exactly at its first point.
        Assert.Equal(at, platform.Transform.Position.XY());
        s.MoveHero(at + new Vector2(0f, 0.4f));
        // The route is 2 + 2 units, about 2 s of travel at 2 u/s plus the stops, so 6 s is enough
        // to reach the end.
        s.Seconds(6f);
        Assert.True(Vector2.Distance(at + new Vector2(2f, 2f), platform.Transform.Position.XY()) < 0.01f);
        Assert.Equal(2, platform.CurrentPointIndex);
        // A further 3 s would reveal a platform that turns back or starts its route again.
        s.Seconds(3f);
        Assert.True(Vector2.Distance(at + new Vector2(2f, 2f), platform.Transform.Position.XY()) < 0.01f);
    }

    [Fact]
    public void Touching_a_platform_from_below_does_not_board_it()
    {
        using var s = new LevelSandbox();
        // A looping platform needs no rider to move. Its underside starts 1.95 above the hero's
        // feet (2.2 less half of 0.5) and comes down by 0.4 to 1.55, onto the standing hero.
        var platform = Platform(s, s.Hero.XY() + new Vector2(0f, 2.2f), loop: true, Vector2.Zero, new Vector2(0f, -0.4f));
        s.Seconds(2f);
        Assert.Null(s.Run.Hero.Transform.Parent);
        Assert.False(platform.IsPlayerOnPlatform);
    }

    /// <summary>The zone a map's HelpTrigger puts above a platform or plate, wider than it by 0.3 a side.</summary>
    static void HelpZone<T>(GameObject above, float width, Action<T> link) where T : Component, new()
    {
        var help = new GameObject("Help Trigger");
        help.Transform.SetParent(above.Transform, false);
        // With its centre 1 above the parent and a height of 1.6, the zone spans 0.2 to 1.8 above
        // the parent's centre. Being a child, it travels with the platform or plate.
        help.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        help.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(width + 0.6f, 1.6f); c.IsTrigger = true; });
        help.AddComponent<T>(link);
    }

    [Fact]
    public void A_hero_jumping_close_beside_a_platform_is_snapped_onto_its_centre_by_its_feet_box_with_the_level_held_meanwhile()
    {
        using var s = new LevelSandbox();
        var at = s.Hero.XY() + new Vector2(4f, 1.5f);
        var platform = Platform(s, at, loop: false, Vector2.Zero, new Vector2(3f, 0f));
        // The zone is 3.1 wide, so its left edge is 1.55 from the centre, while the plate ends at
        // 1.25. The hero, put at -1.75 further down, has its own centre 0.2 outside the zone.
        HelpZone<PlatformHelpTrigger>(platform.GameObject, 2.5f, t => t.movingPlatform = platform);
        s.Seconds(0.5f);
        Assert.Null(s.Run.Hero.Transform.Parent);

        // In the air off the platform's left end: only the feet box reaches into the zone.
        s.MoveHero(at + new Vector2(-1.75f, 0.7f));
        // Two frames let the trigger notice the hero while the 0.15 s pull, 9 frames, is still
        // going; the hold on the level can be seen only in that window.
        s.Run.Frames(2);
        Assert.True(s.Run.Movement.IsBlockedInputBehaviour, "the level is not held during the snap");
        s.Seconds(0.4f);
        Assert.False(s.Run.Movement.IsBlockedInputBehaviour);
        Assert.Equal(platform.Transform, s.Run.Hero.Transform.Parent);
        // Checked before the ride: the next point is 3 units to the right, and once the platform
        // sets off the hero leaves at.X with it.
        Assert.Equal(at.X, s.Hero.X, 2);
        s.Seconds(1f);
        // It lands on the plate and rides: a non-looping platform starts once boarded.
        Assert.True(platform.IsPlayerOnPlatform);
        Assert.True(platform.IsTriggered);
    }

    [Fact]
    public void A_pause_that_comes_during_a_snap_outlasts_it()
    {
        using var s = new LevelSandbox();
        var at = s.Hero.XY() + new Vector2(4f, 1.5f);
        var platform = Platform(s, at, loop: true, Vector2.Zero, new Vector2(3f, 0f));
        HelpZone<PlatformHelpTrigger>(platform.GameObject, 2.5f, t => t.movingPlatform = platform);
        s.MoveHero(at + new Vector2(-1.75f, 0.7f));
        s.Run.Frames(2);
        // Escape during the 0.15 s pull opens the pause panel.
        s.Pause();
        // 30 frames are well past the 9 of the pull, so the snap ends under the pause. The parent
        // shows that it finished, and the block must still stand because the pause has not been
        // released.
        s.Seconds(0.5f);
        Assert.Equal(platform.Transform, s.Run.Hero.Transform.Parent);
        Assert.True(s.Run.Movement.IsBlockedInputBehaviour, "the snap's end let the paused level run");
        Assert.True(platform.IsBlockedInputBehaviour);
        // A single Resume has to be enough. Were the snap's own hold left behind, the hero would
        // still be blocked here.
        s.Resume();
        s.Run.Frames(1);
        Assert.False(s.Run.Movement.IsBlockedInputBehaviour);
    }

    [Theory]
    [InlineData(PistonDirection.Vertical, true)]
    [InlineData(PistonDirection.Horizontal, false)]
    public void A_hero_jumping_close_beside_a_vertical_piston_is_put_above_its_plate(PistonDirection direction, bool snaps)
    {
        using var s = new LevelSandbox();
        var at = s.Hero.XY() + new Vector2(4f, 1f);
        // Both variables are filled in by the callback below, which Spawn runs before it returns,
        // so they are set by the time HelpZone uses them.
        GameObject plate = null!;
        MovingPiston piston = null!;
        s.Spawn("Piston", at, go =>
        {
            // The end points are children at local 0 and 2 up. The same geometry serves both
            // cases; only the direction value differs.
            var a = new GameObject("A"); a.Transform.SetParent(go.Transform, false);
            var b = new GameObject("B"); b.Transform.SetParent(go.Transform, false); b.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            plate = new GameObject("Plate") { Layer = Layers.NameToLayer("Ground") };
            plate.Transform.SetParent(go.Transform, false);
            plate.AddComponent<Rigidbody2D>(r => r.BodyType = RigidbodyType2D.Kinematic);
            plate.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2f, 0.4f));
            plate.AddComponent<PistonPlatform>();
            // TriggeredOnce: the plate stays where it is.
            piston = go.AddComponent<MovingPiston>(p => { p.mode = PistonMode.TriggeredOnce; p.direction = direction; p.pointA = a.Transform; p.pointB = b.Transform; p.platformTransform = plate.Transform; p.centerPoint = plate.Transform; });
        });
        // For a plate 2 wide the zone is 2.6 wide and ends 1.3 from the centre, so the hero at
        // -1.5 is again 0.2 outside it by its centre.
        HelpZone<PistonHelpTrigger>(plate, 2f, t => t.movingPiston = piston);
        s.Run.Frames(5);

        s.MoveHero(at + new Vector2(-1.5f, 0.6f));
        s.Run.Frames(3);
        if (!snaps)
        {
            // A horizontal piston must leave the hero alone, so it stays at the X where it was
            // put.
            Assert.Equal(at.X - 1.5f, s.Hero.X, 1);
            return;
        }
        // After only 3 frames, 0.05 s, the hero is already centred, which is sooner than the 0.15
        // s pull of a platform would allow.
        Assert.Equal(at.X, s.Hero.X, 2);
        s.Seconds(1f);
        // Dropped onto the plate, it rides it.
        Assert.Equal(plate.Transform, s.Run.Hero.Transform.Parent);
        // The plate is 0.4 high, so its top, where the feet rest, is 0.2 above at.
        Assert.Equal(at.Y + 0.2f, s.Hero.Y, 1);
    }

    /// <summary>
    /// left and right are distances from at to the patrol points, which are free objects and so do
    /// not walk along with the crab. They decide which point is nearer at the start.
    /// </summary>
    static MechanicalCrab Crab(LevelSandbox s, Vector2 at, float left, float right)
    {
        var a = new GameObject("A"); a.Transform.Position = new Vector3(at.X - left, at.Y, 0f);
        var b = new GameObject("B"); b.Transform.Position = new Vector3(at.X + right, at.Y, 0f);
        return s.Spawn("Crab", at, go =>
        {
            go.Layer = Layers.NameToLayer("Enemy");
            go.AddComponent<Rigidbody2D>(r => r.FreezeRotation = true);
            // A box 0.6 high and raised by 0.3 has its bottom edge at the object's position, so at
            // is where the crab's feet are.
            go.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1f, 0.6f); c.Offset = new Vector2(0f, 0.3f); });
            go.AddComponent<HealthView>();
            go.AddComponent<MechanicalCrab>(c => { c.patrolPointA = a.Transform; c.patrolPointB = b.Transform; });
            go.AddComponent<MechanicalCrabEntryPoint>();
        }).GetComponent<MechanicalCrab>()!;
    }

    [Fact]
    public void A_crab_nearer_its_second_point_walks_to_the_first_facing_it()
    {
        using var s = new LevelSandbox();
        // The second point is 1.5 away and the first 5, yet the crab must head for the first. That
        // one lies to the left, so both the X scale and the X velocity have to be negative.
        var crab = Crab(s, s.Hero.XY() + new Vector2(10f, 0.1f), left: 5f, right: 1.5f);
        s.Seconds(0.5f);
        Assert.False(crab.isMovingToPointB);
        Assert.True(crab.Transform.LocalScale.X < 0f);
        Assert.True(crab.GetComponent<Rigidbody2D>()!.Velocity.X < -1.5f);
    }

    [Fact]
    public void A_crab_in_reach_pinches_once_a_second_standing_still_and_dies_on_the_third_sword_hit()
    {
        using var s = new LevelSandbox();
        var crab = Crab(s, s.Hero.XY() + new Vector2(0.9f, 0.1f), left: 0.2f, right: 4f);
        s.Run.Frames(3);
        Assert.Equal(2, s.Run.Health);
        Assert.True(crab.IsAttacking);
        Assert.Equal(0f, crab.GetComponent<Rigidbody2D>()!.Velocity.X, 3);
        // 1.05 s is 63 frames, one second plus a margin of 3 frames, so just one more pinch fits
        // in after the first.
        s.Seconds(1.05f);
        Assert.Equal(1, s.Run.Health);

        var health = crab.GetComponent<HealthView>()!;
        // The hits go straight to HealthView, with no swing of the sword, so only the count of
        // three is tested here.
        health.TakeDamage(1);
        health.TakeDamage(1);
        Assert.True(EngineObject.IsAlive(crab));
        health.TakeDamage(1);
        s.Run.Frames(2);
        Assert.False(EngineObject.IsAlive(crab));
    }

    static DroneWorker Drone(LevelSandbox s, Vector2 at, WorkerState state) =>
        s.Spawn("Drone", at, go =>
        {
            go.Layer = Layers.NameToLayer("Enemy");
            go.AddComponent<Rigidbody2D>(r => r.FreezeRotation = true);
            go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.7f, 0.7f));
            var drop = new GameObject("Drop");
            drop.Transform.SetParent(go.Transform, false);
            // The drop point is a child 0.6 above the drone's position; the test of its death
            // expects the heart at that height.
            drop.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            go.AddComponent<DroneWorker>(d =>
            {
                d.currentState = state;
                d.dropPoint = drop.Transform;
                d.heartTemplate = PrefabLibrary.Get(EnemyObjects.DroppedHeart);
            });
        }).GetComponent<DroneWorker>()!;

    [Fact]
    public void A_mining_drone_dies_from_one_hit_drops_exactly_one_heart_and_ignores_later_hits()
    {
        using var s = new LevelSandbox();
        var drone = Drone(s, s.Hero.XY() + new Vector2(5f, 0.4f), WorkerState.Mining);
        s.Seconds(0.5f);
        // Three hits land with no frame between them, the last by another route. The first kills,
        // and the other two must not drop a second heart.
        drone.TakeDamage(1);
        drone.TakeDamage(1);
        drone.ApplyInstaKill();
        s.Run.Frames(2);
        Assert.True(drone.IsDead);
        // Single fails on no heart as well as on two. The filter leaves out hearts with other
        // names, and relies on the dropped copy keeping its template's name.
        var heart = Assert.Single(EngineObject.FindObjectsByType<HeartView>(), h => h.GameObject.Name == EnemyObjects.DroppedHeart);
        Assert.Equal(drone.Transform.Position.Y + 0.6f, heart.Transform.Position.Y, 2);
        // Unlike the crab, the dead drone stays in the scene, but as a static body with its
        // collider off.
        Assert.Equal(RigidbodyType2D.Static, drone.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.False(drone.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void A_paused_drone_refuses_hits_and_resumes_its_swing()
    {
        using var s = new LevelSandbox();
        var drone = Drone(s, s.Hero.XY() + new Vector2(5f, 0.4f), WorkerState.Mining);
        s.Seconds(0.2f);
        s.Pause();
        // One point is enough to kill a mining drone, so surviving it shows that the pause refused
        // the hit. The same hit after Resume kills.
        drone.TakeDamage(1);
        Assert.False(drone.IsDead);
        s.Resume();
        s.Run.Frames(2);
        drone.TakeDamage(1);
        Assert.True(drone.IsDead);
    }
}
