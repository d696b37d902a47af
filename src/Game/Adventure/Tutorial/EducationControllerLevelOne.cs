/*
 * Runs the boulder lesson from trigger zones, in two stages for each of two holes. A drop zone
 * removes the floor, makes the hero let go and pauses its input; a zone in the hole then starts
 * ScaleOverTime, whose callback calls Settle to turn the boulder into ground. Awake subscribes the
 * handlers and OnDestroy removes them, both through Listen. The button lessons use the same wiring
 * but depend on isMobile, which Awake sets to false.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Adventure.Hero;
using Game.Adventure.Input;
using Game.Adventure.Mechanics;
using Game.Common;
using Game.Storage;

namespace Game.Adventure.Tutorial;

/// <summary>
/// The boulder lesson of the first level. A boulder pushed over a drop zone falls (the lid
/// under it goes), the hero's input pauses for a moment, and once the boulder sits in its
/// hole it swells slightly and turns into ground the hero can stand and jump on.
/// </summary>
public class EducationControllerLevelOne : CustomBehaviour
{
    public const float ScaleDuration = 1f;
    public const float PullDuration = 0.5f;
    public static readonly Vector3 FilledScale = new(1.5f, 1.49099f, 1.5f);

    public GameObject? Joystick, JumpButton, AttackButton, InteractButton;
    public TriggerObserver2D? unlockJumpButtonAction, unlockAttackButtonAction, unlockInteractButtonAction;
    public TriggerObserver2D? moveRockOnBody, moveRockOnBodyTriggerActivate, moveRockOnBodyInLeftTriggerActivate, moveRockOnBodyInLeft;
    public GameObject? boxColliderMoveRockOnBody, blockGround, boxColliderMoveRockOnBodyTwo, boxColliderGround;
    public Transform? syncPosition;
    public bool isMobile;
    bool jumpIsUnlocked, attackIsUnlocked, interactIsUnlocked;
    /// <summary>
    /// scaleSequence makes MovedRockComplete ignore repeated entries while a boulder swells;
    /// detectSequence lets a new pull replace one still running.
    /// </summary>
    SequenceHandle? scaleSequence, detectSequence;
    IPersistentProgressService? persistentProgress;

    /// <summary>Holes filled so far (0..2).</summary>
    public int FilledHoles { get; private set; }
    public bool JumpIsUnlocked => jumpIsUnlocked;
    public bool AttackIsUnlocked => attackIsUnlocked;
    public bool InteractIsUnlocked => interactIsUnlocked;

    public void Constructor(IPersistentProgressService persistentProgressService) => persistentProgress = persistentProgressService;

    public void Setup(GameObject? joystick, GameObject? jump, GameObject? attack, GameObject? interact)
    {
        Joystick = joystick;
        JumpButton = jump;
        AttackButton = attack;
        InteractButton = interact;
    }

    public override void Awake()
    {
        // This edition runs on desktops only, so the phone-only button lessons stay off.
        isMobile = false;
        // Zones must be assigned before this runs, because Toggle passes over a null zone and
        // nothing subscribes it later.
        Listen(true);
    }

    public override void OnDestroy() => Listen(false);

    void Listen(bool on)
    {
        // One list serves both subscribing and unsubscribing, so a zone added here is also
        // released in OnDestroy. Mind the handler names: DetectMovableRock2 belongs to the first
        // hole and DetectMovableRock to the second.
        Toggle(moveRockOnBody, MovedRockComplete, on);
        Toggle(moveRockOnBodyTriggerActivate, DetectMovableRock2, on);
        Toggle(moveRockOnBodyInLeftTriggerActivate, DetectMovableRock, on);
        Toggle(moveRockOnBodyInLeft, MovedRockCompleteTwo, on);
        Toggle(unlockJumpButtonAction, UnlockJumpButton, on);
        Toggle(unlockAttackButtonAction, UnlockAttackButton, on);
        Toggle(unlockInteractButtonAction, UnlockInteractButton, on);
    }

    static void Toggle(TriggerObserver2D? zone, Action<Collider2D> handler, bool on)
    {
        if (zone == null) return;
        // Removing first keeps a repeated Listen(true) from subscribing a handler twice; removing
        // one that isn't there does nothing.
        zone.TriggerEnter -= handler;
        if (on) zone.TriggerEnter += handler;
    }

    static GameObject? RockOf(Collider2D c)
    {
        // The collider may sit on a child, so the marker is looked for on the object that owns the
        // rigidbody. Null means the visitor is no lesson boulder, and the zone handlers then
        // ignore it.
        var go = c.AttachedRigidbody?.GameObject ?? c.GameObject;
        return go.GetComponent<TrainingMovableRockMarker>() != null ? go : null;
    }

    /// <summary>A boulder over the first hole: its lid goes and the hero's input pauses.</summary>
    public void DetectMovableRock2(Collider2D c)
    {
        if (RockOf(c) is not { } rock) return;
        if (blockGround != null) blockGround.SetActive(false);
        // The grip has to end here, or the hero would still be holding a boulder whose floor has
        // just gone.
        DropFromHands(rock);
        Hero()?.EducationBlockInput();
    }

    /// <summary>A boulder over the second hole: the floor under it goes and the hero is pulled clear.</summary>
    public void DetectMovableRock(Collider2D c)
    {
        if (RockOf(c) is not { } rock) return;
        if (boxColliderGround != null) boxColliderGround.SetActive(false);
        DropFromHands(rock);
        var hero = Hero();
        hero?.EducationBlockInput();
        if (hero != null && syncPosition != null)
        {
            // Two pulls at once would both write the hero's position, so the older one is stopped
            // before a new one starts.
            if (detectSequence != null) StopSequence(detectSequence);
            detectSequence = StartSequence(MoveHeroToPosition(hero.GameObject, syncPosition.Position, PullDuration));
        }
    }

    public void MovedRockComplete(Collider2D c)
    {
        if (RockOf(c) is not { } rock || scaleSequence != null) return;
        scaleSequence = StartSequence(ScaleOverTime(rock, FilledScale, ScaleDuration, () => Settle(rock, boxColliderMoveRockOnBody)));
        // Runs as the swelling starts, not when it ends, so the hero's hands are free during that
        // second.
        ReleaseHold("APPLY RESET IS HOLDING");
    }

    public void MovedRockCompleteTwo(Collider2D c)
    {
        if (RockOf(c) is not { } rock) return;
        StartSequence(ScaleOverTime(rock, FilledScale, ScaleDuration, () =>
        {
            Settle(rock, boxColliderMoveRockOnBodyTwo);
            // Both zones of this hole are shut once the boulder has settled, so nothing entering
            // later starts the lesson again.
            if (moveRockOnBodyInLeftTriggerActivate != null) moveRockOnBodyInLeftTriggerActivate.Enabled = false;
            if (moveRockOnBodyInLeft != null) moveRockOnBodyInLeft.Enabled = false;
            moveRockOnBodyInLeftTriggerActivate?.GameObject.SetActive(false);
            moveRockOnBodyInLeft?.GameObject.SetActive(false);
        }));
        ReleaseHold("APPLY RESET IS HOLDING 2");
    }

    /// <summary>The boulder stops for good and becomes ground; it can no longer be grabbed.</summary>
    void Settle(GameObject rock, GameObject? groundCollider)
    {
        var body = rock.GetComponent<Rigidbody2D>();
        // A static body is no longer moved by gravity or pushes, which keeps the filled hole
        // level.
        if (body != null) body.BodyType = RigidbodyType2D.Static;
        rock.Tag = "Untagged";
        var ground = Layers.NameToLayer("Ground");
        rock.Layer = ground;
        // The separate collider joins the Ground layer together with the boulder, so both count as
        // ground from the same moment.
        if (groundCollider != null) groundCollider.Layer = ground;
        FilledHoles++;
    }

    void ReleaseHold(string message)
    {
        // The rolling sound goes with the grip: the boulder has stopped rolling.
        Log(message);
        foreach (var button in FindObjectsByType<HoldButton>(includeInactive: true)) button.ResetIsHolding();
        // Releases whatever is held, unlike DropFromHands, which lets go of one given boulder.
        // Hold buttons are reset even when inactive, so a hidden one can't keep a stale hold.
        foreach (var handler in FindObjectsByType<HeroGrabHandler>()) if (handler.GrabbedObject != null) handler.ReleaseObject();
    }

    static void DropFromHands(GameObject rock)
    {
        foreach (var handler in FindObjectsByType<HeroGrabHandler>())
            if (handler.GrabbedObject?.GameObject == rock) handler.ReleaseObject();
    }

    static CharacterEntryPoint? Hero() => FindFirstObjectByType<CharacterEntryPoint>();

    /// <summary>
    /// Interpolates from the scale at the start, so a boulder at scale 1 reaches 1.25 halfway to
    /// 1.5. A zero duration skips the loop, sets the final scale and calls back at once.
    /// </summary>
    public IEnumerator ScaleOverTime(GameObject target, Vector3 scale, float duration, Action? callback)
    {
        var from = target.Transform.LocalScale;
        var t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            // Time is added before the blend and may overshoot, for example t = 1.01 with a
            // duration of 1, so the ratio is capped at 1.
            target.Transform.LocalScale = Vector3.Lerp(from, scale, Math.Min(1f, t / duration));
            yield return null;
        }
        target.Transform.LocalScale = scale;
        // Cleared before the callback, which therefore already sees the swelling as finished.
        scaleSequence = null;
        callback?.Invoke();
    }

    /// <summary>
    /// Moves the hero in a straight line from where it stood at the start, writing its position
    /// each frame: with PullDuration 0.5 it is halfway after 0.25 s. The end point is set exactly
    /// after the loop.
    /// </summary>
    public IEnumerator MoveHeroToPosition(GameObject hero, Vector3 target, float duration)
    {
        var from = hero.Transform.Position;
        var t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            hero.Transform.Position = Vector3.Lerp(from, target, Math.Min(1f, t / duration));
            yield return null;
        }
        hero.Transform.Position = target;
        detectSequence = null;
    }

    // The touch-button lessons below act only on a phone with buttons given through Setup;
    // the first level's buttons are shown by EducationForAdventureLevelOneManager instead.

    public bool SetActiveMobileInput(bool value, GameObject? target, Collider2D? collider)
    {
        // A null collider means the call comes from code rather than a zone, and skips the player
        // check; the lock methods rely on this.
        if (collider != null && collider.GameObject.Tag != Const.Player) return false;
        if (!isMobile || target == null) return false;
        target.SetActive(value);
        // True is returned when the button was really switched. The unlock methods disable their
        // zone and set their flag on that result alone, so a refused call leaves the zone ready
        // for another try.
        return true;
    }

    public void FirstEducation()
    {
        LockJumpButton();
        LockInteractButton();
        LockAttackButton();
    }

    public void UnlockJumpButton(Collider2D c)
    {
        if (!SetActiveMobileInput(true, JumpButton, c)) return;
        if (unlockJumpButtonAction != null) unlockJumpButtonAction.Enabled = false;
        jumpIsUnlocked = true;
    }

    public void UnlockAttackButton(Collider2D c)
    {
        if (!SetActiveMobileInput(true, AttackButton, c)) return;
        if (unlockAttackButtonAction != null) unlockAttackButtonAction.Enabled = false;
        attackIsUnlocked = true;
    }

    public void UnlockInteractButton(Collider2D c)
    {
        if (!SetActiveMobileInput(true, InteractButton, c)) return;
        if (unlockInteractButtonAction != null) unlockInteractButtonAction.Enabled = false;
        interactIsUnlocked = true;
    }

    /// <summary>
    /// Locking hides the button but leaves jumpIsUnlocked as it was; the other two locks work the
    /// same way.
    /// </summary>
    public void LockJumpButton() => SetActiveMobileInput(false, JumpButton, null);
    public void LockAttackButton() => SetActiveMobileInput(false, AttackButton, null);
    public void LockInteractButton() => SetActiveMobileInput(false, InteractButton, null);
}
