/*
 * Heals the first IHealable to enter the trigger, then hides itself; isHeal blocks further heals
 * until ResetForReuse clears it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;

namespace Game.Wormhole.Obstacles;

public sealed class Heart : TriggerObserverBehaviour2D, IReusablePart
{
    public int heal = 1;
    public bool isHeal;
    readonly Action<Collider2D> onEnter;
    Animations.PickupPop? pop;

    public Heart() => onEnter = OnEnter;

    public override void Awake() => Subscribe(onEnter, CollisionType.Enter);
    public override void OnDestroy() => Unsubscribe(onEnter, CollisionType.Enter);

    void OnEnter(Collider2D other)
    {
        if (isHeal) return;
        var target = other.GetComponent<IHealable>();
        // Returning before the flag is set keeps the heart available after something that cannot
        // be healed has touched it.
        if (target == null) return;
        isHeal = true;
        target.Heal(heal);
        AudioService.Instance.PlaySfx(SoundID.Heal);
        ParticlePool.Play(WormholeParticles.HeartSparks, Transform.Position);
        pop = Animations.PickupPop.Leave(Transform, GetComponent<SpriteRenderer>()?.Sprite, pop);
        GameObject.SetActive(false);
    }

    public void ResetForReuse()
    {
        isHeal = false;
        // A pop left by the last pickup is hidden here, so it cannot linger into the next pass.
        pop?.Hide();
    }
}
