/*
 * Remembers the last announced health and compares it with the next, since the event carries only
 * the new value. The memory starts at 0, so a first announcement of 3 counts as a gain and does
 * not flash. Dispose unsubscribes.
 */
using Engine;

namespace Game.Adventure.Combat;

/// <summary>Flashes the hero red on every loss of health.</summary>
public sealed class HeroHealthChangeEffectModel : IDisposable
{
    readonly FlashEffectView? view;
    readonly IHealthProxy healthProxy;
    int lastHealthValue;

    public HeroHealthChangeEffectModel(FlashEffectView? view, IHealthProxy healthProxy)
    {
        this.view = view;
        this.healthProxy = healthProxy;
        healthProxy.OnHealthChanged += OnHealthChanged;
    }

    void OnHealthChanged(int value)
    {
        // An unchanged value is announced too, and falls through both branches.
        if (value < lastHealthValue) view?.TriggerFlash();
        else if (value > lastHealthValue) Log.Info("[ Тут может быть эффект лечения. ]");
        lastHealthValue = value;
    }

    public void Dispose() => healthProxy.OnHealthChanged -= OnHealthChanged;
}
