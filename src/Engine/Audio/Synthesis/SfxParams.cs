namespace Engine.Audio.Synthesis;

/// <summary>
/// Settings of one retro sound effect voice. Frequencies in Hz, times in seconds.
/// Unset values leave that stage out (no slide, no vibrato, no filter).
/// </summary>
public sealed class SfxParams
{
    public Waveform Wave = Waveform.Square;
    public float Frequency = 440f;
    /// <summary>Pitch slide in octaves per second (negative falls).</summary>
    public float Slide;
    /// <summary>Change of the slide, octaves per second per second.</summary>
    public float SlideAcceleration;
    /// <summary>Lowest frequency the slide may reach.</summary>
    public float MinFrequency = 20f;
    public float VibratoDepth;      // semitones
    public float VibratoRate;       // Hz
    /// <summary>Arpeggio: semitone steps cycled every ArpeggioStep seconds (first step is the base note).</summary>
    public float[]? Arpeggio;
    public float ArpeggioStep = 0.08f;
    /// <summary>Square duty cycle and its change per second.</summary>
    public float Duty = 0.5f;
    public float DutySweep;
    public Envelope Envelope = new(0.005f, 0.05f, 0.6f, 0.1f, 0.1f);
    /// <summary>Low-pass cutoff (0 = off) and its change in Hz per second.</summary>
    public float LowPass;
    public float LowPassSweep;
    /// <summary>High-pass cutoff (0 = off) and its change in Hz per second.</summary>
    public float HighPass;
    public float HighPassSweep;
    /// <summary>Slow wobble of the low-pass cutoff: depth in Hz and rate in Hz (wind, breathing pads).</summary>
    public float LowPassLfoDepth;
    public float LowPassLfoRate;
    /// <summary>Tremolo: amplitude wobble depth 0..1 and rate in Hz.</summary>
    public float TremoloDepth;
    public float TremoloRate;
    public float Volume = 1f;
    /// <summary>Start time of this voice within a layered effect.</summary>
    public float Offset;
    public uint Seed = 1;

    public SfxParams Clone() => (SfxParams)MemberwiseClone();
}
