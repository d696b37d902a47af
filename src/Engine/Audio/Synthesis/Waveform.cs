namespace Engine.Audio.Synthesis;

/// <summary>Basic oscillator shapes of the retro synthesiser.</summary>
public enum Waveform
{
    Square,
    Saw,
    Sine,
    Triangle,
    /// <summary>Seeded white noise, resampled at the oscillator's frequency (low pitch = rumble).</summary>
    Noise,
}
