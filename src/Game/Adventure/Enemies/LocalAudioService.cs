/*
 * Plays and stops one configured sound on an audio source, taken from the children (inactive ones
 * included) when none is assigned; PlaySound reads looping from the sound's config and plays
 * without a loop if there is none.
 */
using Engine;
using Engine.Audio;
using Game.Adventure.Hazards;
using Game.Audio;

namespace Game.Adventure.Enemies;

/// <summary>One sound on its own source, for animation or interface bindings.</summary>
public sealed class LocalAudioService : Component
{
    public SoundID soundConfig = SoundID.Empty;
    public AudioSource? audioSource;

    public override void Awake() => audioSource ??= GetComponentInChildren<AudioSource>(includeInactive: true);

    public void PlaySound() => LevelAudio.PlayOn(audioSource, soundConfig, loop: LevelAudio.Config(soundConfig)?.loop ?? false);

    public void StopSound()
    {
        if (audioSource == null) return;
        audioSource.Stop();
        audioSource.Clip = null;
    }
}
