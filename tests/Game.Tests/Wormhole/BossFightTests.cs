/*
 * Tests the boss fights of the wormhole mode by driving a whole scene through WormholeRun: boss
 * states, projectile hits, and cleanup when the hero dies. Most tests tap space and let 100 frames
 * pass, then either place a projectile beside the hero or push a boss straight into its appearance
 * state and let the bot play until the wanted state is reached. Bosses sit in the scene in the
 * order of BossCatalogue, so an index into Bosses picks a fixed boss.
 */
using System.Numerics;
using Engine;
using Game.Menu.Bestiary;
using Game.Wormhole.Bosses;
using Game.Wormhole.Hero;

namespace Game.Tests.Wormhole;

public sealed class BossFightTests
{
    [Fact]
    public void Every_catalogue_row_is_built_in_its_slot_and_reaches_its_attack()
    {
        using var run = new WormholeRun();
        Assert.Equal(BossCatalogue.All.Select(b => b.Type), run.Scene.Bosses.Select(b => b.BaseConfig.BossType));
        for (var i = 0; i < BossCatalogue.All.Count; i++)
        {
            var row = BossCatalogue.All[i];
            var boss = run.Scene.Bosses[i];
            Assert.Equal(row.NameKey, boss.BaseConfig.Name);
            Assert.NotNull(Resources.Load<BestiaryConfig>(row.BestiaryEntry));
            // A row whose attack the view doesn't build would fall back to hiding.
            boss.StateMachine.SwitchState(row.AttackState);
            Assert.IsType(row.AttackState, boss.StateMachine.CurrentState);
        }
    }

    /// <summary>
    /// Halves go to the even neighbour: 1.5 and 2.5 both cost 2 health, so a hero with 6 ends at 4.
    /// Rounding halves up would make 2.5 cost 3.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(1f, 1)]
    public void A_bullet_hit_rounds_its_damage_half_to_even(float damage, int expected)
    {
        using var run = new WormholeRun(maxHealth: 6);
        run.Input.TapSpace();
        run.Frames(100);
        var bullet = EngineObject.Instantiate(PrefabLibrary.Get("Wormhole.Bullet")!, run.Hero.Transform.Position + new Vector3(1.5f, 0, 0));
        bullet.GetComponent<FireBossProjectile>()!.damage = damage;
        // The bullet starts 1.5 units to the right and flies left at 25 units a second, so it
        // needs about 0.06 seconds to reach the hero.
        bullet.GetComponent<Engine.Physics.Rigidbody2D>()!.Velocity = new Vector2(-25f, 0);
        run.Frames(10);
        Assert.Equal(6 - expected, run.Hero.HeroHealth.Health);
    }

    [Fact]
    public void Death_during_the_banner_hides_the_banner()
    {
        using var run = new WormholeRun(maxHealth: 6);
        run.Input.TapSpace();
        run.Frames(100);
        var regent = run.Scene.Bosses[0];
        // Entering the state directly skips the wait for the battle cycle to choose this boss.
        regent.StateMachine.SwitchState<AppearanceState>(BossType.VoidRegent);
        Assert.True(run.RunBot(20f, () => regent.StateMachine.CurrentState is ShowBossUIState));
        run.Frames(30);
        // The banner has to be seen active first, or the check that it is hidden after death would
        // also pass if it had never appeared.
        Assert.True(run.Scene.BossBanner.canvasGroup!.GameObject.ActiveSelf);
        // With 1 health left, a single point of damage is certain to be the killing one.
        run.Hero.HeroHealth.Health = 1;
        run.Hero.HeroHealth.TakeDamage(1);
        run.Frames(2);
        Assert.False(run.Scene.BossBanner.canvasGroup.GameObject.ActiveSelf);
        Assert.IsType<WaitingState>(regent.StateMachine.CurrentState);
    }

    [Fact]
    public void A_fake_ghost_projectile_passes_through_and_logs_each_contact()
    {
        using var run = new WormholeRun(maxHealth: 6);
        run.Input.TapSpace();
        run.Frames(100);
        run.Hero.Body.BodyType = Engine.Physics.RigidbodyType2D.Kinematic; // hold still; kinematic bodies still get trigger contacts
        var p = EngineObject.Instantiate(PrefabLibrary.Get("Wormhole.GhostTagged")!, run.Hero.Transform.Position + new Vector3(0.8f, 0, 0));
        run.Frames(1);
        p.GetComponent<TaggedBossProjectile>()!.MakeGhost();
        run.Frames(30);
        Assert.Equal(6, run.Hero.HeroHealth.Health);
        // The logged text says that a false projectile deals no damage. It proves that a contact
        // took place; unchanged health alone would also fit a projectile that missed.
        Assert.Contains(run.Storage.Lines, l => l.Text == "Ложный снаряд не наносит урона");
    }

