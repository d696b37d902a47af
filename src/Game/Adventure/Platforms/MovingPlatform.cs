/*
 * Moves a platform from waypoint to waypoint in the physics step and carries a hero who stands on
 * it. The first OnEnable gathers the points and puts the platform on the current one; from then on
 * FixedUpdate checks what holds the platform back and MovePlatform takes the step. Collisions feed
 * the same state: Board makes the hero a child and starts a non-looping trip, while the exit ends
 * the ride but not the trip. Teleport is a second way aboard, a short sequence that lifts the hero
 * above the platform between BlockAll and Release.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Adventure.Assembly;
using Game.Adventure.Hazards;
using Game.Adventure.Hero;
using Game.Adventure.Input;
using Game.Common;

namespace Game.Adventure.Platforms;

/// <summary>
/// A platform travelling through its waypoints. A looping one moves from the start; a
/// non-looping one moves only while the hero rides it and stays at its last point for good.
/// It moves in the physics step, and the hero rides as its child.
/// </summary>
public class MovingPlatform : BlockInputBehaviour, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D
{
    public const float ArriveDistance = 0.01f;
    public const float SnapSeconds = 0.15f;
    public const float SnapHeight = 1.5f;

    public List<Transform> points = new();
    public float speed = 2f;
    public bool pauseAtPoints = true;
    public float pauseDuration = 1f;
    public float delayBeforeMoving = 0.2f;
    public bool loop;
    public float sinkAmount = 0.1f;
    public float sinkDuration = 0.2f;
    public Transform? centerPoint;
    /// <summary>
    /// Index of the waypoint being headed for, not the one last reached; MovePlatform keeps it
    /// within the list.
    /// </summary>
    protected int currentPointIndex;
    float pauseTimer;
    float moveDelayTimer;
    bool isPlayerOnPlatform;
    bool isTriggered;
    bool started;
    IBlockInputBehaviourSwitcher? blockInputBehaviourSwitcher;
    IGameplayPauseService? pauseService;
    SequenceHandle? snap;

    public int CurrentPointIndex => currentPointIndex;
    public bool IsPlayerOnPlatform => isPlayerOnPlatform;
    public bool IsTriggered => isTriggered;

    public void Container(IBlockInputBehaviourSwitcher switcher) => blockInputBehaviourSwitcher = switcher;

    /// <summary>
    /// With no pause service the level counts as not paused, since the IsPaused patterns fail on
    /// null.
    /// </summary>
    public void Constructor(IBlockInputBehaviourSwitcher switcher, IGameplayPauseService? pause = null)
    {
        Container(switcher);
        pauseService = pause;
    }

    public override void OnEnable()
    {
        // Enabling again must not pull a platform in mid-trip back to a waypoint. Variants
        // therefore need their points set before the first call, the only one that reads them.
        if (started) return;
        started = true;
        BuildPoints();
        if (points.Count > 0 && points[currentPointIndex] != null) Transform.Position = points[currentPointIndex].Position;
    }

    /// <summary>Variants fill <see cref="points"/> here.</summary>
    protected virtual void BuildPoints() { }

    public override void FixedUpdate()
    {
        if (IsBlockedInputBehaviour || points.Count == 0) return;
        if (!loop)
        {
            if (!isTriggered) return;
            if (moveDelayTimer > 0f)
            {
                moveDelayTimer -= Time.DeltaTime;
                return;
            }
        }
        MovePlatform();
    }

    public void MovePlatform()
    {
        if (pauseTimer > 0f)
        {
            pauseTimer -= Time.DeltaTime;
            return;
        }
        // The platform starts on its first point, so the first call arrives at once and only sets
        // the next index and the waits. FixedUpdate holds pauseTimer still while moveDelayTimer
        // runs, so the two add up: with the defaults a boarded platform leaves after about 0.2 +
        // 0.2 + 1 = 1.4 seconds.
        var target = points[currentPointIndex].Position;
        Transform.Position = PistonCycle.MoveTowards(Transform.Position, target, speed * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, target) > ArriveDistance) return;
        currentPointIndex++;
        if (currentPointIndex >= points.Count)
        {
            if (loop) currentPointIndex = 0;
            else
            {
                // Still aimed at the last point, later calls arrive again without moving.
                currentPointIndex = points.Count - 1;
                if (!isPlayerOnPlatform) isTriggered = false;
            }
        }
        // A platform the hero left in mid-trip finishes its leg and stops below until boarded
        // again; without pauses it runs on to the last point.
        if (!pauseAtPoints) return;
        pauseTimer = pauseDuration;
        if (loop) return;
        if (isPlayerOnPlatform) moveDelayTimer = delayBeforeMoving;
        else isTriggered = false;
    }

    public void OnCollisionEnter2D(Collision2D collision) => TryAttachHero(collision);

    public void OnCollisionStay2D(Collision2D collision)
    {
        // Catches a landing the enter call turned down, such as a first touch from the side. Once
        // the hero is aboard it must stop, because Board zeroes the velocity and would do so on
        // every step.
        if (!isPlayerOnPlatform) TryAttachHero(collision);
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        // A pause freezes the hero's body, which ends the contact; the hero stays aboard.
        if (IsBlockedInputBehaviour) return;
        if (!collision.GameObject.CompareTag(Const.Player) || collision.GameObject.GetComponent<CharacterEntryPoint>() == null) return;
        HeroCarrier.Detach(collision.Transform, Transform);
        isPlayerOnPlatform = false;
    }

    public void TryAttachHero(Collision2D collision)
    {
        if (IsBlockedInputBehaviour || !HeroCarrier.LandsOnTop(collision, Transform)) return;
        Board(collision.GameObject);
    }

    void Board(GameObject hero)
    {
        HeroCarrier.Attach(hero.Transform, Transform);
        isPlayerOnPlatform = true;
        if (hero.GetComponent<PlayerMovement>() is { Body: { } body } && body.BodyType != RigidbodyType2D.Static)
        {
            body.Velocity = Vector2.Zero;
            Log("Reset Rigidbody2D");
        }
        if (!loop && !isTriggered)
        {
            isTriggered = true;
            moveDelayTimer = delayBeforeMoving;
        }
        PlayAnimation();
    }

    /// <summary>Hook for a landing effect.</summary>
    public virtual void PlayAnimation() { }

    /// <summary>Puts a hero who jumped close onto the platform (from <see cref="PlatformHelpTrigger"/>).</summary>
    public void Teleport(Transform hero)
    {
        Log("TELEPORT");
        // While the level is paused the hero can't be carried off; the pause's owner lifts it.
        if (snap is { IsRunning: true } || pauseService is { IsPaused: true }) return;
        blockInputBehaviourSwitcher?.BlockAll();
        // The sequence only parents the hero; isPlayerOnPlatform and the trip wait for the contact
        // that calls Board. A null handle means no sequence will run, so the lines below do its
        // work at once and lift the block.
        snap = StartSequence(Snap(hero));
        if (snap != null) return;
        hero.Position = SnapTarget(hero);
        HeroCarrier.Attach(hero, Transform);
        LogError("The hero could not be moved onto the platform smoothly; placed at once.");
        Release();
    }

    Vector3 SnapTarget(Transform hero)
    {
        var c = (centerPoint ?? Transform).Position;
        return new Vector3(c.X, c.Y + SnapHeight, Transform.Position.Z);
    }

    IEnumerator Snap(Transform hero)
    {
        var from = hero.Position;
        for (var t = 0f; t < SnapSeconds; t += Time.DeltaTime)
        {
            // The target is read afresh each frame to follow a moving platform. Frames of 0.06
            // seconds give fractions 0, 0.4 and 0.8, and the line after the loop closes the rest.
            hero.Position = Vector3.Lerp(from, SnapTarget(hero), t / SnapSeconds);
            yield return null;
        }
        hero.Position = SnapTarget(hero);
        HeroCarrier.Attach(hero, Transform);
        Release();
    }

    /// <summary>Ends the snap's hold, unless the level was paused meanwhile (pause panel, death, the finish): that pause keeps it.</summary>
    void Release()
    {
        if (pauseService is { IsPaused: true }) return;
        blockInputBehaviourSwitcher?.UnblockAll();
    }

    public override void OnApplicationQuit() => HeroCarrier.DetachAll(Transform);

    public override void OnDestroy() => HeroCarrier.DetachAll(Transform);
}
