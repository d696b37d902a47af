/*
 * Ties the crab's health value to its flash, its sound and its removal. Awake fills the unset
 * references, then Prepare sets the maximum and subscribes OnDeath, which handles each later
 * change until OnDestroy unsubscribes it.
 */
using Engine;
using Game.Adventure.Combat;
using Game.Common;

namespace Game.Adventure.Enemies;

/// <summary>The crab's health: flashes on every change, dies with its sound at zero.</summary>
public sealed class MechanicalCrabEntryPoint : CustomBehaviour
{
    public const float DeathSoundSeconds = 2f;

    public AudioProviderView? audioProviderView;
    public HealthView? health;
    public EnemyStatsConfig? enemyStats;
    public FlashEffectView? flashEffectView;
    bool prepared;
    bool replaying;

    public override void Awake()
    {
        health ??= GetComponent<HealthView>();
        flashEffectView ??= GetComponent<FlashEffectView>();
        audioProviderView ??= GetComponentInChildren<AudioProviderView>();
        enemyStats ??= GetComponent<MechanicalCrab>()?.statsConfig;
        Prepare();
    }

    public void Prepare()
    {
        // Runs once. Without a health view prepared stays false, so a later call can still do the
        // work.
        if (prepared || health == null) return;
        prepared = true;
        health.PrepareHealth(enemyStats?.MaxHealth ?? 3);
        // Subscribing replays the current value; only real changes flash.
        replaying = true;
        health.Health!.OnChanged += OnDeath;
        replaying = false;
    }

    public void OnDeath(int value)
    {
        if (replaying) return;
        Log(string.Format("Value: {0}", value));
        flashEffectView?.TriggerFlash();
        // The flash has already been triggered here, so the last hit flashes too, before the sound
        // starts and the object is destroyed.
        if (value > 0) return;
        audioProviderView?.PlayAndDestroy(DeathSoundSeconds);
        Destroy(GameObject);
    }

    public override void OnDestroy()
    {
        if (prepared && health?.Health != null) health.Health.OnChanged -= OnDeath;
    }
}
