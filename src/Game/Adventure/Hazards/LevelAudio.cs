using Engine.Audio;
using Game.Audio;

namespace Game.Adventure.Hazards;

/// <summary>
/// Plays a level sound on an object's own source when its configuration is loaded, else through
/// the shared effects source, so a hazard is never silent just because its sound loads late.
/// </summary>
public static class LevelAudio
{
    public static AudioConfig? Config(SoundID id)
    {
        if (id == SoundID.Empty || !AudioService.HasInstance) return null;
        var service = AudioService.Instance;
        foreach (var c in service.GetAudioConfigs())
            if (c.audioName == id.ToString()) return c;
        service.PreloadAudioConfig(id);
        return null;
    }

    public static float SfxVolume => AudioService.HasInstance ? AudioService.Instance.GetLastSFXVolume : 1f;

    /// <summary>Applies the sound to <paramref name="source"/> and plays it once; false when it could not.</summary>
    public static bool PlayOn(AudioSource? source, SoundID id, bool loop = false)
    {
        if (id == SoundID.Empty) return false;
        var config = Config(id);
        if (source == null || config?.audioClip == null)
        {
            if (AudioService.HasInstance) AudioService.Instance.PlaySfx(id);
            return false;
        }
        config.ApplyToSource(source, SfxVolume);
        source.Loop = loop;
        if (loop) source.Play();
        else source.PlayOneShot(config.audioClip);
        return true;
    }

    public static void Play(SoundID id)
    {
        if (id != SoundID.Empty && AudioService.HasInstance) AudioService.Instance.PlaySfx(id);
    }
}
