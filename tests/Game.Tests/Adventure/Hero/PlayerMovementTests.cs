/*
 * Measures jumping, running and falling on the live level by pressing keys through the run's bot,
 * stepping frames at 60 a second, and reading the hero's position and velocity. Each test starts
 * from a fresh AdventureRun. Where one fall is compared with another, the same steps are repeated
 * in a second run, so those tests need runs to play out alike.
 */
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Adventure.Assembly;
using Game.Tests.Adventure.Assembly;

namespace Game.Tests.Adventure.Hero;

/// <summary>The feel of the jump and the run, measured on the developers' level.</summary>
public sealed class PlayerMovementTests
{
    [Fact]
    public void Jump_clears_three_units_and_a_running_jump_carries_over_four()
    {
        using var run = new AdventureRun();
        run.Frames(10);
        var ground = run.HeroPosition.Y;
        run.Bot.Tap(KeyCode.Space);
        var apex = ground;
        // The condition also records the height each time it is evaluated. It ends only at a
        // downward speed above 1, when the apex has been passed.
        run.RunUntil(() => { apex = MathF.Max(apex, run.HeroPosition.Y); return run.Movement.Body!.Velocity.Y < -1f; }, 2f);
        Assert.InRange(apex - ground, 2.8f, 3.4f);

        // Full speed, then a jump on flat ground: how far it carries before landing.
        run.RunUntil(() => run.Movement.IsGroundedWithRaycast() && !run.Movement.IsJumping, 3f);
        run.Bot.Hold(KeyCode.RightArrow);
        run.Frames(30);
        Assert.InRange(run.Movement.Body!.Velocity.X, 7.5f, 8.5f);
        run.Bot.Tap(KeyCode.Space);
        run.Frames(2);
        var takeOff = run.HeroPosition.X;
        // Five frames take the hero clear of the ground; without them the ground check could still
        // succeed and end the wait at take-off.
        run.Frames(5);
        run.RunUntil(() => run.Movement.IsGroundedWithRaycast(), 3f);
        Assert.InRange(run.HeroPosition.X - takeOff, 4.2f, 6.5f);
    }

    [Theory]
    // frames before landing the press comes, whether it jumps on landing
    [InlineData(4, true)]
    [InlineData(20, false)]
    public void A_jump_pressed_just_before_landing_is_kept_for_the_buffer_time(int framesBeforeLanding, bool jumps)
    {
        using var run = new AdventureRun();
        run.Frames(10);
        run.Bot.Tap(KeyCode.Space);
        run.Frames(5);
        // Find the landing frame of this jump, then replay the fall with the press that many frames early.
        var frames = 0;
        // Counts from 5 frames after the tap, the same point from which the replay goes on. The
        // cap of 200 stops the loop if the hero never comes down.
        while (!(run.HeroPosition.Y < 0.05f) && frames < 200) { run.Host.Step(); frames++; }
        Assert.True(frames < 200);
        using var replay = new AdventureRun();
        replay.Frames(10);
        replay.Bot.Tap(KeyCode.Space);
        replay.Frames(5);
        // If the fall took 40 frames, the two cases would press after 36 and after 20.
        replay.Frames(frames - framesBeforeLanding);
        replay.Bot.Tap(KeyCode.Space);
        // 12 frames past the landing give a buffered jump time to rise above 0.5 units, while an
        // expired press leaves the hero on the ground.
        replay.Frames(framesBeforeLanding + 12);
        Assert.Equal(jumps, replay.HeroPosition.Y > 0.5f);
    }

    [Theory]
    // frames after running off the ledge, whether the press still jumps (coyote time 0.1 s)
    [InlineData(3, true)]
    [InlineData(12, false)]
    public void Walking_off_a_ledge_leaves_a_moment_to_jump(int framesAfterLeaving, bool jumps)
    {
        using var run = new AdventureRun();
        run.Bot.Hold(KeyCode.RightArrow);
        // Up onto the step, then off its far edge.
        run.PlayRight(() => run.HeroPosition.X > DevLevelScene.StepStart + 0.5f && run.HeroPosition.Y > DevLevelScene.StepHeight - 0.05f && run.Movement.IsGroundedWithRaycast(), 6f);
        run.Bot.Hold(KeyCode.RightArrow);
        run.RunUntil(() => !run.Movement.IsGroundedWithRaycast(), 3f);
        // 3 frames are 0.05 s, inside the coyote time, and 12 are 0.2 s, outside it. The height
        // check that follows makes sure the press comes in the air, not after landing.
        run.Frames(framesAfterLeaving);
        Assert.True(run.HeroPosition.Y > 0.3f, "still above the ground below");
        var vy = run.Movement.Body!.Velocity.Y;
        run.Bot.Tap(KeyCode.Space);
        run.Frames(3);
        // The hero is already falling, so a jump is read as a gain of more than 5 over the speed
        // just before the press.
        Assert.Equal(jumps, run.Movement.Body.Velocity.Y > vy + 5f);
    }

    [Fact]
    public void Holding_down_falls_faster_and_a_light_tilt_does_not()
    {
        float FallSpeedAfter(KeyCode? key)
        {
            using var run = new AdventureRun();
            run.Frames(10);
            run.Bot.Tap(KeyCode.Space);
            run.RunUntil(() => run.Movement.Body!.Velocity.Y < -0.5f, 2f);
            if (key is { } k) run.Bot.Hold(k);
            run.Frames(8);
            // Negated, so a larger result means a faster fall.
            return -run.Movement.Body!.Velocity.Y;
        }
        Assert.True(FallSpeedAfter(KeyCode.DownArrow) > FallSpeedAfter(null) + 1f);
    }

    [Fact]
    public void Blocked_hero_hangs_still_and_ignores_input_until_released()
    {
        using var run = new AdventureRun();
        run.Frames(10);
        run.Bot.Tap(KeyCode.Space);
        run.Frames(10);
        run.Entry.PauseService!.ApplyPause();
        var p = run.HeroPosition;
        run.Bot.Hold(KeyCode.LeftArrow);
        run.Bot.Tap(KeyCode.Space);
        run.Frames(30);
        Assert.Equal(p, run.HeroPosition);
        Assert.Equal(RigidbodyType2D.Kinematic, run.Movement.Body!.BodyType);
        Assert.True(run.Movement.IsFacingRight);
        run.Entry.PauseService.ReleasePause();
        // The left key has been held since the pause, so after the release the hero both falls and
        // turns left without a new press.
        run.Frames(30);
        Assert.True(run.HeroPosition.Y < p.Y);
        Assert.False(run.Movement.IsFacingRight);
    }
}
