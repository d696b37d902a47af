using System.Collections;
using Engine;
using Engine.Physics;
using Game.Audio;
using Game.Common;

namespace Game.Adventure.Combat;

/// <summary>A heart lying in the level: heals the hero unless it is already at full health.</summary>
public sealed class HeartView : CustomBehaviour, ITriggerEnter2D, ITriggerStay2D
{
    public const float DestroyCooldown = 3.0f;

    public int healAmount = 1;
    public int targetLayerMask = ~0;
    public GameObject? view;
    bool isActivated;

    public bool IsActivated => isActivated;

    public void OnTriggerEnter2D(Collider2D other) => TryHeal(other);

    // A hero already standing in it when it loses a heart picks it up then.
    public void OnTriggerStay2D(Collider2D other) => TryHeal(other);

    void TryHeal(Collider2D? other)
    {
        if (other == null) { Log("1. null"); return; }
        if (isActivated) return;
        if (!Layers.InMask(other.GameObject.Layer, targetLayerMask)) return;
        var hero = other.GameObject.GetComponentInParent<HeroHealthProxyView>();
        if (hero == null) return;
        if (hero.IsFullHealth || !hero.IsAlive) return;
        isActivated = true;
        hero.TakeHeal(healAmount);
        if (AudioService.HasInstance) AudioService.Instance.PlaySfx(SoundID.Heal);
        view?.SetActive(false);
        Destroy(GameObject, DestroyCooldown);
    }
}
