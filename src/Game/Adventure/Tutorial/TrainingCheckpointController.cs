/*
 * Returns the hero from a tutorial pit. Awake gives each point a delegate carrying its Id, and
 * that delegate leads to Enter, which pauses the level, starts the wisp and launches TeleportHero
 * as a sequence. The flight field is both the running handle and the lock against a second flight;
 * TeleportHero clears it and releases the pause at its end. Constructor should supply the pause
 * service before a pit is entered, since without it the flight runs with no pause.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Adventure.Assembly;
using Game.Adventure.Hero;
using Game.Common;

namespace Game.Adventure.Tutorial;

/// <summary>
/// The tutorial's pits: instead of hurting, a pit pauses the level, hides the hero behind a
/// wisp and flies it in a straight line back to the pit's point, then gives control back.
/// </summary>
public class TrainingCheckpointController : CustomBehaviour
{
    public List<TrainingRebornPoint> triggerObservers = new();
    public float teleportDuration = 1.5f;
    IGameplayPauseService? gameplayPauseService;
    SequenceHandle? flight;

    public bool IsFlying => flight != null;

    public void Constructor(IGameplayPauseService gameplayPauseService) => this.gameplayPauseService = gameplayPauseService;

    public override void Awake()
    {
        foreach (var point in triggerObservers)
        {
            if (point.TriggerObserver == null) continue;
            var id = point.Id;
            // Stored on the point because OnDestroy must unsubscribe this same delegate; a new
            // lambda there would not match it.
            point.OnEnterDelegate = c => Enter(c, id);
            point.TriggerObserver.TriggerEnter += point.OnEnterDelegate;
        }
    }

    public override void OnDestroy()
    {
        foreach (var point in triggerObservers)
            if (point.TriggerObserver != null && point.OnEnterDelegate != null) point.TriggerObserver.TriggerEnter -= point.OnEnterDelegate;
    }

    public void Enter(Collider2D collider, int id)
    {
        if (collider.GameObject.Tag != Const.Player)
        {
            Log("_No Hero");
            return;
        }
        // One flight at a time: the hero passes through more zones on its way back.
        if (flight != null) return;
        Log("_Hero");
        var hero = collider.AttachedRigidbody?.GameObject ?? collider.GameObject;
        var anim = CharacterTrainRebornAnimation.For(hero);
        gameplayPauseService?.ApplyPause();
        anim.StartTrainReborn();
        // The first point with this Id wins, so Ids need to be unique for each pit to lead to its
        // own point.
        var point = triggerObservers.FirstOrDefault(p => p.Id == id);
        if (point?.Point != null) flight = StartSequence(TeleportHero(hero, point.Point.Position, anim));
    }

    public IEnumerator TeleportHero(GameObject hero, Vector3 target, CharacterTrainRebornAnimation anim)
    {
        var from = hero.Transform.Position;
        var body = hero.GetComponent<Rigidbody2D>();
        var entry = hero.GetComponent<CharacterEntryPoint>();
        var t = 0f;
        while (t < teleportDuration)
        {
            t += Time.DeltaTime;
            // Halfway through the default 1.5 s, at t = 0.75, the hero is midway along the line;
            // the cap stops the last frame from overshooting the target.
            hero.Transform.Position = Vector3.Lerp(from, target, Math.Min(1f, t / teleportDuration));
            // Cleared each frame so that speed gathered on the way doesn't add to the scripted
            // movement or remain after it.
            if (body != null && body.BodyType == RigidbodyType2D.Dynamic) body.Velocity = Vector2.Zero;
            yield return null;
        }
        anim.StopTrainReborn();
        hero.Transform.Position = target;
        if (entry != null) entry.ResetRigidBody2DVelocity();
        else if (body != null && body.BodyType == RigidbodyType2D.Dynamic) body.Velocity = Vector2.Zero;
        // Cleared before the pause is released, so when play resumes IsFlying is false and a pit
        // can catch the hero again.
        flight = null;
        gameplayPauseService?.ReleasePause();
    }
}
