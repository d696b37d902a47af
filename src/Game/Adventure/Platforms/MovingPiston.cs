using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Hazards;
using Game.Adventure.Input;
using Game.Common;

namespace Game.Adventure.Platforms;

public enum PistonMode { Continuous = 0, TriggeredOnce = 1, TriggeredRepeating = 2 }

public enum PistonDirection { Vertical = 0, Horizontal = 1 }

/// <summary>
/// A platform on a spring: slow travel back to the base A, a fast push out to B, slow return.
/// It has no approach zone, so a TriggeredOnce piston never moves. The hero standing on it rides
/// as its child, like on a moving platform.
/// </summary>
public sealed class MovingPiston : BlockInputBehaviour
{
    public const float TeleportHeight = 1.5f;

    public readonly List<Action> onStarted = new();
    public readonly List<Action> onReturn = new();
    public PistonMode mode = PistonMode.Continuous;
    public PistonDirection direction = PistonDirection.Vertical;
    public Transform? pointA;
    public Transform? pointB;
    public Transform? springTransform;
    public Transform? platformTransform;
    public float speed = 2f;
    public float fastSpeedMultiplier = 5f;
    public float pauseDuration = 1f;
    public Transform? centerPoint;
    readonly PistonCycle cycle = new();
    SpriteRenderer? springRenderer;
    bool started;

    public bool MovingToPointA => cycle.TowardsBase;
    public float CurrentSpeed => cycle.CurrentSpeed;
    /// <summary>Seconds left of the stop at an end.</summary>
    public float PauseTimer => cycle.PauseTimer;

    public override void OnEnable()
    {
        if (started) return;
        started = true;
        springRenderer = springTransform?.GameObject.GetComponent<SpriteRenderer>();
        cycle.Mode = mode switch
        {
            PistonMode.TriggeredOnce => TrapMode.TriggeredOnce,
            PistonMode.TriggeredRepeating => TrapMode.TriggeredRepeating,
            _ => TrapMode.Continuous,
        };
        cycle.Begin(speed);
        UpdateSpringSize();
    }

    public override void FixedUpdate()
    {
        if (IsBlockedInputBehaviour || !cycle.Runs) return;
        MovePiston();
    }

    public void MovePiston()
    {
        if (platformTransform == null || pointA == null || pointB == null) return;
        var arrival = cycle.Step(platformTransform, pointA.Position, pointB.Position, direction == PistonDirection.Vertical,
            new PistonPace(speed, fastSpeedMultiplier, pauseDuration), Time.DeltaTime);
        UpdateSpringSize();
        if (arrival == PistonCycle.Arrival.AtBase) Raise(onStarted);
        else if (arrival == PistonCycle.Arrival.AtEnd) Raise(onReturn);
    }

    public void UpdateSpringSize()
    {
        if (springRenderer == null || platformTransform == null || pointA == null) return;
        springRenderer.Size = new Vector2(springRenderer.Size.X, Vector2.Distance(platformTransform.Position.XY(), pointA.Position.XY()));
    }

    /// <summary>Puts a hero who jumped close onto a vertical piston (from <see cref="PistonHelpTrigger"/>).</summary>
    public void Teleport(GameObject hero)
    {
        if (direction != PistonDirection.Vertical) return;
        Log("TELEPORT");
        var c = (centerPoint ?? platformTransform ?? Transform).Position;
        hero.Transform.Position = new Vector3(c.X, c.Y + TeleportHeight, Transform.Position.Z);
    }

    static void Raise(List<Action> actions)
    {
        foreach (var a in actions) a();
    }
}
