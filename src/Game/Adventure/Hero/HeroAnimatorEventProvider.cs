/*
 * Turns the animation events of the hero's attack clips, which call these methods by name, into C#
 * events, and plays the slash sound itself.
 */
using Game.Audio;
using Game.Common;

namespace Game.Adventure.Hero;

/// <summary>Relays the key-frame events of the hero's clips to the code that listens.</summary>
public sealed class HeroAnimatorEventProvider : CustomBehaviour
{
    public event Action? OnAttackAnimationEnd;
    public event Action? OnPlayAttackAudio;
    public event Action? OnStartAttack;
    public event Action? OnEndAttack;

    public void PlayAttackAudio()
    {
        OnPlayAttackAudio?.Invoke();
        Log(nameof(PlayAttackAudio));
        // Plays even when nobody has subscribed. The second argument varies from 0.8 to just under
        // 1.2, so repeated swings do not sound identical; a draw of 0.5 gives 1.0.
        if (AudioService.HasInstance) AudioService.Instance.PlaySfx(SoundID.SwordSlashAndSwing_1, 0.8f + (float)Random.Shared.NextDouble() * 0.4f);
    }

    public void StartAttack()
    {
        OnStartAttack?.Invoke();
        Log(nameof(StartAttack));
    }

    public void EndAttack()
    {
        OnEndAttack?.Invoke();
        Log(nameof(EndAttack));
    }

    public void AttackAnimationEnd()
    {
        OnAttackAnimationEnd?.Invoke();
        Log(nameof(AttackAnimationEnd));
    }
}
