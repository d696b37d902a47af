/*
 * Plays one configured sound on an AudioSource found on its object or below it. PlayAndDestroy
 * starts the sound, then detaches the source's object so that destroying the owner does not cut it
 * off.
 */
using Engine;
using Engine.Audio;
using Game.Adventure.Hazards;
using Game.Audio;

namespace Game.Adventure.Enemies;

/// <summary>One sound on a source of its own, which can outlive its owner.</summary>
public sealed class AudioProviderView : Component
{
    public SoundID AudioConfig = SoundID.Empty;
    public AudioSource? SoundSource;

    public override void Awake() => SoundSource ??= GetComponentInChildren<AudioSource>(includeInactive: true);

    public void Play() => LevelAudio.PlayOn(SoundSource, AudioConfig);

    public void PlayAndDestroy(float delay)
    {
        Play();
        if (SoundSource == null) return;
        var go = SoundSource.GameObject;
        // Reuses a detacher already on the object. The delay must cover the sound's length, or the
        // end is lost.
        var d = go.GetComponent<DetachAndDestroyComponent>() ?? go.AddComponent<DetachAndDestroyComponent>();
        d.DetachAndDestroy(delay);
    }

    public void Stop() => SoundSource?.Stop();
}
