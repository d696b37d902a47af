namespace Engine.Audio.Synthesis;

/// <summary>
/// One phase-accumulating oscillator. Noise holds a seeded random value per cycle, so its
/// "frequency" sets how bright it is; the same seed always gives the same sound.
/// </summary>
public struct Oscillator
{
    double phase;
    float noiseValue;
    uint noiseState;

    public Oscillator(uint seed)
    {
        phase = 0;
        noiseState = seed == 0 ? 0x9E3779B9u : seed;
        noiseValue = 0f;
        noiseValue = NextNoise();
    }

    float NextNoise()
    {
        // xorshift32: cheap, deterministic, good enough for audio noise.
        var x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return (x / (float)uint.MaxValue) * 2f - 1f;
    }

    /// <summary>Next sample in -1..1, advancing by one sample at the given frequency.</summary>
    public float Next(Waveform wave, double frequency, double sampleRate, float duty = 0.5f)
    {
        var p = phase;
        float value = wave switch
        {
            Waveform.Square => p < duty ? 1f : -1f,
            Waveform.Saw => (float)(2.0 * p - 1.0),
            Waveform.Sine => MathF.Sin((float)(p * Math.PI * 2.0)),
            Waveform.Triangle => (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p),
            _ => noiseValue,
        };
        phase += frequency / sampleRate;
        if (phase >= 1.0)
        {
            phase -= Math.Floor(phase);
            if (wave == Waveform.Noise) noiseValue = NextNoise();
        }
        return value;
    }
}
