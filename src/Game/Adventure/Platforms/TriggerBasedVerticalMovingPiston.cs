/*
 * Drives a launch pad through one cycle of landing, rise, throw and reset. OnCollisionEnter2D
 * accepts a landing, takes control from the hero, parents it to the plate and sets isActivated;
 * from then on FixedUpdate moves the plate through MovePiston. At B the throw runs as a sequence
 * of its own while the plate pauses and travels back towards A. ResetPiston rearms the pad and is
 * reached both from the end of the throw and from the plate's arrival at A. The flags isActivated,
 * movingToPointB and playerOnPlatform are shared by the collision callbacks, the plate movement
 * and the throw, so a change to one affects all three.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Hazards;
using Game.Adventure.Hero;
using Game.Adventure.Input;
using Game.Common;

namespace Game.Adventure.Platforms;

/// <summary>
/// A launch pad: when the hero lands on it, it rises to B and throws the hero along a two-unit
/// arc to the target point, then resets. One landing gives one rise and one throw.
/// </summary>
public sealed class TriggerBasedVerticalMovingPiston : BlockInputBehaviour, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D
{
    public const float ArriveDistance = 0.01f;
    public const float ArcHeight = 2f;
    public const float HardTeleportRepeat = 2f;

    public readonly List<Action> onStarted = new();
    public readonly List<Action> onReturn = new();
    public Transform? pointA;
    public Transform? pointB;
    public Transform? springTransform;
    public Transform? platformTransform;
    public Transform? targetPoint;
    public float speed = 2f;
    public float playerMoveDuration = 1f;
    public float pauseDuration = 1f;
    public Transform? helpCenterPoint;
    /// <summary>
    /// A duration in seconds, despite the name: PullToCentre takes this long to bring the hero to
    /// helpCenterPoint.
    /// </summary>
    public float teleportOnCenterSpeed = 0.01f;
    bool isActivated;
    bool movingToPointB = true;
    float pauseTimer;
    SpriteRenderer? springRenderer;
    Transform? playerTransform;
    bool playerOnPlatform;
    Vector3 initialPosition;
    CharacterEntryPoint? hero;
    bool started;
    SequenceHandle? throwing;

    public bool IsActivated => isActivated;
    public bool MovingToPointB => movingToPointB;
    /// <summary>
    /// Stays true after the hero has landed, because the same sequence also waits out pauseDuration
    /// and resets the pad.
    /// </summary>
    public bool IsThrowing => throwing is { IsRunning: true };

    public override void OnEnable()
    {
        // Runs its body once, so enabling the object again in mid-rise can't record a raised plate
        // as the rest position that ResetPiston restores.
        if (started) return;
        started = true;
        springRenderer = springTransform?.GameObject.GetComponent<SpriteRenderer>();
        if (platformTransform != null) initialPosition = platformTransform.LocalPosition;
        UpdateSpringHeight();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (isActivated || !collision.GameObject.CompareTag(Const.Player)) return;
        hero = collision.GameObject.GetComponent<CharacterEntryPoint>();
        if (hero == null || collision.ContactCount == 0) return;
        // Counts as a landing when the normal's Y is below 0.5 and the hero is higher than the
        // pad; touching it from below does not start a cycle.
        if (collision.GetContact(0).Normal.Y >= 0.5f || collision.Transform.Position.Y <= Transform.Position.Y) return;
        if (collision.GameObject.GetComponent<Rigidbody2D>() is { } body && body.BodyType != RigidbodyType2D.Static) body.Velocity = Vector2.Zero;
        SetHeroControl(hero, false);
        Log("_OnCollisionEnter2D");
        playerTransform = hero.Transform;
        // Parenting makes the hero ride the plate, and keeping the world position avoids a jump at
        // the moment of attachment.
        playerTransform.SetParent(platformTransform ?? Transform, worldPositionStays: true);
        playerOnPlatform = true;
        isActivated = true;
        if (helpCenterPoint != null) StartSequence(PullToCentre(playerTransform, helpCenterPoint.Position, teleportOnCenterSpeed));
    }

    IEnumerator PullToCentre(Transform who, Vector3 to, float seconds)
    {
        var from = who.Position;
        // With zero seconds the loop is skipped, so t / seconds never divides by zero and the hero
        // goes straight to the centre.
        for (var t = 0f; t < seconds; t += Time.DeltaTime)
        {
            who.Position = Vector3.Lerp(from, to, t / seconds);
            yield return null;
        }
        who.Position = to;
    }

    public void OnCollisionStay2D(Collision2D collision)
    {
        // Catches a hero still marked as riding after the plate has turned back at B. A normal
        // throw clears playerOnPlatform in its first step and so does not get past this check.
        if (!collision.GameObject.CompareTag(Const.Player) || !playerOnPlatform || movingToPointB) return;
        var stuck = collision.GameObject.GetComponent<CharacterEntryPoint>();
        if (stuck != null) SetHeroControl(stuck, true);
        HardTeleport();
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        if (!collision.GameObject.CompareTag(Const.Player)) return;
        // While the pad holds the hero its body is frozen, which ends the contact: it has not left.
        if (isActivated && hero != null && hero.Movement is { IsBlockedInputBehaviour: true } && !IsThrowing) return;
        // The throw moves the hero itself; its leaving the plate is expected then.
        playerOnPlatform = false;
        // During a throw the sequence detaches the hero itself at the end; otherwise it is
        // detached here, provided this pad is still its parent.
        if (!IsThrowing && collision.Transform.Parent == (platformTransform ?? Transform)) collision.Transform.SetParent(null, worldPositionStays: true);
    }

    public override void FixedUpdate()
    {
        // Blocking the pad freezes it in place with its state and pause timer kept, so it carries
        // on from there when unblocked.
        if (!isActivated || IsBlockedInputBehaviour) return;
        MovePiston();
    }

    public void MovePiston()
    {
        if (platformTransform == null || pointA == null || pointB == null) return;
        var dt = Time.DeltaTime;
        if (pauseTimer > 0f)
        {
            pauseTimer -= dt;
            return;
        }
        var local = platformTransform.LocalPosition;
        // The goal is in this object's local space but is compared with the plate's LocalPosition,
        // which matches when the plate is a direct child. Just the Y is taken, so A and B may be
        // offset sideways without moving the plate off its column.
        var goal = Transform.InverseTransformPoint(movingToPointB ? pointB.Position : pointA.Position);
        var target = new Vector3(local.X, goal.Y, local.Z);
        // The step scales with speed: 2 units a second and a 0.02 s tick give 0.04 units.
        platformTransform.LocalPosition = PistonCycle.MoveTowards(local, target, speed * dt);
        UpdateSpringHeight();
        if (Vector3.Distance(platformTransform.LocalPosition, target) > ArriveDistance) return;
        if (!movingToPointB) ResetPiston();
        else if (playerOnPlatform && hero != null)
        {
            // The handle makes IsThrowing true, which tells OnCollisionExit2D to leave the hero's
            // parent to the sequence.
            throwing = StartSequence(MovePlayerToTargetWithArc());
            Raise(onStarted);
        }
        movingToPointB = !movingToPointB;
        pauseTimer = pauseDuration;
    }

    public IEnumerator MovePlayerToTargetWithArc()
    {
        // Cleared first so that OnCollisionStay2D doesn't take the hero for stuck and teleport it
        // while the throw begins.
        playerOnPlatform = false;
        var who = hero;
        // Without a target the sequence ends here, and control comes back when the plate reaches A
        // and MovePiston calls ResetPiston.
        if (who == null || targetPoint == null) yield break;
        var body = who.GetComponent<Rigidbody2D>();
        var from = who.Transform.Position;
        var to = targetPoint.Position;
        for (var elapsed = 0f; elapsed < playerMoveDuration; elapsed += Time.DeltaTime)
        {
            var t = elapsed / playerMoveDuration;
            // The sine adds nothing at either end and the full ArcHeight halfway: t = 0.25 lifts
            // the hero about 1.41 above the straight line, t = 0.5 lifts it 2.
            var p = Vector3.Lerp(from, to, t) + Vector3.UnitY * (ArcHeight * MathF.Sin(MathF.PI * t));
            Place(who, body, p);
            yield return null;
        }
        // The loop's last step falls short of t = 1, so the exact landing point is set here; a
        // zero duration also ends up here at once.
        Place(who, body, to);
        who.Transform.SetParent(null, worldPositionStays: true);
        if (IsAlive(who)) SetHeroControl(who, true);
        else if (FindFirstObjectByType<CharacterEntryPoint>() is { } any)
        {
            LogError("The thrown hero was gone; enabling the first hero found.");
            SetHeroControl(any, true);
        }
        hero = null;
        // The hero can already move, but isActivated is still set, so landing on the pad again
        // during this wait starts nothing.
        yield return WaitForSecondsCache.Get(pauseDuration);
        ResetPiston();
    }

    /// <summary>
    /// Off while the pad carries and throws the hero: its entry point, and its movement too, so the
    /// player's keys can't walk it off the rising pad or fight the throw.
    /// </summary>
    static void SetHeroControl(CharacterEntryPoint who, bool on)
    {
        who.Enabled = on;
        // Acts on a change of state alone, so ResetPiston can give control back again after the
        // throw has already done so.
        if (who.Movement is not { } movement || movement.IsBlockedInputBehaviour == !on) return;
        if (on) movement.PerformUnblockingInputBehaviour();
        else movement.PerformBlockingInputBehaviour();
    }

    static void Place(CharacterEntryPoint who, Rigidbody2D? body, Vector3 p)
    {
        who.Transform.Position = p;
        // Gravity must not pile up while the throw carries the hero.
        if (body != null && body.BodyType != RigidbodyType2D.Static) body.Velocity = Vector2.Zero;
    }

    public void ResetPiston()
    {
        // Listeners run before the state is cleared and still see IsActivated as true and the
        // plate where it stopped.
        Raise(onReturn);
        isActivated = false;
        movingToPointB = true;
        if (platformTransform != null) platformTransform.LocalPosition = initialPosition;
        UpdateSpringHeight();
        // After a finished throw the hero field is null, which leaves the scene search to find
        // whom to give control to.
        var who = IsAlive(hero) ? hero : FindFirstObjectByType<CharacterEntryPoint>();
        if (who != null) SetHeroControl(who, true);
    }

    public void HardTeleport()
    {
        var who = hero;
        if (who == null)
        {
            LogError("Герой застрял (забаговал пружину) и при этом был null. Применен экстренный поиск героя и принудительный телепорт!");
            who = FindFirstObjectByType<CharacterEntryPoint>(includeInactive: true);
        }
        if (who != null && targetPoint != null)
        {
            if (who.Transform.Parent == (platformTransform ?? Transform)) who.Transform.SetParent(null, worldPositionStays: true);
            // Puts the hero half a unit above the target in one step, with no arc.
            who.Transform.Position = targetPoint.Position + Vector3.UnitY * 0.5f;
        }
        // Makes OnCollisionStay2D return early on the next contacts, so the rescue isn't repeated
        // for each of them.
        movingToPointB = true;
        TimedCallUtility.PlayOneShotCooldown(this, HardTeleportRepeat, () => movingToPointB = true);
        Raise(onStarted);
    }

    /// <summary>The spring keeps its width, reaches from the plate to A and sits halfway between them.</summary>
    public void UpdateSpringHeight()
    {
        if (springRenderer == null || platformTransform == null || pointA == null || springTransform == null) return;
        var py = platformTransform.Position.Y;
        var ay = pointA.Position.Y;
        // With the plate at Y 3 and A at Y 1 the spring is 2 high and centred at Y 2. It is worked
        // out from current positions, so call this after each move of the plate.
        springRenderer.Size = new Vector2(springRenderer.Size.X, MathF.Abs(py - ay));
        var s = springTransform.Position;
        springTransform.Position = new Vector3(s.X, (py + ay) / 2f, s.Z);
    }

    static void Raise(List<Action> actions)
    {
        // A callback must not add to or remove from the list it is called from, since changing a
        // List during foreach throws.
        foreach (var a in actions) a();
    }
}
