using System.Collections;
using Engine;
using Engine.Physics;
using Game.Adventure.Combat;
using Game.Adventure.Input;
using Game.Audio;
using Game.Common;

namespace Game.Adventure.Hazards;

/// <summary>
/// An electric field that hurts the hero on entry and then at a fixed rhythm while it stays.
/// It hurts through the hero's health proxy, so a blocked hero takes nothing. A pause ends the
/// cycle; a hero still inside afterwards is safe until it leaves and comes back.
/// </summary>
public sealed class ElectricTrap : BlockInputBehaviour, ITriggerEnter2D, ITriggerExit2D
{
    public float Damage = 1f;
    public float DamageInterval = 1.5f;
    WaitForSeconds? interval;
    SequenceHandle? damageCycle;
    HeroHealthProxyView? currentTarget;
    bool prepared;

    public HeroHealthProxyView? CurrentTarget => currentTarget;
    public bool IsHurting => damageCycle is { IsRunning: true };

    public override void OnEnable()
    {
        if (prepared) return;
        prepared = true;
        interval = WaitForSecondsCache.Get(DamageInterval);
        foreach (var c in GetComponents<Collider2D>()) c.IsTrigger = true;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (IsBlockedInputBehaviour || currentTarget != null) return;
        var target = other.GameObject.GetComponent<HeroHealthProxyView>();
        if (target == null) return;
        currentTarget = target;
        damageCycle = StartSequence(DealDamage());
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (currentTarget != null && other.GameObject.GetComponent<HeroHealthProxyView>() == currentTarget) StopDamage();
    }

    /// <summary>The damage cycle: the first hit lands at once.</summary>
    public IEnumerator DealDamage()
    {
        while (true)
        {
            if (currentTarget == null || !IsAlive(currentTarget) || IsBlockedInputBehaviour)
            {
                StopDamage();
                yield break;
            }
            Log("__НАНОСИМ УРОН ЧЕРЕЗ ПРОКСИ VIEW");
            currentTarget.TakeDamage(DamageRounding.ToWhole(Damage), GameObject);
            LevelAudio.Play(SoundID.Electric_Zap_1);
            yield return interval ??= WaitForSecondsCache.Get(DamageInterval);
        }
    }

    public void StopDamage()
    {
        if (damageCycle != null) StopSequence(damageCycle);
        damageCycle = null;
        currentTarget = null;
    }

    public override void PerformBlockingInputBehaviour()
    {
        base.PerformBlockingInputBehaviour();
        StopDamage();
    }
}
