/*
 * Drives the drone through one endless Cycle sequence of wind-up, laser and cool-down, with a
 * second sequence, DamageLoop, running beside it during the laser. The laserOn flag links the two,
 * and also tells the unblocking callback whether to show the beam again. Each phase change resets
 * phaseStarted, so PhaseElapsed restarts from zero. Start launches Cycle after Awake has put the
 * laser out.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Game.Adventure.Hazards;
using Game.Adventure.Input;

namespace Game.Adventure.EventHazards;

/// <summary>
/// A drone that winds up, fires its damage-over-time laser for <see cref="LaserDuration"/> seconds,
/// then cools down for <see cref="FireInterval"/>, for its whole life. Every phase counts only
/// unpaused time, so a pause never shortens the laser or the gap after it.
/// </summary>
public sealed class DroneIncinerator : BlockInputBehaviour
{
    public const string StartLaserState = "DroneIncinerator_StartLazer";

    public float FireInterval = 5f;
    public float LaserDuration = 3f;
    public float DamagePerSecond = 1f;
    public float DamageSecondDelay = 0.25f;
    /// <summary>Seconds before the first wind-up, to set drones of one stretch out of step.</summary>
    public float StartDelay;
    public LaserBeam? LaserBeam;
    public GameObject? LaserBeamAnimation;
    public AnimationClip? startupAnimation;
    public Animator? Animator;
    public SpriteRenderer? AnimatorSpriteRenderer;

    bool laserOn;
    SequenceHandle? damage;

    float phaseStarted;

    public bool IsLaserOn => laserOn;
    public bool IsCharging { get; private set; }
    /// <summary>Seconds since the current phase (wind-up, laser or cool-down) began.</summary>
    public float PhaseElapsed => Time.TimeSinceStart - phaseStarted;

    public override void Awake() => SetLaser(false);

    public override void Start() => StartSequence(Cycle());

    IEnumerator Cycle()
    {
        if (StartDelay > 0f) yield return UnblockedWait.Seconds(this, StartDelay);
        while (true)
        {
            yield return UnblockedWait.WhileBlocked(this);
            IsCharging = true;
            phaseStarted = Time.TimeSinceStart;
            if (AnimatorSpriteRenderer != null) AnimatorSpriteRenderer.Enabled = true;
            if (Animator != null)
            {
                Animator.Enabled = true;
                Animator.Play(StartLaserState);
            }
            // The wind-up lasts as long as the startup clip; without a clip a wait of zero seconds
            // is asked for and the laser follows.
            yield return UnblockedWait.Seconds(this, startupAnimation?.Length ?? 0f);
            IsCharging = false;
            phaseStarted = Time.TimeSinceStart;
            // A shot needs both parts; if one is missing the phase still takes LaserDuration, but
            // no beam is switched on and nothing burns. Kept in a local so that the switch-off
            // below matches the switch-on.
            var armed = LaserBeam != null && LaserBeamAnimation != null;
            if (armed)
            {
                SetLaser(true);
                damage = StartSequence(DamageLoop());
            }
            yield return UnblockedWait.Seconds(this, LaserDuration);
            if (armed)
            {
                SetLaser(false);
                // A loop still waiting out its delay would otherwise outlive the shot.
                if (damage != null) StopSequence(damage);
                damage = null;
            }
            if (AnimatorSpriteRenderer != null) AnimatorSpriteRenderer.Enabled = false;
            if (Animator != null) Animator.Enabled = false;
            phaseStarted = Time.TimeSinceStart;
            yield return UnblockedWait.Seconds(this, FireInterval);
        }
    }

    IEnumerator DamageLoop()
    {
        while (laserOn)
        {
            yield return UnblockedWait.WhileBlocked(this);
            // The first tick comes at once, and each tick passes the full DamagePerSecond: 3 s of
            // laser at 0.25 s between ticks gives about 12 ticks, not 3.
            LaserBeam?.ApplyDamage(DamagePerSecond);
            yield return UnblockedWait.Seconds(this, DamageSecondDelay);
        }
    }

    void SetLaser(bool on)
    {
        laserOn = on;
        if (LaserBeam != null)
        {
            LaserBeam.Enabled = on;
            if (on) LaserBeam.UpdateLaser();
        }
        // A laser switched on during a block keeps its picture hidden; laserOn is already true, so
        // PerformUnblockingInputBehaviour shows it later.
        LaserBeamAnimation?.SetActive(on && !IsBlockedInputBehaviour);
    }

    public override void PerformBlockingInputBehaviour()
    {
        base.PerformBlockingInputBehaviour();
        if (Animator != null) Animator.Enabled = false;
        LaserBeamAnimation?.SetActive(false);
    }

    public override void PerformUnblockingInputBehaviour()
    {
        base.PerformUnblockingInputBehaviour();
        if (Animator != null) Animator.Enabled = true;
        if (laserOn) LaserBeamAnimation?.SetActive(true);
    }
}
