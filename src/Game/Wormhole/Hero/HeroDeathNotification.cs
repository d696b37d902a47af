/*
 * Listens to HeroHealth and turns each report of zero or less into OnHeroDeath, which
 * HeroController handles.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;

namespace Game.Wormhole.Hero;

/// <summary>Turns health reaching zero into a death event (raised for each report of zero).</summary>
public sealed class HeroDeathNotification : Component
{
    public HeroHealth? heroHealth;
    bool subscribed;

    public event Action? OnHeroDeath;

    public override void Awake()
    {
        heroHealth ??= GetComponent<HeroHealth>();
        // The flag lets OnDestroy detach only a handler that was really attached.
        if (heroHealth != null) { heroHealth.OnHealthChanged += HeroDeath; subscribed = true; }
    }

    public override void OnDestroy()
    {
        if (subscribed && heroHealth != null) heroHealth.OnHealthChanged -= HeroDeath;
    }

    void HeroDeath(int health)
    {
        if (health > 0) return;
        // Listeners run before the sound, so an exception in one of them also skips the sound.
        OnHeroDeath?.Invoke();
        AudioService.Instance.PlaySfx(SoundID.Death);
    }
}
