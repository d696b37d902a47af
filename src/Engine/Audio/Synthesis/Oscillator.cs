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
                if (HarmonicsUnderNyquist(dt) is var k and <= AdditiveHarmonics) value = (float)AdditivePulse(p, d, k);
                else
                {
                    var v = (p < d ? 1.0 : -1.0) + Blep(p, dt) - Blep(Frac(p + 1.0 - d), dt);
                    value = (float)(v - (2.0 * d - 1.0));
                }
                break;
            }
            case Waveform.Saw:
                value = HarmonicsUnderNyquist(dt) is var n and <= AdditiveHarmonics
                    ? (float)AdditiveSaw(p, n)
                    : (float)(2.0 * p - 1.0 - Blep(p, dt));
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

    /// <summary>
    /// At high notes the smoothed edge still folds audible harmonics back; there the few
    /// harmonics that fit under Nyquist are summed instead, which leaves nothing to fold.
    /// </summary>
    const int AdditiveHarmonics = 16;

    static int HarmonicsUnderNyquist(double dt) => dt <= 0.0 ? int.MaxValue : (int)Math.Min(int.MaxValue, 0.45 / dt);

    // Pulse of duty d less its mean: the sum of 4/(k pi) sin(k pi d) cos(2 pi k (p - d/2)).
    // Sines and cosines of the multiples come from the usual recurrence, two calls a sample.
    static double AdditivePulse(double p, double d, int harmonics)
    {
        var x = Math.PI * d;
        var y = 2.0 * Math.PI * (p - d * 0.5);
        double sx = Math.Sin(x), cx2 = 2.0 * Math.Cos(x), cy = Math.Cos(y), cy2 = 2.0 * cy;
        double sinPrev = 0.0, sinK = sx, cosPrev = 1.0, cosK = cy, sum = 0.0;
        for (var k = 1; k <= harmonics; k++)
        {
            sum += sinK * cosK / k;
            var sinNext = cx2 * sinK - sinPrev;
            sinPrev = sinK; sinK = sinNext;
            var cosNext = cy2 * cosK - cosPrev;
            cosPrev = cosK; cosK = cosNext;
        }
        return sum * 4.0 / Math.PI;
    }

    // Rising saw: minus the sum of 2/(k pi) sin(2 pi k p).
    static double AdditiveSaw(double p, int harmonics)
    {
        var y = 2.0 * Math.PI * p;
        double c2 = 2.0 * Math.Cos(y), sinPrev = 0.0, sinK = Math.Sin(y), sum = 0.0;
        for (var k = 1; k <= harmonics; k++)
        {
            sum += sinK / k;
            var sinNext = c2 * sinK - sinPrev;
            sinPrev = sinK; sinK = sinNext;
        }
        return -sum * 2.0 / Math.PI;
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
