using Engine;
using Game.Audio;

namespace Game.Dialogue;

/// <summary>The radio glitch that plays when a line starts.</summary>
public sealed class AudioEffectConfig : ConfigAsset
{
    public bool IsPlaying = true;
    public SoundID AudioClip = SoundID.Glitch_01;
    /// <summary>Seconds before the glitch is cut off.</summary>
    public float TimePlaying = 1.5f;
}
