/*
 * Moves a spike between base A and end B, and stretches a spring sprite to follow it. OnEnable
 * puts the mode into a private PistonCycle and subscribes to the approach zone, and Update then
 * steps that cycle while it runs. The cycle owns travel direction, speed, pause and trigger state;
 * this component supplies the transforms and tuning and turns the arrivals it reports into the
 * callback lists. A hero's death puts the spike back at A and restarts the cycle.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Input;
using Game.Adventure.Outcomes;
using Game.Common;

namespace Game.Adventure.Hazards;

public enum TrapMode { Continuous = 0, TriggeredOnce = 1, TriggeredRepeating = 2 }

public enum TrapDirection { Vertical = 0, Horizontal = 1 }

/// <summary>
/// A spike on a spring: slow pull back to its base A, fast strike out to B. Continuous traps
/// cycle for ever; triggered ones wait for the hero to step into their approach zone. The trap
/// hurts nobody itself: the hazards on the spike do.
/// </summary>
public sealed class SpikePistonTrap : BlockInputBehaviour, IResetOnHeroDeath
{
    public const float ResetPause = 0.5f;

    /// <summary>
    /// Run when the spike arrives back at A, not when the push moves off: a repeating trap still
    /// pauses first, and a once trap still waits for its trigger.
    /// </summary>
    public readonly List<Action> onAttackStarted = new();
    public readonly List<Action> onAttackEnded = new();
    public readonly List<Action> onReturn = new();

    public TrapMode mode = TrapMode.Continuous;
    public TrapDirection direction = TrapDirection.Vertical;
    public Transform? pointA;
    public Transform? pointB;
    public Transform? springTransform;
    public Transform? spikeTransform;
    public float speed = 2f;
    public float fastSpeedMultiplier = 5f;
    public float pauseDuration = 1f;
    public TriggerObserver2D? triggerObserver2D;
    public bool isForceReturnOnHeroDeath;

    readonly PistonCycle cycle = new();
    SpriteRenderer? springRenderer;
    bool started;

    /// <summary>
    /// True while the spike heads for A, whichever way A lies.
    /// </summary>
    public bool MovingUp => cycle.TowardsBase;
    public bool IsTriggered => cycle.IsTriggered;
    public bool IsWaiting => cycle.IsWaiting;
    public float CurrentSpeed => cycle.CurrentSpeed;

    /// <summary>
    /// Built afresh on each read, so changed tuning takes effect at the next turn. With the
    /// defaults the spike returns at 2 units a second and strikes at 2 * 5 = 10.
    /// </summary>
    PistonPace Pace => new(speed, fastSpeedMultiplier, pauseDuration);

    public override void OnEnable()
    {
        // Enabling again must not subscribe EnterTrap twice or restart a cycle in mid-travel.
        if (started) return;
        started = true;
        springRenderer = springTransform?.GameObject.GetComponent<SpriteRenderer>();
        // Mode goes in before Begin, which picks the first state from it; a later change to the
        // mode field does not reach the cycle.
        cycle.Mode = mode;
        cycle.Begin(speed);
        if (triggerObserver2D != null) triggerObserver2D.TriggerEnter += EnterTrap;
        if (isForceReturnOnHeroDeath) LogWarning("isForceReturnOnHeroDeath");
        UpdateSpringSize();
    }

    public override void OnDestroy()
    {
        if (triggerObserver2D != null) triggerObserver2D.TriggerEnter -= EnterTrap;
        if (isForceReturnOnHeroDeath) LogWarning("isForceReturnOnHeroDeath");
    }

    public override void Update()
    {
        if (IsBlockedInputBehaviour || !cycle.Runs) return;
        MoveSpike();
    }

    public void MoveSpike()
    {
        if (spikeTransform == null || pointA == null || pointB == null) return;
        var arrival = cycle.Step(spikeTransform, pointA.Position, pointB.Position, direction == TrapDirection.Vertical, Pace, Time.DeltaTime);
        UpdateSpringSize();
        if (arrival == PistonCycle.Arrival.AtBase) Raise(onAttackStarted);
        else if (arrival == PistonCycle.Arrival.AtEnd)
        {
            Raise(onAttackEnded);
            Raise(onReturn);
        }
    }

    /// <summary>The spring keeps its width and reaches from the base to the spike.</summary>
    public void UpdateSpringSize()
    {
        if (springRenderer == null || spikeTransform == null || pointA == null) return;
        var length = Vector2.Distance(spikeTransform.Position.XY(), pointA.Position.XY());
        springRenderer.Size = new Vector2(springRenderer.Size.X, length);
    }

    public void EnterTrap(Collider2D other)
    {
        // A continuous trap ignores this, as Trigger has no case for its mode.
        if (other.GameObject.CompareTag(Const.Player)) cycle.Trigger(Pace);
    }

    public void ResetOnHeroDeath()
    {
        // The spike is moved before the restart. A once trap then sits out the 0.5 second pause,
        // finds itself already at A, reports AtBase and goes back to waiting.
        if (spikeTransform != null && pointA != null) spikeTransform.Position = pointA.Position;
        cycle.Restart(speed, ResetPause);
        UpdateSpringSize();
    }

    static void Raise(List<Action> actions)
    {
        foreach (var a in actions) a();
    }
}
