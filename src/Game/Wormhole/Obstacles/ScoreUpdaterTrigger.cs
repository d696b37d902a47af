/*
 * Awards points to the first entering collider that carries an IScoreUpdate, then stays latched
 * until ResetForReuse opens the gate again.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;

namespace Game.Wormhole.Obstacles;

/// <summary>The gate between the halves: one point, once.</summary>
public sealed class ScoreUpdaterTrigger : TriggerObserverBehaviour2D, IReusablePart
{
    public int reward = 1;
    public bool isCollision;
    readonly Action<Collider2D> onEnter;

    public ScoreUpdaterTrigger() => onEnter = OnEnter;

    public override void Awake() => Subscribe(onEnter, CollisionType.Enter);
    public override void OnDestroy() => Unsubscribe(onEnter, CollisionType.Enter);

    public void ResetForReuse() => isCollision = false;

    void OnEnter(Collider2D other)
    {
        if (isCollision) return;
        var target = other.GetComponent<IScoreUpdate>();
        if (target == null) return;
        // Set only once a scorer is found, so other colliders don't use up the gate, and before
        // AddScore, so a nested enter can't score twice.
        isCollision = true;
        target.AddScore(reward);
    }
}
