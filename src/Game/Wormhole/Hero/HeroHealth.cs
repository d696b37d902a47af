/*
 * Keeps the hero's hearts and decides whether a hit hurts, kills or uses up a shield. Setup loads
 * the maximum from stored progress and fills the hearts. Changes go through the Health setter,
 * which clamps, tells listeners such as HeroDeathNotification and updates the bar. An instant kill
 * with a shield in stock skips the damage and goes to RevivePlayer, which hands the movement to
 * HeroController.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;
using Game.Platform;
using Game.Platform.Analytics;
using Game.Storage;
using Game.Storage.Records;
using Game.Wormhole.Hud;

namespace Game.Wormhole.Hero;

/// <summary>Hearts, damage, healing and the shield that absorbs an instant kill.</summary>
public sealed class HeroHealth : Component, IDamageable, IHealable
{
    /// <summary>
    /// Compared for equality, so a hit of exactly 100 can use a shield, while 99 or 150 counts as
    /// plain damage.
    /// </summary>
    public const int oneShotDamage = 100;

    public HealthBarController? healthBarController;
    public HeroEmojiController? heroEmojiController;
    public int maxHealth = 3;
    int currentHealth;

    IPersistentProgressService? localStorage;
    IStandaloneSaveLoadProvider? saveLoadService;

    public event Action<int>? OnHealthChanged;

    /// <summary>A shield took a deadly hit and the run goes on.</summary>
    public event Action? ShieldUsed;

    public void Constructor(IPersistentProgressService progressService, IStandaloneSaveLoadProvider saveLoadProvider)
    {
        localStorage = progressService;
        saveLoadService = saveLoadProvider;
    }

    public int Health
    {
        get => currentHealth;
        set
        {
            // With a maximum of 3, a value of 5 becomes 3 and -97 becomes 0. Listeners are told
            // even when the number stays the same.
            currentHealth = Math.Clamp(value, 0, maxHealth);
            OnHealthChanged?.Invoke(currentHealth);
            healthBarController?.UpdateHearts(currentHealth);
        }
    }

    public int MaxHealth => maxHealth;

    public override void Awake() => heroEmojiController ??= GetComponent<HeroEmojiController>();

    public override void Start() => Setup();

    UserProgressData? Progress => localStorage?.ReadUserProgressData?.Value;

    public void Setup()
    {
        var progress = Progress;
        var stored = progress?.MaxHealth ?? maxHealth;
        // A stored maximum of zero or less would start the hero dead, so 3 is used, written back
        // and reported.
        if (stored <= 0)
        {
            stored = 3;
            if (progress != null)
            {
                progress.MaxHealth = 3;
                saveLoadService?.Save(progress, PreservationKeys.UserProgressData);
            }
            CrashReporter.Report(new ArgumentException("FATAL__Health == 0....", "Health"));
        }
        // Set before Health, because the setter clamps to maxHealth.
        maxHealth = stored;
        Health = maxHealth;
        healthBarController?.InitializeHearts(maxHealth);
    }

    public void _TakeDamage(int damage, GameObject? sender = null)
    {
        var progress = Progress;
        if (damage == oneShotDamage && progress != null && progress.ShieldCount > 0)
        {
            progress.ShieldCount -= 1;
            saveLoadService?.Save(progress, PreservationKeys.UserProgressData);
            // Health goes to the maximum and the method returns before any damage, so no zero is
            // reported and no death event follows.
            RevivePlayer();
            ShieldUsed?.Invoke();
            return;
        }
        Health = currentHealth - damage;
        if (currentHealth <= 0) heroEmojiController?.PlayDeathEmoji();
        else
        {
            heroEmojiController?.PlayDamageEmoji();
            AudioService.Instance.PlaySfx(SoundID.ReciveDamagaMetal);
        }
        // Reports the hit again after the setter's own report, so listeners must cope with
        // repeats.
        OnHealthChanged?.Invoke(currentHealth);
    }

    public void RevivePlayer()
    {
        Health = maxHealth;
        GetComponent<HeroController>()?.RevivePlayer();
        Log.Info("Player revived with a shield!");
        UniversalAnalyticsService.UseShieldBonus();
    }

    public void Heal(int amount)
    {
        // At full health nothing changes, but the heart still counts as collected. Healing 2 at 2
        // of 3 is clamped to 3.
        if (currentHealth < maxHealth) Health = currentHealth + amount;
        WormholeSessionUserAnalyticsProvider.Instance?.OnHeartCollected();
    }

    public void ApplyInstaKill(GameObject? sender = null) => _TakeDamage(oneShotDamage, sender);
    public void TakeDamage(int damage, GameObject? sender = null) => _TakeDamage(damage, sender);
}
