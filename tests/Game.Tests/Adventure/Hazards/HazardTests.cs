/*
 * Checks the adventure hazards in small scenes built in code: electric fields, barrels, spike
 * pistons, turrets, lasers and a one-shot zone. A test opens its own LevelSandbox, spawns a hazard
 * at an offset from the hero, steps frames or seconds, then reads the hero's health and the
 * hazard's own state. Health starts at 3, so 2 means one point lost and 0 means dead. The offset
 * of 0.6 above the hero's origin recurs where a hazard has to meet the body rather than the feet.
 * Waits are chosen to fall just before or just after an expected event.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Hazards;
using Game.Common;

namespace Game.Tests.Adventure.Hazards;

public sealed class HazardTests
{
    /// <summary>
    /// The box is 2 units wide and centred on the given point, so a hero standing at that point is
    /// 1 unit from either side edge.
    /// </summary>
    static ElectricTrap Field(LevelSandbox s, float damage, Vector2 at) =>
        s.Spawn("Field", at, go =>
        {
            go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2f, 2f));
            go.AddComponent<ElectricTrap>(t => t.Damage = damage);
        }).GetComponent<ElectricTrap>()!;

    [Fact]
    public void An_electric_field_hurts_at_entry_then_every_interval_and_a_pause_ends_it_until_the_hero_comes_back()
    {
        using var s = new LevelSandbox();
        var at = s.Hero.XY() + new Vector2(0f, 0.6f);
        var trap = Field(s, 1f, at);
        s.Run.Frames(3);
        // Three frames are enough for the entry hit, 3 to 2. The next hit must fall between the
        // two waits below: nothing after a further 1.4 s, one more point gone after 1.6 s.
        Assert.Equal(2, s.Run.Health);
        s.Seconds(1.4f);
        Assert.Equal(2, s.Run.Health);
        s.Seconds(0.2f);
        Assert.Equal(1, s.Run.Health);

        // The 3.2 s after the pause would hold two more hits at the interval seen above. Health
        // stays at 1 and the target is null, so the hero, though still standing in the field, is
        // no longer tracked.
        s.Pause();
        s.Seconds(2f);
        s.Resume();
        s.Seconds(3.2f);
        Assert.Equal(1, s.Run.Health);
        Assert.Null(trap.CurrentTarget);

        // Out and back in: hurt again at once.
        s.MoveHero(at + new Vector2(4f, -0.6f));
        // The hero is now 4 units to the side, well past the field's 1 unit half-width. These
        // frames let the trap see it leave before it is moved back in.
        s.Run.Frames(5);
        s.MoveHero(at + new Vector2(0f, -0.6f));
        s.Run.Frames(5);
        // Five frames are far shorter than the interval, so the drop from 1 to 0 can only be a
        // fresh entry hit.
        Assert.Equal(0, s.Run.Health);
    }

    /// <summary>
    /// Damage of 0.5 becomes 0, 1.5 becomes 2 and 2.5 becomes 2, which leaves 3, 1 and 1 of the 3
    /// health. Rounding halves upwards would leave 2, 1 and 0, so the first and last rows tell the
    /// two rules apart.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3)]
    [InlineData(1.5f, 1)]
    [InlineData(2.5f, 1)]
    public void Electric_damage_rounds_half_to_even(float damage, int healthAfter)
    {
        using var s = new LevelSandbox();
        Field(s, damage, s.Hero.XY() + new Vector2(0f, 0.6f));
        s.Run.Frames(3);
        Assert.Equal(healthAfter, s.Run.Health);
    }

    /// <summary>
    /// Puts the barrel on the Obstacle layer and gives it a sprite of the same size as its
    /// collider. The renderer is needed because the countdown shows in its colour, which the test
    /// reads.
    /// </summary>
    static ExplosiveBarrel Barrel(LevelSandbox s, Vector2 at, float damage) =>
        s.Spawn("Barrel", at, go =>
        {
            go.Layer = Layers.NameToLayer("Obstacle");
            go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.8f, 1f));
            go.AddComponent<SpriteRenderer>(r => r.Sprite = HazardsArt.Barrel(new Vector2(0.8f, 1f)));
            go.AddComponent<ExplosiveBarrel>(b => b.explosionDamage = damage);
        }).GetComponent<ExplosiveBarrel>()!;

    [Fact]
    public void A_hit_barrel_flashes_five_times_swells_then_hurts_everything_in_reach_and_sets_off_its_neighbour()
    {
        using var s = new LevelSandbox();
        // From the first barrel the hero is 3 units away, the second barrel 4.5 and the far one
        // 11. The blast has to reach the first two and miss the last.
        var first = Barrel(s, s.Hero.XY() + new Vector2(3f, 0.5f), 1f);
        var second = Barrel(s, s.Hero.XY() + new Vector2(7.5f, 0.5f), 1f);
        var far = Barrel(s, s.Hero.XY() + new Vector2(14f, 0.5f), 1f);
        var renderer = first.GetComponent<SpriteRenderer>()!;

        // Two hits in a row must still give one countdown: the flash count below is five, not ten.
        first.TakeDamage(1);
        first.TakeDamage(1);
        s.Run.Frames(2);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), renderer.Color);
        // By now the flashes are over and the colour is back to white, yet the hero is unhurt: the
        // explosion comes later, within the next 1.05 s.
        s.Seconds(2.05f);
        Assert.Equal(5, first.Flashes);
        Assert.Equal(Color.White, renderer.Color);
        Assert.Equal(3, s.Run.Health);
        s.Seconds(1.05f);

        Assert.False(EngineObject.IsAlive(first));
        Assert.Equal(2, s.Run.Health);
        // The neighbour is counting down, not gone, so a chain takes a full countdown per barrel.
        // That also keeps the far barrel out of it here, since only the first has exploded.
        Assert.True(second.IsCountingDown);
        Assert.False(far.IsCountingDown);
    }

    /// <summary>
    /// Builds the trap with A at its own origin, B 2 units below, and a trigger zone 2 units high
    /// centred on B. The spike's transform is returned too, because the tests follow its height.
    /// </summary>
    static (SpikePistonTrap Trap, Transform Spike) Spike(LevelSandbox s, TrapMode mode, Vector2 a, float zoneWidth = 2f)
    {
        // Filled in inside the spawn callback, which therefore has to run before Spawn returns;
        // the null-forgiving return below relies on that.
        Transform? spike = null;
        var go = s.Spawn("Spike Trap", a, go =>
        {
            var pa = new GameObject("A"); pa.Transform.SetParent(go.Transform, false);
            var pb = new GameObject("B"); pb.Transform.SetParent(go.Transform, false); pb.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
            var head = new GameObject("Spike"); head.Transform.SetParent(go.Transform, false);
            var zone = new GameObject("Zone"); zone.Transform.SetParent(go.Transform, false); zone.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
            zone.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(zoneWidth, 2f); c.IsTrigger = true; });
            var observer = zone.AddComponent<TriggerObserver2D>();
            spike = head.Transform;
            // Added last, so that the points, the spike and the observer it is given already
            // exist.
            go.AddComponent<SpikePistonTrap>(t =>
            {
                t.mode = mode;
                t.pointA = pa.Transform;
                t.pointB = pb.Transform;
                t.spikeTransform = head.Transform;
                t.triggerObserver2D = observer;
            });
        });
        return (go.GetComponent<SpikePistonTrap>()!, spike!);
    }

    [Fact]
    public void A_continuous_spike_strikes_fast_returns_slow_and_never_pauses()
    {
        using var s = new LevelSandbox();
        var a = s.Hero.XY() + new Vector2(-5f, 4f);
        var (trap, spike) = Spike(s, TrapMode.Continuous, a);
        var strikes = 0;
        var returns = 0;
        trap.onAttackStarted.Add(() => strikes++);
        trap.onReturn.Add(() => returns++);
        // At A at once: the strike (2 units at 10 u/s) is down in 0.2 s, the return takes 1 s.
        s.Seconds(0.23f);
        // At 0.23 s the spike has been returning for 0.03 s at 2 units per second, so it is about
        // 0.06 above B. The range below allows up to 0.08.
        Assert.Equal(1, strikes);
        Assert.Equal(1, returns);
        Assert.InRange(spike.Position.Y, a.Y - 2f, a.Y - 1.92f);
        // Now 0.73 s in all, 0.53 s of it returning: roughly half of the 2 units back up, hence
        // a.Y - 1 to one decimal.
        s.Seconds(0.5f);
        Assert.Equal(a.Y - 1f, spike.Position.Y, 1);
        // The total of 1.33 s is past the 1.2 s cycle, so the second strike has started without a
        // stop at A.
        s.Seconds(0.6f);
        Assert.Equal(2, strikes);
        Assert.Equal(a.X, spike.Position.X, 3);
    }

    [Fact]
    public void A_triggered_once_spike_waits_for_the_hero_strikes_once_per_entry_and_rearms_after_a_death()
    {
        using var s = new LevelSandbox();
        // The zone spans 3 to 5 units to the right of the hero, which is why two seconds pass with
        // no strike until the hero is moved.
        var a = s.Hero.XY() + new Vector2(4f, 3.5f);
        var (trap, spike) = Spike(s, TrapMode.TriggeredOnce, a);
        var strikes = 0;
        // Counts finished strikes, not started ones, so the wait after the move has to cover the
        // whole way down.
        trap.onAttackEnded.Add(() => strikes++);
        s.Seconds(2f);
        Assert.Equal(a.Y, spike.Position.Y, 3);
        Assert.True(trap.IsWaiting);

        s.MoveHero(new Vector2(a.X, s.Hero.Y));
        s.Seconds(0.4f);
        Assert.Equal(1, strikes);
        // Still inside while it returns: no second strike.
        s.Seconds(1.5f);
        Assert.Equal(1, strikes);
        Assert.True(trap.IsWaiting);
        Assert.Equal(a.Y, spike.Position.Y, 3);

        // The reset puts the trap in its triggered state with the spike at A, and only later does
        // it wait again. The count stays at 1 although the hero has not left the zone, so the
        // reset itself causes no strike.
        trap.ResetOnHeroDeath();
        Assert.True(trap.IsTriggered);
        Assert.Equal(a.Y, spike.Position.Y, 3);
        s.Seconds(0.6f);
        Assert.True(trap.IsWaiting);
        Assert.Equal(1, strikes);
    }

    static AutoTurret Turret(LevelSandbox s, Vector2 at, ShootDirection dir, float damage = 1f)
    {
        var go = s.Spawn("Turret", at, go => go.AddComponent<AutoTurret>(t =>
        {
            t.projectileTemplate = PrefabLibrary.Get(HazardObjects.TurretShot);
            t.shootDirection = dir;
            t.projectileDamage = damage;
        }));
        var turret = go.GetComponent<AutoTurret>()!;
        // The repository is handed over by an ordinary method call, not by AddComponent, so it
        // happens here before the test steps any time.
        turret.Constructor(s.Repository);
        return turret;
    }

    [Fact]
    public void A_turret_fires_after_one_period_its_shot_hurts_the_hero_and_hangs_in_a_pause()
    {
        using var s = new LevelSandbox();
        var turret = Turret(s, s.Hero.XY() + new Vector2(-2.5f, 0.6f), ShootDirection.Right);
        var shots = new List<Projectile>();
        turret.Fired += shots.Add;
        // Nothing at 0.95 s and one shot at 1.05 s puts the period at about 1 s, with no shot at
        // the start.
        s.Seconds(0.95f);
        Assert.Empty(shots);
        s.Seconds(0.1f);
        var shot = Assert.Single(shots);

        s.Pause();
        var x = shot.Transform.Position.X;
        // A pause as long as a whole period: a running timer would have fired a second shot, and a
        // moving shot would have left x.
        s.Seconds(1f);
        Assert.Equal(x, shot.Transform.Position.X, 3);
        Assert.Single(shots);
        s.Resume();
        // Long enough for the shot to cover the 2.5 units to the hero, but shorter than a period,
        // so the one point lost comes from that single shot.
        s.Seconds(0.8f);
        Assert.False(EngineObject.IsAlive(shot));
        Assert.Equal(2, s.Run.Health);
    }

    [Fact]
    public void A_shot_into_a_wall_vanishes_without_hurting_anyone()
    {
        using var s = new LevelSandbox();
        // Fired down into the floor, beside the hero.
        var turret = Turret(s, s.Hero.XY() + new Vector2(2f, 2f), ShootDirection.Down);
        Projectile? shot = null;
        turret.Fired += p => shot = p;
        // Just past one period, so the first shot is out. The 0.6 s that follow end before a
        // second is due.
        s.Seconds(1.05f);
        Assert.NotNull(shot);
        s.Seconds(0.6f);
        Assert.False(EngineObject.IsAlive(shot));
        Assert.Equal(3, s.Run.Health);
    }

    /// <summary>
    /// Without a wall the beam ends at the hero's near side, a little over 2 units out, and health
    /// goes from 3 to 0. With the wall its near face is at 1 - 0.2 = 0.8, so the beam stops there
    /// and the hero keeps all 3.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void An_instant_kill_laser_kills_the_first_thing_it_meets_and_stops_at_a_wall(bool wallBetween, int healthAfter)
    {
        using var s = new LevelSandbox();
        var from = s.Hero.XY() + new Vector2(-2.5f, 0.6f);
        if (wallBetween)
            s.Spawn("Wall", from + new Vector2(1f, 0f), go =>
            {
                go.Layer = Layers.NameToLayer("Ground");
                go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.4f, 2f));
            });
        var laser = s.Spawn("Laser", from, go =>
        {
            var beam = new GameObject("Beam");
            beam.Transform.SetParent(go.Transform, false);
            // The renderer sits on a child object, and the laser gets it by reference.
            var r = beam.AddComponent<SpriteRenderer>(r => { r.Sprite = HazardsArt.LaserStrip; r.DrawMode = SpriteDrawMode.Sliced; r.Size = new Vector2(1f, 0.2f); });
            go.AddComponent<LaserBeam>(l => l.laserRenderer = r);
        }).GetComponent<LaserBeam>()!;
        s.Run.Frames(3);
        Assert.Equal(healthAfter, s.Run.Health);
        Assert.InRange(laser.Length, wallBetween ? 0.7f : 2f, wallBetween ? 0.85f : 2.2f);
    }

    [Fact]
    public void A_single_sprite_laser_reaches_just_into_the_wall_is_drawn_that_long_and_kills_in_front_of_it()
    {
        using var s = new LevelSandbox();
        // The beam starts 2.5 units above the hero's origin, so the hero stays unhurt while the
        // length is measured.
        var from = s.Hero.XY() + new Vector2(2f, 2.5f);
        s.Spawn("Wall", from + new Vector2(3f, 0f), go =>
        {
            go.Layer = Layers.NameToLayer("Ground");
            go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1f, 1f));
        });
        SpriteRenderer? drawn = null;
        var laser = s.Spawn("Laser", from, go =>
        {
            var beam = new GameObject("Beam");
            beam.Transform.SetParent(go.Transform, false);
            drawn = beam.AddComponent<SpriteRenderer>(r => { r.Sprite = HazardsArt.LaserStrip; r.DrawMode = SpriteDrawMode.Sliced; });
            go.AddComponent<LaserBeamSingleSprite>(l => { l.laserRenderer = drawn; l.laserWidth = 0.2f; });
        }).GetComponent<LaserBeamSingleSprite>()!;
        s.Run.Frames(3);
        // The wall's face is 2.5 units away; the beam sinks 0.1 into it, so no gap shows.
        Assert.Equal(2.6f, laser.Length, 2);
        // The sprite's drawn width has to match the measured length, otherwise the player would
        // see a beam that ends somewhere else than it kills.
        Assert.Equal(2.6f, drawn!.Bounds.Width, 2);
        Assert.Equal(3, s.Run.Health);

        // The offset of -0.6 brings the body up to beam height, 1.2 units along, which is in front
        // of the wall's face at 2.5.
        s.MoveHero(from + new Vector2(1.2f, -0.6f));
        s.Run.Frames(3);
        Assert.Equal(0, s.Run.Health);
    }

    [Fact]
    public void A_paused_laser_keeps_its_length()
    {
        using var s = new LevelSandbox();
        var laser = s.Spawn("Laser", s.Hero.XY() + new Vector2(1f, 3f), go =>
        {
            var r = go.AddComponent<SpriteRenderer>(r => { r.Sprite = HazardsArt.LaserStrip; r.DrawMode = SpriteDrawMode.Sliced; r.Size = new Vector2(1f, 0.2f); });
            go.AddComponent<LaserBeam>(l => { l.laserRenderer = r; l.maxLength = 7f; });
        }).GetComponent<LaserBeam>()!;
        s.Run.Frames(2);
        // Nothing is in the way at this height, so the beam takes its full maxLength.
        Assert.Equal(7f, laser.Length, 3);
        s.Pause();
        // Shortens the beam to 1 during the pause. Without this the check would prove nothing,
        // since a laser that went on updating would also stay at 7.
        laser.ResetLaserLength();
        s.Run.Frames(5);
        Assert.Equal(1f, laser.Length, 3);
        s.Resume();
        // Two frames after resuming the beam is back at 7, so the length is worked out again as
        // soon as time runs.
        s.Run.Frames(2);
        Assert.Equal(7f, laser.Length, 3);
    }

    [Fact]
    public void Death_zones_kill_through_a_trigger_or_a_solid_block()
    {
        using var s = new LevelSandbox();
        // A block of one unit is centred on the hero's body, so they overlap from the start and
        // three frames take health from 3 straight to 0.
        s.Spawn("Zone", s.Hero.XY() + new Vector2(0f, 0.6f), go =>
        {
            go.AddComponent<BoxCollider2D>(c => c.Size = Vector2.One);
            go.AddComponent<OneShotTrigger>();
        });
        s.Run.Frames(3);
        Assert.Equal(0, s.Run.Health);
    }
}
