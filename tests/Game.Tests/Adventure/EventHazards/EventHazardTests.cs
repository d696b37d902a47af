/*
 * Checks the timing, reach and pause behaviour of the greedy drone, the flamethrower turret, the
 * incinerator, the ghost platform and the portal. Each test opens a LevelSandbox, a running level
 * with a hero, and a small factory method puts the hazard near that hero with its fields filled
 * in. The test then moves the hero or the hazard, runs frames or seconds, and reads health, state
 * flags and visuals. Where distance decides the outcome, PinHero comes first so that gravity
 * cannot shift the hero. Time advances in whole frames, so checks on moments sit a little before
 * and after the expected change.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.EventHazards;
using Game.Adventure.Hazards;
using Game.Tests.Adventure.Hazards;

namespace Game.Tests.Adventure.EventHazards;

public sealed class EventHazardTests
{
    /// <summary>Holds the hero still at a quarter-unit spot, so distances to it are exact.</summary>
    static Vector2 PinHero(LevelSandbox s, Vector2? at = null)
    {
        var p = at ?? s.Hero.XY();
        // Quarters are exact in binary floating point, so an offset of 5 stays exactly 5 when
        // subtracted again. For example 3.37 becomes 13.48, rounds to 13 and gives 3.25.
        p = new Vector2(MathF.Round(p.X * 4f) / 4f, MathF.Round(p.Y * 4f) / 4f);
        var body = s.Run.Movement.Body!;
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Velocity = Vector2.Zero;
        // Body and transform are both set, so code that reads either one sees the new spot without
        // waiting for a physics step.
        body.Position = p;
        s.Run.Hero.Transform.Position = new Vector3(p, 0f);
        return p;
    }

    static GreedyDrone Drone(LevelSandbox s, Vector2 at, float attackDuration = 1f) =>
        s.Spawn("Greedy", at, go => go.AddComponent<GreedyDrone>(d =>
        {
            d.Player = s.Run.Hero;
            d.AttackDuration = attackDuration;
        })).GetComponent<GreedyDrone>()!;

    [Fact]
    public void A_greedy_drone_wakes_at_exactly_its_activation_radius_gives_up_at_exactly_its_deactivation_radius_and_holds_in_between()
    {
        using var s = new LevelSandbox();
        var hero = PinHero(s);
        // A long attack keeps the cooldown, which freezes the decision, out of the way.
        var drone = Drone(s, hero + new Vector2(6f, 0f), attackDuration: 100f);
        // The order of the rows matters because each starts from the state the last one left. The
        // distance 5.5 appears three times: asleep on the way in, awake after 5 has been touched,
        // asleep again after 6. Negative distances put the drone on the hero's other side.
        var walk = new (float Distance, bool Activated)[]
        {
            (6f, false), (5.5f, false), (5.01f, false), (5f, true), (5.5f, true), (5.99f, true), (6f, false), (5.5f, false), (-5f, true), (-6f, false),
        };
        foreach (var (distance, activated) in walk)
        {
            drone.Transform.Position = new Vector3(hero + new Vector2(distance, 0f), 0f);
            s.Run.Frames(2);
            Assert.True(drone.IsActivated == activated, $"at {distance}: activated {drone.IsActivated}");
        }
    }

    [Theory]
    [InlineData(-4f, 1f)]
    [InlineData(4f, -1f)]
    public void A_bite_hurts_a_hero_in_reach_and_shoves_it_away_from_the_drone_but_misses_one_just_out_of_reach(float droneDx, float shoveSign)
    {
        using var s = new LevelSandbox();
        var hero = PinHero(s);
        var drone = Drone(s, hero + new Vector2(droneDx, 0f), attackDuration: 100f);
        s.Run.Frames(2);
        Assert.True(drone.IsActivated);

        // Still awake at 5.5 (it gives up only at 6), but out of reach.
        drone.Transform.Position = new Vector3(hero + new Vector2(MathF.Sign(droneDx) * 5.5f, 0f), 0f);
        s.Run.Frames(1);
        // The bite is called directly, so the result depends on reach alone and not on the attack
        // timer.
        drone.PerformAttack();
        Assert.Equal(3, s.Run.Health);
        Assert.True(0f == s.Run.Movement.Body!.Velocity.X, "v " + s.Run.Movement.Body!.Velocity);

        drone.Transform.Position = new Vector3(hero + new Vector2(droneDx, 0f), 0f);
        // The hero must be able to move again to be shoved. The upward 1.5 shows that the bite
        // replaces only the horizontal speed, and no frame runs before the check, so gravity
        // cannot change it.
        s.Run.Movement.Body.BodyType = RigidbodyType2D.Dynamic;
        s.Run.Movement.Body.Velocity = new Vector2(0f, 1.5f);
        drone.PerformAttack();
        Assert.Equal(2, s.Run.Health);
        // A drone at -4 is on the hero's left, so the shove is +5; at +4 it is -5.
        Assert.Equal(new Vector2(shoveSign * 5f, 1.5f), s.Run.Movement.Body.Velocity);

        // Paused, the bite does nothing.
        s.Pause();
        drone.PerformAttack();
        Assert.Equal(2, s.Run.Health);
    }

    [Fact]
    public void A_greedy_drone_leaves_a_dead_hero_alone()
    {
        using var s = new LevelSandbox();
        var hero = PinHero(s);
        var drone = Drone(s, hero + new Vector2(3f, 0f), attackDuration: 100f);
        s.Run.Frames(2);
        Assert.True(drone.IsActivated);
        // Health drops to 0 only after the drone has woken, and the drone is well within reach, so
        // the bite itself has to notice that the hero is dead.
        s.Run.Hero.HealthView!.PrepareHealth(0);
        drone.PerformAttack();
        Assert.Equal(0, s.Run.Health);
        Assert.Equal(0f, s.Run.Movement.Body!.Velocity.X);
    }

    static FlamethrowerTurret Turret(LevelSandbox s, Vector2 at, FireDirection dir, float interval = 1f, float duration = 1f) =>
        s.Spawn("Flamer", at, go => go.AddComponent<FlamethrowerTurret>(t =>
        {
            t.FireDirection = dir;
            t.FireInterval = interval;
            t.FireDuration = duration;
        })).GetComponent<FlamethrowerTurret>()!;

    [Fact]
    public void A_burst_of_two_and_a_half_burns_at_its_start_then_each_second_three_times_and_ends_a_second_after_the_last()
    {
        using var s = new LevelSandbox();
        var hero = PinHero(s);
        // Enough health to outlive the whole burst: three burns of one point leave 17.
        s.Run.Hero.HealthView!.PrepareHealth(20);
        // One unit below the hero and firing up, the flame covers the hero from the first tick.
        var turret = Turret(s, hero + new Vector2(0f, -1f), FireDirection.Up, interval: 1f, duration: 2.5f);
        var burns = new List<float>();
        turret.Burned += _ => burns.Add(Time.TimeSinceStart);
        float? started = null, ended = null;
        for (var i = 0; i < 60 * 5 && ended == null; i++)
        {
            // Single steps record the start and the end of the burst to the frame. The loop's five
            // seconds cover the one-second interval and the burst after it.
            s.Run.Host.Step();
            if (started == null && turret.IsFiring) started = Time.TimeSinceStart;
            if (started != null && !turret.IsFiring) ended = Time.TimeSinceStart;
        }
        Assert.NotNull(ended);
        // One frame of slack, plus a millisecond for rounding in the summed time.
        var frame = 1f / 60f + 1e-3f;
        Assert.Equal(3, burns.Count);
        foreach (var (at, expected) in burns.Zip(new[] { 0.05f, 1.05f, 2.05f })) Assert.InRange(at - started!.Value, expected - frame, expected + frame);
        // The burst runs in whole one-second ticks after a 0.05 s lead. Ticks at 0, 1 and 2 fall
        // inside 2.5 s, and the last one still gets its full second, which gives 3.05 and not 2.5.
        Assert.InRange(ended!.Value - started!.Value, 3.05f - frame, 3.05f + frame);
        Assert.Equal(17, s.Run.Health);
    }

    /// <summary>
    /// The flame is 5 long and 1.8 wide and starts at the turret, so its centre lies half its
    /// length away. Up therefore covers x from -0.9 to 0.9 and y from 0 to 5.
    /// </summary>
    public static TheoryData<FireDirection, Vector2, Vector2, Vector2> Boxes() => new()
    {
        // direction, box centre from the turret, box size, where the hero stands inside it
        { FireDirection.Up, new(0f, 2.5f), new(1.8f, 5f), new(0f, 3.5f) },
        { FireDirection.Down, new(0f, -2.5f), new(1.8f, 5f), new(0f, -4.5f) },
        { FireDirection.Left, new(-2.5f, 0f), new(5f, 1.8f), new(-4.5f, -0.6f) },
        { FireDirection.Right, new(2.5f, 0f), new(5f, 1.8f), new(4.5f, -0.6f) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_turret_burns_a_box_reaching_its_range_along_its_direction_and_nothing_beside_it(FireDirection dir, Vector2 centre, Vector2 size, Vector2 heroInside)
    {
        using var s = new LevelSandbox();
        var at = PinHero(s) + new Vector2(0f, 3f);
        // The long interval keeps the turret from firing by itself, so the burn count comes only
        // from the direct calls below.
        var turret = Turret(s, at, dir, interval: 100f);
        var (c, sz) = turret.DamageBox();
        Assert.Equal(at + centre, c);
        Assert.Equal(size, sz);

        var burned = 0;
        turret.Burned += _ => burned++;
        // PinHero rounds this spot too: an offset of -0.6 ends up as -0.5, still inside the flame.
        PinHero(s, at + heroInside);
        s.Run.Frames(2);
        turret.DealBurstDamage();
        Assert.Equal(1, burned);
        // Two units aside, out of the flame.
        var aside = dir is FireDirection.Up or FireDirection.Down ? new Vector2(2f, 0f) : new Vector2(0f, 2.5f);
        PinHero(s, at + heroInside + aside);
        s.Run.Frames(2);
        turret.DealBurstDamage();
        Assert.Equal(1, burned);
    }

    [Fact]
    public void A_pause_puts_the_flames_out_and_the_next_burst_comes_a_full_interval_after_it_ends()
    {
        using var s = new LevelSandbox();
        var hero = PinHero(s);
        s.Run.Hero.HealthView!.PrepareHealth(20);
        var turret = Turret(s, hero + new Vector2(0f, -1f), FireDirection.Up, interval: 2f, duration: 3f);
        // The first burst starts after about 2 s and lasts 3, so the pause falls in the middle of
        // it.
        s.Seconds(2.5f);
        Assert.True(turret.IsFiring);
        var health = s.Run.Health;
        s.Pause();
        // No frame has run since the pause, so the flames must go out at once.
        Assert.False(turret.IsFiring);
        s.Seconds(3f);
        Assert.Equal(health, s.Run.Health);
        s.Resume();
        // The broken-off burst is not resumed: the turret is still quiet at 1.9 s and firing at
        // 2.1 s, a whole interval counted from the resume.
        s.Seconds(1.9f);
        Assert.False(turret.IsFiring);
        s.Seconds(0.2f);
        Assert.True(turret.IsFiring);
    }

    static DroneIncinerator Incinerator(LevelSandbox s, Vector2 at, GameObject visual, LaserBeam beam) =>
        s.Spawn("Incinerator", at, go =>
        {
            go.AddComponent<DroneIncinerator>(d =>
            {
                d.LaserBeam = beam;
                d.LaserBeamAnimation = visual;
                d.startupAnimation = new AnimationClip("Charge", new[] { HazardsArt.Spark }, 1f, loop: false);
            });
        }).GetComponent<DroneIncinerator>()!;

    [Fact]
    public void A_pause_during_the_incinerators_laser_stretches_the_phase_by_the_pause_and_hurts_no_more()
    {
        using var s = new LevelSandbox();
        // The laser ticks 12 or 13 times, so the hero needs far more than its usual 3 health to
        // live through it.
        s.Run.Hero.HealthView!.PrepareHealth(60);
        var at = s.Hero.XY() + new Vector2(0f, 4f);
        var laserObject = new GameObject("Laser");
        laserObject.Transform.Position = new Vector3(at, 0f);
        // Turned to point down, from 4 units above the hero, with a beam length of 10 that reaches
        // past it.
        laserObject.Transform.Rotation = -90f;
        var visual = new GameObject("Beam");
        visual.Transform.SetParent(laserObject.Transform, false);
        var beam = laserObject.AddComponent<LaserBeam>(l => { l.laserMode = LaserMode.DamageOverTime; l.maxLength = 10f; });
        s.Repository.Register(beam);
        var drone = Incinerator(s, at, visual, beam);

        s.Seconds(0.9f);
        Assert.False(drone.IsLaserOn);
        var start = s.Run.Health;
        s.Seconds(0.6f);
        Assert.True(drone.IsLaserOn);
        Assert.True(visual.ActiveSelf);
        s.Pause();
        var duringPause = s.Run.Health;
        Assert.False(visual.ActiveSelf);
        s.Seconds(10f);
        // Ten seconds is longer than the whole laser phase. The flag staying on shows that the
        // phase is held, not ended, while only the beam's picture is hidden.
        Assert.True(drone.IsLaserOn);
        Assert.Equal(duringPause, s.Run.Health);
        s.Resume();
        Assert.True(visual.ActiveSelf);
        // About 0.5 s of laser before the pause, so 2.5 s remain after it.
        s.Seconds(2.3f);
        Assert.True(drone.IsLaserOn);
        // Counting the half second before the pause, the laser has run about 2.8 s at the check
        // above and 3.2 s after this, either side of its 3 s.
        s.Seconds(0.4f);
        Assert.False(drone.IsLaserOn);
        Assert.False(visual.ActiveSelf);
        // One tick every 0.25 s over 3 s of laser.
        Assert.InRange(start - s.Run.Health, 12, 13);
    }

    /// <summary>
    /// Collider and renderer are added first because the platform is given references to both. The
    /// optional callback runs last, so it can override them.
    /// </summary>
    static GhostPlatform Ghost(LevelSandbox s, Vector2 at, Action<GhostPlatform>? set = null) =>
        s.Spawn("Ghost", at, go =>
        {
            var c = go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2f, 0.5f));
            var r = go.AddComponent<SpriteRenderer>(r => r.Sprite = EventHazardsArt.IcePlate);
            go.AddComponent<GhostPlatform>(p =>
            {
                p.platformCollider = c;
                p.platformRenderer = r;
                set?.Invoke(p);
            });
        }).GetComponent<GhostPlatform>()!;

    [Fact]
    public void A_ghost_platform_is_solid_then_a_faint_ghost_in_turn_and_its_clock_stops_in_a_pause()
    {
        using var s = new LevelSandbox();
        var ghost = Ghost(s, s.Hero.XY() + new Vector2(3f, 3f));
        var collider = ghost.platformCollider!;
        var renderer = ghost.platformRenderer!;
        // Each phase lasts 2 s: solid to 2, ghost to 4, solid to 6, then ghost again. The times
        // count from the start, so the loop runs only the difference, such as 0.6 s from 1.5 to
        // 2.1.
        var timeline = new (float At, bool Solid)[] { (0.1f, true), (1.5f, true), (2.1f, false), (3.9f, false), (4.1f, true), (6.1f, false) };
        var now = 0f;
        s.Run.Frames(1);
        foreach (var (at, solid) in timeline)
        {
            s.Seconds(at - now);
            now = at;
            Assert.True(collider.Enabled == solid, $"at {at}");
            Assert.Equal(solid ? 1f : 0.3f, renderer.Alpha, 2);
        }
        // 6.1: 0.1 s into a ghost phase. A pause of 5 s changes nothing.
        s.Pause();
        s.Seconds(5f);
        Assert.False(collider.Enabled);
        s.Resume();
        // The ghost phase was 0.1 s old at the pause, so this brings it to 1.9 s, and the next 0.2
        // s carries it past 2.
        s.Seconds(1.8f);
        Assert.False(collider.Enabled);
        s.Seconds(0.2f);
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void A_ghost_platform_without_its_parts_says_so_and_stays_off()
    {
        using var s = new LevelSandbox();
        var ghost = s.Spawn("Broken ghost", s.Hero.XY() + new Vector2(3f, 3f), go => go.AddComponent<GhostPlatform>()).GetComponent<GhostPlatform>()!;
        s.Run.Frames(2);
        Assert.False(ghost.Enabled);
        // One error line has to name the object and both missing fields, so a level builder can
        // find them all at once.
        Assert.Contains(s.Run.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Broken ghost") && l.Text.Contains("platformCollider") && l.Text.Contains("platformRenderer"));
    }

    static Portal PortalAt(LevelSandbox s, string name, Vector2 at, Vector2 offset = default) =>
        s.Spawn(name, at, go =>
        {
            go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1f, 2f));
            go.AddComponent<SpriteRenderer>(r => r.Sprite = EventHazardsArt.PortalRing);
            go.AddComponent<Portal>(p => { p.SpriteView = go.GetComponent<SpriteRenderer>(); p.TeleportOffset = offset; });
        }).GetComponent<Portal>()!;

    [Fact]
    public void A_portal_puts_the_hero_at_its_twin_plus_the_twins_offset_and_neither_sends_it_back_for_five_seconds()
    {
        using var s = new LevelSandbox();
        var heroAt = s.Hero.XY();
        var a = PortalAt(s, "A", heroAt + new Vector2(5f, 1f), offset: new Vector2(-1.5f, 0f));
        var b = PortalAt(s, "B", heroAt + new Vector2(11f, 1f));
        // Each portal needs the other, so the links are set only once both exist.
        a.LinkedPortal = b;
        b.LinkedPortal = a;
        s.Run.Frames(2);

        // The portals hang 1 unit above the hero's starting height, so 0.9 below the centre puts
        // the hero just above the floor and inside the 2-unit-high trigger.
        s.MoveHero(a.Transform.Position.XY() - new Vector2(0f, 0.9f));
        s.Run.Frames(3);
        Assert.Equal(b.Transform.Position.X, s.Hero.X, 1);
        // Both ends rest after a jump. If only A did, arriving inside B would send the hero
        // straight back.
        Assert.True(a.IsTeleporting && b.IsTeleporting);
        Assert.Equal(0.3f, a.SpriteView!.Alpha, 3);

        // Standing in B, walking out and back in: B stays shut while it rests.
        s.Seconds(2f);
        s.MoveHero(b.Transform.Position.XY() + new Vector2(2.5f, -0.9f));
        s.Run.Frames(5);
        s.MoveHero(b.Transform.Position.XY() - new Vector2(0f, 0.9f));
        // About 4.9 s have passed since the jump by the end of this (2 + 2.8 s and a few frames),
        // so B must still refuse. The 0.3 s below goes past the 5 s.
        s.Seconds(2.8f);
        Assert.Equal(b.Transform.Position.X, s.Hero.X, 1);
        s.Seconds(0.3f);
        // The hero is still standing in B, yet neither portal has started again. That is why it is
        // walked out and back in before the next jump.
        Assert.False(a.IsTeleporting || b.IsTeleporting);
        Assert.Equal(1f, a.SpriteView.Alpha, 3);

        // Rested, B works again and lands the hero beside A, where A's offset says.
        s.MoveHero(b.Transform.Position.XY() + new Vector2(2.5f, -0.9f));
        s.Run.Frames(5);
        s.MoveHero(b.Transform.Position.XY() - new Vector2(0f, 0.9f));
        s.Run.Frames(3);
        // The offset belongs to the portal of arrival: A's -1.5 applies here, while the trip to B
        // used B's zero.
        Assert.Equal(a.Transform.Position.X - 1.5f, s.Hero.X, 1);
    }

    [Fact]
    public void A_portal_without_a_twin_logs_a_warning_and_leaves_the_hero_where_it_is()
    {
        using var s = new LevelSandbox();
        var lonely = PortalAt(s, "Lonely", s.Hero.XY() + new Vector2(4f, 1f));
        s.Run.Frames(2);
        var x = lonely.Transform.Position.X;
        s.MoveHero(lonely.Transform.Position.XY() - new Vector2(0f, 0.9f));
        s.Run.Frames(3);
        Assert.Equal(x, s.Hero.X, 1);
        Assert.Contains(s.Run.Lines, l => l.Level == LogLevel.Warning && l.Text == "LinkedPortal не задан для Lonely");
        // A failed jump must not start the rest period.
        Assert.False(lonely.IsTeleporting);
    }
}
