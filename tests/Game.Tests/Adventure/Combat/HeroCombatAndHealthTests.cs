/*
 * Checks the hero's sword, the heart pickup and the damage arithmetic. The play tests start a
 * headless level through AdventureRun, and the two sword tests first let NextToTheCrate walk the
 * hero into reach. Keys and clicks wait in the bot's queue until the next input poll, so each
 * press is followed by a few frames before anything is asserted. Swings are counted through the
 * Swung event, and hits are read from the health of the thing struck. The last two tests need no
 * level: one uses a bare engine host, the other calls the rounding function directly.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Game.Adventure.Assembly;
using Game.Adventure.Combat;
using Game.Common;
using Game.Tests.Adventure.Assembly;

namespace Game.Tests.Adventure.Combat;

public sealed class HeroCombatAndHealthTests
{
    /// <summary>A click in the sky, away from every control, is a sword swing.</summary>
    static readonly Vector2 OpenSky = new(960f, 300f);

    /// <summary>
    /// Two legs are needed. PlayRight jumps the step and the pit, but it would also jump from 2.2
    /// to 1.2 units before the crate, so the last stretch is a plain walk. The range check at the
    /// end catches a hero that got stuck on either leg.
    /// </summary>
    static AdventureRun NextToTheCrate()
    {
        var run = new AdventureRun();
        run.PlayRight(() => run.HeroPosition.X > DevLevelScene.CheckpointX + 0.3f && run.Movement.IsGroundedWithRaycast(), 10f);
        // PlayRight returns with its key release still queued. This hold lands behind it, so the
        // next poll releases and presses again in that order.
        run.Bot.Hold(KeyCode.RightArrow);
        run.RunUntil(() => run.HeroPosition.X > DevLevelScene.CrateX - 1.5f, 3f);
        run.Bot.Release(KeyCode.RightArrow);
        // Half a second for the hero to come to rest before its place is checked.
        run.Frames(30);
        Assert.InRange(run.HeroPosition.X, DevLevelScene.CrateX - 1.5f, DevLevelScene.CrateX - 0.8f);
        return run;
    }

    [Theory]
    [InlineData(KeyCode.F)]
    [InlineData(KeyCode.K)]
    public void A_keyboard_only_player_swings_with_F_or_K(KeyCode key)
    {
        using var run = NextToTheCrate();
        var crate = EngineObject.FindObjectsByType<HealthComponent>().Single();
        var combat = run.Hero.Combat!;
        var swings = 0;
        combat.Swung += () => swings++;
        run.Bot.Tap(key);
        run.Frames(2);
        Assert.Equal(1, swings);
        // Health is read only after the swing is over, so the check does not depend on the frame
        // in which the blade lands.
        run.RunUntil(() => !combat.IsAttackInProgress, 3f);
        Assert.Equal(crate.maxHealth - 1f, crate.CurrentHealth);
    }

    [Fact]
    public void Three_swings_break_the_crate_and_a_press_mid_swing_queues_exactly_one_more()
    {
        using var run = NextToTheCrate();
        var crate = EngineObject.FindObjectsByType<HealthComponent>().Single();
        var combat = run.Hero.Combat!;
        var swings = 0;
        combat.Swung += () => swings++;

        run.Bot.Click(OpenSky);
        run.Frames(2);
        Assert.Equal(1, swings);
        Assert.True(combat.IsAttackInProgress);
        // Two presses during the swing: one follow-up, not two.
        run.Bot.Click(OpenSky);
        // The bot releases the mouse on the poll after the press, so the next click needs frames
        // in between to count as a new press.
        run.Frames(3);
        run.Bot.Click(OpenSky);
        run.Frames(3);
        Assert.True(combat.QueuedAttack);
        // The flag has to stay up across the follow-up: when it drops, both swings have been
        // counted and the crate is down to its last point.
        run.RunUntil(() => !combat.IsAttackInProgress, 3f);
        Assert.Equal(2, swings);
        Assert.Equal(1f, crate.CurrentHealth);

        // Right after the chain, within the cooldown of the last swing, a press does nothing.
        run.Bot.Click(OpenSky);
        run.Frames(2);
        Assert.Equal(2, swings);
        run.Frames(40);
        run.Bot.Click(OpenSky);
        run.Frames(2);
        Assert.Equal(3, swings);
        Assert.False(crate.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_click_on_an_interface_button_never_swings()
    {
        using var run = new AdventureRun();
        var swings = 0;
        run.Hero.Combat!.Swung += () => swings++;
        var pause = (Engine.UI.RectTransform)run.Entry.UI!.GeneralUIContainer!.MainScreenPauseButton!.Transform;
        // ScreenRect is in screen pixels while the bot clicks in 1920 by 1080 reference pixels. On
        // a screen 960 wide, x 480 becomes 960.
        run.Bot.Click(pause.ScreenRect.Center * new Vector2(1920f / Engine.Rendering.Screen.Width, 1080f / Engine.Rendering.Screen.Height));
        run.Frames(3);
        Assert.Equal(0, swings);
        // The open panel proves that the click reached the button; otherwise zero swings could
        // just mean a missed click.
        Assert.True(run.Entry.IsPausePanelOpen);
    }

    [Fact]
    public void Hearts_heal_only_when_hurt_and_the_heart_row_follows_every_change()
    {
        using var run = new AdventureRun();
        var heart = EngineObject.FindObjectsByType<HeartView>().Single();
        var bar = run.Entry.UI!.GeneralUIContainer!.HealthBar!;
        var proxy = run.Hero.GetComponent<HeroHealthProxyView>()!;

        proxy.TakeHeal(1);
        Assert.Equal(3, run.Health);
        // The heart waits in the level for a hero that needs it.
        run.Hero.Transform.Position = heart.Transform.Position;
        run.Frames(5);
        Assert.False(heart.IsActivated);

        proxy.TakeDamage(2);
        Assert.Equal(1, run.Health);
        // Index 1 is the second heart: dark at health 1, lit again once the pickup brings health
        // to 2.
        Assert.Equal(bar.deadColor, bar.hearts[1].Color);
        run.Frames(5);
        Assert.True(heart.IsActivated);
        Assert.Equal(2, run.Health);
        Assert.Equal(bar.aliveColor, bar.hearts[1].Color);
    }

    [Theory]
    // start, damage, expected: clamped to 0..100, already dead refuses
    [InlineData(3, 1, 2)]
    [InlineData(3, 5, 0)]
    [InlineData(3, -2, 5)]
    [InlineData(0, 1, 0)]
    public void Damage_is_clamped_and_refused_once_dead(int start, int damage, int expected)
    {
        using var host = new EngineHost(new EngineOptions());
        var health = new GameObject("h").AddComponent<HealthView>();
        health.PrepareHealth(start);
        var deaths = 0;
        using var proxy = new HealthProxy(health);
        proxy.OnDeath += () => deaths++;
        health.TakeDamage(damage);
        Assert.Equal(expected, health.Value);
        // Death is reported once, on the change from alive to 0: 3 minus 5 clamps to 0 and counts
        // one, while a start at 0 counts none.
        Assert.Equal(start > 0 && expected == 0 ? 1 : 0, deaths);
        // Healing is not refused at 0, and it stops at its own cap from each row's end value.
        health.TakeHeal(10);
        Assert.Equal(Const.MAX_HEART_TEAR, health.Value);
    }

    /// <summary>
    /// Ties go to the even neighbour, so 1.5 and 2.5 both give 2. NaN needs a defined answer
    /// because a plain cast of it to int has none.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(2.6f, 3)]
    [InlineData(-0.5f, 0)]
    [InlineData(float.NaN, 0)]
    public void Float_damage_rounds_half_to_even(float damage, int expected) => Assert.Equal(expected, DamageRounding.ToWhole(damage));
}