    [Fact]
    public void Death_in_a_fight_sends_the_bosses_home_and_clears_projectiles_and_bats()
    {
        using var run = new WormholeRun(maxHealth: 6);
        run.Input.TapSpace();
        run.Frames(100);
        var ghost = run.Scene.Bosses[2];
        ghost.StateMachine.SwitchState<AppearanceState>(BossType.AbyssGhost);
        // Health is refilled on each callback so that stray hits cannot end the fight before the
        // bat attack begins.
        Assert.True(run.RunBot(20f, () => { run.Hero.HeroHealth.Health = 6; return ghost.StateMachine.CurrentState is BatAttackState; }));
        // Waits 0.3 seconds beyond the warning time, so the bat itself is in the scene when the
        // hero dies.
        run.RunBot(BatAttackState.WarningLead + 0.3f);
        Assert.NotNull(((BatAttackState)ghost.StateMachine.CurrentState!).Bat);
        run.Hero.HeroHealth.ApplyInstaKill();
        run.Frames(2);
        Assert.IsType<WaitingState>(ghost.StateMachine.CurrentState);
        Assert.Equal(new Vector3(12f, 0, 0), ghost.Transform.Position);
        // Searches the whole scene by type, so objects that the state no longer refers to are
        // found as well.
        Assert.Empty(EngineObject.FindObjectsByType<BatBossProjectile>());
        Assert.Empty(EngineObject.FindObjectsByType<TaggedBossProjectile>());
        Assert.Empty(EngineObject.FindObjectsByType<BatWarning>());
        Assert.False(run.Scene.Battle.IsCycleRunning);
    }

    /// <summary>
    /// Watches the attack callback by callback and keeps two counts, signs shown and bats launched,
    /// which must rise in turn: the first sign makes 1 and 0, the first bat 1 and 1, the second
    /// sign 2 and 1, up to 3 and 3.
    /// </summary>
    [Fact]
    public void Each_bat_is_announced_at_the_edge_it_enters_before_it_comes_in()
    {
        using var run = new WormholeRun(maxHealth: 6);
        run.Input.TapSpace();
        run.Frames(100);
        var ghost = run.Scene.Bosses[2];
        ghost.StateMachine.SwitchState<AppearanceState>(BossType.AbyssGhost);
        Assert.True(run.RunBot(20f, () => { run.Hero.HeroHealth.Health = 6; return ghost.StateMachine.CurrentState is BatAttackState; }));
        var state = (BatAttackState)ghost.StateMachine.CurrentState!;
        var cam = Engine.Rendering.Camera.Main!;
        var warned = 0;
        var passes = 0;
        var warnedBeforeEveryBat = true;
        var showing = false;
        var lastWarningX = 0f;
        run.RunBot(6f, () =>
        {
            run.Hero.HeroHealth.Health = 6;
            // The sign is one object shown again for each pass: count its showings.
            if (state.Warning is { } w && !showing)
            {
                // Reached only when the sign goes from absent to shown, so a sign that stays up
                // for many callbacks counts once.
                warned++;
                var x = w.Transform.Position.X;
                lastWarningX = x;
                // One unit of tolerance around either camera edge, since the sign need not sit
                // exactly on it.
                Assert.True(MathF.Abs(x - cam.LeftEdge) < 1f || MathF.Abs(x - cam.RightEdge) < 1f, $"sign at {x}, not at an edge");
            }
            // Updated before the bat check, so there it tells whether the sign is still up in this
            // same callback; the bat may only come once it is gone.
            showing = state.Warning != null;
            // Passes going up marks a new bat, so each one is checked once, at its first sighting.
            if (state.Passes > passes && state.Bat is { } b)
            {
                passes = state.Passes;
                // A new bat starts where the last sign pointed: same side, same height.
                warnedBeforeEveryBat &= warned == passes && !showing
                    && MathF.Sign(b.Transform.Position.X) == MathF.Sign(lastWarningX);
            }
            // Stops when the boss leaves the attack; otherwise the 6 seconds run out and the
            // counts below decide.
            return ghost.StateMachine.CurrentState is not BatAttackState;
        });
        Assert.Equal(3, passes);
        Assert.Equal(3, warned);
        Assert.True(warnedBeforeEveryBat);
        Assert.Empty(EngineObject.FindObjectsByType<BatWarning>());
    }
}
