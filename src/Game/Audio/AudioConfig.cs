using Engine;
using Engine.Audio;

namespace Game.Audio;

/// <summary>Per-sound settings: the clip and how a source plays it. One asset per <see cref="SoundID"/>.</summary>
public sealed class AudioConfig : ConfigAsset
{
    public string audioName = "";
    public SceneSpecificSoundId sceneSpecificSoundId;
    public SceneAudioClipType sceneAudioClipType;
    public AudioClip? audioClip;
    /// <summary>Output group name; the desktop mixer has a single group, so this is informational.</summary>
    public string? mixerGroup;
    public bool loop;
    public float volume = 1f;
    public float pitch = 1f;
    // Positional settings are kept for authoring; our sources play in 2D.
    public float spatialBlend;
    public float dopplerLevel = 1f;
    public float spread;
    public AudioRolloffMode rolloffMode;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public string? editorDescription;

    /// <summary>Copies the playback settings to a source and sets its volume to volume × multiplier.</summary>
    public void ApplyToSource(AudioSource source, float volumeMultiplier)
    {
        source.Clip = audioClip;
        source.Loop = loop;
        source.Pitch = pitch;
        source.Volume = volume * volumeMultiplier;
    }

    public override string ToString() => audioName;
}
