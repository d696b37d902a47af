/*
 * Gives the hero coins once per pass when the hero enters the trigger, then plays the effects and
 * switches its object off rather than destroying it. ResetForReuse arms it again for the next
 * pass.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;
using Game.Wormhole.Hero;

namespace Game.Wormhole.Obstacles;

public sealed class Coin : TriggerObserverBehaviour2D, IReusablePart
{
    public int reward = 1;
    public bool isPickup;
    readonly Action<Collider2D> onEnter;
    Animations.PickupPop? pop;

    public Coin() => onEnter = OnEnter;

    public override void Awake() => Subscribe(onEnter, CollisionType.Enter);
    public override void OnDestroy() => Unsubscribe(onEnter, CollisionType.Enter);

    void OnEnter(Collider2D other)
    {
        // Colliders without a HeroController leave the flag unset, so they do not use up the coin.
        if (isPickup) return;
        var hero = other.GetComponent<HeroController>();
        if (hero == null) return;
        isPickup = true;
        hero.AddCoins(reward);
        AudioService.Instance.PlaySfx(SoundID.CoinPickup);
        ParticlePool.Play(WormholeParticles.CoinSparks, Transform.Position);
        // The previous pop goes in and the returned one is kept, which lets ResetForReuse hide it.
        pop = Animations.PickupPop.Leave(Transform, GetComponent<SpriteRenderer>()?.Sprite, pop);
        GameObject.SetActive(false);
    }

    public void ResetForReuse()
    {
        isPickup = false;
        pop?.Hide();
    }
}
