namespace Game.Audio;

/// <summary>
/// What a volume slider does, without the slider: its starting value and what a move changes.
/// The slider component only forwards its value here.
/// </summary>
public static class AudioVolumeBinding
{
    /// <summary>The value a slider of this kind starts at; null leaves the slider as it is.</summary>
    public static float? InitialValue(AudioService service, AudioSourceType type) => type switch
    {
        AudioSourceType.Background => service.BackgroundVolume,
        AudioSourceType.SFX => service.SfxVolume,
        _ => null,
    };

    /// <summary>Applies and saves a slider move.</summary>
    public static void OnValueChanged(AudioService service, AudioSourceType type, float value)
    {
        switch (type)
        {
            case AudioSourceType.Background:
                service.SetBackgroundVolume(value, save: true);
                break;
            case AudioSourceType.SFX:
                service.SetSFXVolume(value, save: true);
                break;
            case AudioSourceType.None:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }
}
