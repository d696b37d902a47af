using Engine;
using Game.Audio;

namespace Game.Dialogue;

/// <summary>How fast a line types out and which sound each letter makes.</summary>
public sealed class TypingConfig : ConfigAsset
{
    /// <summary>Seconds per letter.</summary>
    public float TypingSpeed = 0.1f;
    public SoundID AudioClip = SoundID.UICD;
}
