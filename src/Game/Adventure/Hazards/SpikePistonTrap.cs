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
    public const float ArriveDistance = 0.01f;
    public const float ResetPause = 0.5f;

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

    bool movingUp = true;
    bool isTriggered;
    bool isWaitingForEvent;
    float currentSpeed;
    SpriteRenderer? springRenderer;
    float pauseTimer;
    bool started;

    public bool MovingUp => movingUp;
    public bool IsTriggered => isTriggered;
    public bool IsWaiting => isWaitingForEvent;
    public float CurrentSpeed => currentSpeed;

    public override void OnEnable()
    {
        if (started) return;
        started = true;
        springRenderer = springTransform?.GameObject.GetComponent<SpriteRenderer>();
        currentSpeed = speed;
        if (mode == TrapMode.TriggeredOnce)
        {
            movingUp = false;
            isTriggered = false;
            isWaitingForEvent = true;
        }
        else if (mode == TrapMode.TriggeredRepeating) isTriggered = true;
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
        if (isWaitingForEvent || IsBlockedInputBehaviour) return;
        if (mode == TrapMode.Continuous || isTriggered) MoveSpike();
    }

    public void MoveSpike()
    {
        if (spikeTransform == null || pointA == null || pointB == null) return;
        var dt = Time.DeltaTime;
        if (pauseTimer > 0f)
        {
            pauseTimer -= dt;
            return;
        }
        var target = AxisTarget(movingUp ? pointA.Position : pointB.Position);
        spikeTransform.Position = MoveTowards(spikeTransform.Position, target, currentSpeed * dt);
        UpdateSpringSize();
        if (Vector3.Distance(spikeTransform.Position, target) > ArriveDistance) return;
        if (movingUp)
        {
            movingUp = false;
            currentSpeed = speed * fastSpeedMultiplier;
            Raise(onAttackStarted);
            if (mode == TrapMode.TriggeredRepeating) pauseTimer = pauseDuration;
            else if (mode == TrapMode.TriggeredOnce)
            {
                isTriggered = false;
                isWaitingForEvent = true;
            }
        }
        else
        {
            movingUp = true;
            currentSpeed = speed;
            Raise(onAttackEnded);
            Raise(onReturn);
            if (mode == TrapMode.TriggeredRepeating)
            {
                isTriggered = true;
                pauseTimer = pauseDuration;
            }
        }
    }

    Vector3 AxisTarget(Vector3 target)
    {
        var p = spikeTransform!.Position;
        return direction == TrapDirection.Vertical ? new Vector3(p.X, target.Y, target.Z) : new Vector3(target.X, p.Y, target.Z);
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        var len = d.Length();
        return len <= step || len == 0f ? to : from + d / len * step;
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
        if (!other.GameObject.CompareTag(Const.Player)) return;
        switch (mode)
        {
            case TrapMode.TriggeredRepeating when !isTriggered:
                isTriggered = true;
                currentSpeed = speed * fastSpeedMultiplier;
                break;
            case TrapMode.TriggeredOnce:
                isTriggered = true;
                isWaitingForEvent = false;
                currentSpeed = speed * fastSpeedMultiplier;
                break;
        }
    }

    public void ResetOnHeroDeath()
    {
        if (spikeTransform != null && pointA != null) spikeTransform.Position = pointA.Position;
        movingUp = true;
        currentSpeed = speed;
        if (mode == TrapMode.Continuous) movingUp = false;
        else
        {
            isTriggered = true;
            isWaitingForEvent = false;
            pauseTimer = ResetPause;
        }
        UpdateSpringSize();
    }

    static void Raise(List<Action> actions)
    {
        foreach (var a in actions) a();
    }
}
