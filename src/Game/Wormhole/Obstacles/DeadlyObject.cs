/*
 * Deals a fixed 100 damage to an IDamageable that enters the trigger. No flag is kept, so a target
 * that leaves and enters again is hit again.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;

namespace Game.Wormhole.Obstacles;

/// <summary>Kills on touch (a shield may absorb it).</summary>
public sealed class DeadlyObject : TriggerObserverBehaviour2D
{
    public const int Damage = 100;
    readonly Action<Collider2D> onEnter;

    public DeadlyObject() => onEnter = OnEnter;

    public override void Awake() => Subscribe(onEnter, CollisionType.Enter);
    public override void OnDestroy() => Unsubscribe(onEnter, CollisionType.Enter);

    void OnEnter(Collider2D other)
    {
        var target = other.GetComponent<IDamageable>();
        // Colliders without an IDamageable are ignored.
        target?.TakeDamage(Damage);
    }
}
