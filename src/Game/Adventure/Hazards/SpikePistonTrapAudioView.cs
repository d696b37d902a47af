/*
 * Plays the attack sound at once and the return sound after a short cooldown, which runs as a
 * sequence that input blocking can cancel.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Game.Adventure.Input;
using Game.Audio;
using Game.Common;

namespace Game.Adventure.Hazards;

/// <summary>The spike piston's punch and spring sounds, on a source of its own.</summary>
public sealed class SpikePistonTrapAudioView : BlockInputBehaviour
{
    public SoundID AttackAudioConfig = SoundID.Piston_Punch_1;
    public SoundID ReturnAudioConfig = SoundID.Piston_Spring;
    public AudioSource? SoundSource;
    public float CooldownBeforePlayReturnAudio = 0.1f;
    SequenceHandle? pendingReturn;

    public bool IsReturnPending => pendingReturn is { IsRunning: true };

    public override void Awake() => SoundSource ??= GetComponentInChildren<AudioSource>(includeInactive: true);

    public void PlayAttackAudio() => LevelAudio.PlayOn(SoundSource, AttackAudioConfig);

    public void PlayReturnAudio()
    {
        // Calls made during the cooldown are dropped, so one return sound is queued at a time.
        if (IsReturnPending) return;
        pendingReturn = StartSequence(ReturnAfterCooldown());
    }

    IEnumerator ReturnAfterCooldown()
    {
        yield return WaitForSecondsCache.Get(CooldownBeforePlayReturnAudio);
        // Cleared before playing, so that the next return can be queued.
        pendingReturn = null;
        LevelAudio.PlayOn(SoundSource, ReturnAudioConfig);
    }

    public override void PerformBlockingInputBehaviour()
    {
        base.PerformBlockingInputBehaviour();
        // With no return pending the source is left alone, so an attack sound playing by itself is
        // not cut by the block.
        if (!IsReturnPending) return;
        SoundSource?.Stop();
        StopSequence(pendingReturn);
        pendingReturn = null;
    }
}
