/*
 * Keeps a float counter that damage lowers and healing raises, and hands over to Die once a hit
 * leaves it at zero or less. The counter is filled from maxHealth on the first enable, so hits
 * belong after that. ApplyInstaKill skips the counter and goes straight to Die, which acts on
 * target, or on the component's own object when target is null.
 */
using Engine;
using Game.Common;

namespace Game.Adventure.Combat;

/// <summary>Float health of a breakable level object (crates, walls): dies by deactivation or removal.</summary>
public sealed class HealthComponent : Component, IDamageable
{
    public const float MaxDamage = 1000f;

    public float maxHealth = 3f;
    public DeathAction deathAction = DeathAction.Deactivate;
    public GameObject? target;
    public FlashEffect? flashEffect;
    public bool isSingleEffect = true;
    public List<FlashEffect> flashEffects = new();
    float currentHealth;
    bool started;

    public float CurrentHealth => currentHealth;

    public override void Awake() => target ??= GameObject;

    public override void OnEnable()
    {
        // Runs once: an object switched off by Die and enabled again keeps its old health until
        // ResetHealth or RestoreHealth is called.
        if (started) return;
        started = true;
        currentHealth = maxHealth;
    }

    public void ApplyDamage(float damage, GameObject? sender = null)
    {
        // A negative hit counts as 0, so damage cannot heal, and 1500 counts as 1000. The log line
        // prints the unclamped number.
        currentHealth -= Math.Clamp(damage, 0f, MaxDamage);
        Log.Info(string.Format("{0} received {1} damage. Current health: {2}", target?.Name, damage, currentHealth));
        if (isSingleEffect) flashEffect?.TriggerFlash();
        else foreach (var f in flashEffects) f?.TriggerFlash();
        if (currentHealth <= 0f) Die();
    }

    public void TakeDamage(int damage, GameObject? sender = null) => ApplyDamage(damage, sender);

    public void ApplyInstaKill(GameObject? sender = null) => Die();

    public void Die()
    {
        var t = target ?? GameObject;
        Log.Info(t.Name + " is dead.");
        if (deathAction == DeathAction.Destroy) Destroy(t);
        else t.SetActive(false);
    }

    public void RestoreHealth(float amount)
    {
        // Keeps the result within 0 and maxHealth: 2 + 5 with a maximum of 3 gives 3. The target
        // is not reactivated here.
        currentHealth = Math.Clamp(currentHealth + amount, 0f, maxHealth);
        Log.Info(string.Format("{0} restored {1} health. Current health: {2}", target?.Name, amount, currentHealth));
    }

    public void ResetHealth()
    {
        currentHealth = maxHealth;
        Log.Info(string.Format("{0} health reset. Current health: {1}", target?.Name, currentHealth));
    }
}
