/*
 * Runs an attack in which the boss sweeps up and down while it fires bullets at a set interval.
 * Enter starts the Sweep sequence, which moves the view and ends the attack by switching to
 * HideState, while OnFrame counts time and calls Fire. Exit stops the sweep and starts Return,
 * which runs on the view after the state has been left. With a config of another type the state
 * does nothing.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Platform.Analytics;

namespace Game.Wormhole.Bosses;

public sealed class HorizontalFiringState : BossState
{
    VoidRegentConfig? config;
    float timer;
    Vector3 initialPosition;
    SequenceHandle? sweep;
    SequenceHandle? returning;
    ProjectilePool? bullets;

    public HorizontalFiringState(BossStateMachine<BossConfig> m) : base(m) { }

    public override void Enter()
    {
        config ??= Config as VoidRegentConfig;
        if (config == null) return;
        // A return from the last attack may still be running and would fight the new sweep over
        // View.Position.
        if (returning != null) View.StopSequence(returning);
        sweep = View.StartSequence(Sweep(config));
        initialPosition = View.Position;
    }

    public override void OnFrame()
    {
        if (config == null) return;
        timer += Time.DeltaTime;
        if (timer <= config.BulletSpawnDelay) return;
        Fire(config);
        timer = 0f;
    }

    void Fire(VoidRegentConfig c)
    {
        if (c.BulletTemplate == null) return;
        var at = View.Position;
        // The pool is kept between attacks and replaced when the config names another template;
        // with no pool yet, the comparison also fails and one is made.
        if (bullets?.Template != c.BulletTemplate) bullets = new ProjectilePool(c.BulletTemplate);
        var bullet = bullets.Take(at);
        var body = bullet.GetComponent<Rigidbody2D>();
        // Set on every shot, because a reused bullet may have had its velocity zeroed by its hit
        // animation.
        if (body != null) body.Velocity = new Vector2(c.BulletSpeed, 0f);
    }

    IEnumerator Sweep(VoidRegentConfig c)
    {
        var left = c.AttackDuration;
        var baseY = View.Position.Y;
        var lastY = baseY;
        while (true)
        {
            if (left <= 0f)
            {
                // Exit must find nothing to stop here, since the switch below calls it from inside
                // this sequence.
                sweep = null;
                // Reached when the attack runs its full time; a switch away before that reports
                // nothing.
                WormholeSessionUserAnalyticsProvider.Instance?.OnVoidRegentDefeated();
                stateMachine.SwitchState<HideState>();
                yield break;
            }
            var range = c.MaxHeight - c.MinHeight;
            // With heights of -3.5 and 3.7 the range is 7.2, so the target swings between baseY -
            // 3.5 and baseY + 3.7, taking 3.6 s each way at a speed of 2.
            var targetY = baseY + c.MinHeight + Mathf.PingPong(Time.TimeSinceStart * c.VerticalMoveSpeed, range);
            // Closes part of the gap each frame: 0.02 s at speed 2 covers 4% of it. The clamp
            // keeps a long frame from overshooting the target.
            lastY += (targetY - lastY) * Mathf.Clamp01(Time.DeltaTime * c.VerticalMoveSpeed);
            var p = View.Position;
            View.Position = new Vector3(p.X, lastY, p.Z);
            left -= Time.DeltaTime;
            yield return null;
        }
    }

    public override void Exit()
    {
        if (sweep != null) View.StopSequence(sweep);
        sweep = null;
        if (config == null) return;
        var from = View.Position;
        var to = new Vector3(config.HidePosition.X, initialPosition.Y, from.Z);
        returning = View.StartSequence(Return(from, to, config.ReturnToInitialPositionDuration));
    }

    IEnumerator Return(Vector3 from, Vector3 to, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            View.Position = Vector3.Lerp(from, to, Mathf.Clamp01(elapsed / duration));
            yield return null;
        }
        // Lands exactly on the goal, also when the duration is zero and the loop is skipped.
        View.Position = to;
        returning = null;
    }
}
