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

    /// <summary>
    /// Next sample, advancing by one sample at the given frequency. Square and saw are band-limited
    /// (their jumps are smoothed over a sample either side), so high notes do not fold back as
    /// inharmonic tones; the square is centred on zero whatever its duty, so gated pulses do not thump.
    /// </summary>
    public float Next(Waveform wave, double frequency, double sampleRate, float duty = 0.5f)
    {
        var p = phase;
        var dt = Math.Min(Math.Abs(frequency / sampleRate), 0.5);
        float value;
        switch (wave)
        {
            case Waveform.Square:
            {
                double d = Math.Clamp(duty, 0.01f, 0.99f);
                var v = (p < d ? 1.0 : -1.0) + Blep(p, dt) - Blep(Frac(p + 1.0 - d), dt);
                value = (float)(v - (2.0 * d - 1.0));
                break;
            }
            case Waveform.Saw:
                value = (float)(2.0 * p - 1.0 - Blep(p, dt));
                break;
            case Waveform.Sine:
                value = MathF.Sin((float)(p * Math.PI * 2.0));
                break;
            case Waveform.Triangle:
                value = (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p);
                break;
            default:
                value = noiseValue;
                break;
        }
        phase += frequency / sampleRate;
        if (phase >= 1.0)
        {
            phase -= Math.Floor(phase);
            if (wave == Waveform.Noise) noiseValue = NextNoise();
        }
        return value;
    }

    static double Frac(double x) => x - Math.Floor(x);

    /// <summary>Polynomial correction of a unit step at phase 0, spread over one sample each side.</summary>
    static double Blep(double t, double dt)
    {
        if (dt <= 0.0) return 0.0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }
}
