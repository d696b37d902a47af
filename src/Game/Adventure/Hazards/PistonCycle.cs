using System.Numerics;
using Engine;

namespace Game.Adventure.Hazards;

/// <summary>How fast a piston travels and how long it stops, read afresh at every turn.</summary>
public readonly record struct PistonPace(float Speed, float FastSpeedMultiplier, float PauseDuration);

/// <summary>
/// The cycle a spring piston runs, spike or platform: slow travel back to its base A, a fast push
/// out to B, then back. Continuous pistons cycle for ever; repeating ones stop at each end; a once
/// piston waits at its base for a trigger before every push.
/// </summary>
public sealed class PistonCycle
{
    public const float ArriveDistance = 0.01f;

    public enum Arrival { None, AtBase, AtEnd }

    public TrapMode Mode { get; set; }
    public bool TowardsBase { get; private set; } = true;
    public bool IsTriggered { get; private set; }
    public bool IsWaiting { get; private set; }
    public float CurrentSpeed { get; private set; }
    /// <summary>Seconds left of the stop at an end.</summary>
    public float PauseTimer { get; private set; }

    /// <summary>Travelling this frame: not while waiting, and a triggered piston only once triggered.</summary>
    public bool Runs => !IsWaiting && (Mode == TrapMode.Continuous || IsTriggered);

    /// <summary>The first state: a once piston waits for its trigger, a repeating one runs.</summary>
    public void Begin(float speed)
    {
        CurrentSpeed = speed;
        if (Mode == TrapMode.TriggeredOnce)
        {
            TowardsBase = false;
            IsTriggered = false;
            IsWaiting = true;
        }
        else if (Mode == TrapMode.TriggeredRepeating) IsTriggered = true;
    }

    /// <summary>Moves <paramref name="moved"/> along the axis towards the current end; says which end it reached, if any.</summary>
    public Arrival Step(Transform moved, Vector3 a, Vector3 b, bool vertical, PistonPace pace, float dt)
    {
        if (PauseTimer > 0f)
        {
            PauseTimer -= dt;
            return Arrival.None;
        }
        var p = moved.Position;
        var goal = TowardsBase ? a : b;
        var target = vertical ? new Vector3(p.X, goal.Y, goal.Z) : new Vector3(goal.X, p.Y, goal.Z);
        moved.Position = MoveTowards(p, target, CurrentSpeed * dt);
        if (Vector3.Distance(moved.Position, target) > ArriveDistance) return Arrival.None;
        if (TowardsBase)
        {
            TowardsBase = false;
            CurrentSpeed = pace.Speed * pace.FastSpeedMultiplier;
            if (Mode == TrapMode.TriggeredRepeating) PauseTimer = pace.PauseDuration;
            else if (Mode == TrapMode.TriggeredOnce)
            {
                IsTriggered = false;
                IsWaiting = true;
            }
            return Arrival.AtBase;
        }
        TowardsBase = true;
        CurrentSpeed = pace.Speed;
        if (Mode == TrapMode.TriggeredRepeating)
        {
            IsTriggered = true;
            PauseTimer = pace.PauseDuration;
        }
        return Arrival.AtEnd;
    }

    /// <summary>The trigger fired: a once piston pushes now, a repeating one starts if it was not running.</summary>
    public void Trigger(PistonPace pace)
    {
        switch (Mode)
        {
            case TrapMode.TriggeredRepeating when !IsTriggered:
                IsTriggered = true;
                CurrentSpeed = pace.Speed * pace.FastSpeedMultiplier;
                break;
            case TrapMode.TriggeredOnce:
                IsTriggered = true;
                IsWaiting = false;
                CurrentSpeed = pace.Speed * pace.FastSpeedMultiplier;
                break;
        }
    }

    /// <summary>Back at the base (after the hero's death): a continuous piston pushes next, a triggered one runs after a short stop.</summary>
    public void Restart(float speed, float pause)
    {
        TowardsBase = true;
        CurrentSpeed = speed;
        if (Mode == TrapMode.Continuous) TowardsBase = false;
        else
        {
            IsTriggered = true;
            IsWaiting = false;
            PauseTimer = pause;
        }
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        var len = d.Length();
        return len <= step || len == 0f ? to : from + d / len * step;
    }
}
