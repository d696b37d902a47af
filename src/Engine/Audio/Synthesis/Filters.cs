namespace Engine.Audio.Synthesis;

/// <summary>One-pole low-pass and high-pass filters, cheap enough to run per voice.</summary>
public struct OnePoleFilter
{
    float low;
    float lastInput;
    float high;
    float lowCutoff, lowCoefficient;
    float highCutoff, highCoefficient;

    /// <summary>Low-pass at the cutoff in Hz; a cutoff of 0 or above Nyquist passes everything.</summary>
    public float LowPass(float input, float cutoff, float sampleRate)
    {
        if (cutoff <= 0f || cutoff >= sampleRate * 0.5f) return low = input;
        // A sweeping cutoff moves a little every sample; an exp per sample costs more than the
        // 0.2% it would change, so the coefficient follows in small steps.
        if (MathF.Abs(cutoff - lowCutoff) > lowCutoff * 0.002f)
        {
            lowCutoff = cutoff;
            lowCoefficient = 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
        }
        low += lowCoefficient * (input - low);
        return low;
    }

    /// <summary>High-pass at the cutoff in Hz; a cutoff of 0 passes everything.</summary>
    public float HighPass(float input, float cutoff, float sampleRate)
    {
        if (cutoff <= 0f)
        {
            lastInput = input;
            return input;
        }
        if (MathF.Abs(cutoff - highCutoff) > highCutoff * 0.002f)
        {
            highCutoff = cutoff;
            var rc = 1f / (2f * MathF.PI * cutoff);
            highCoefficient = rc / (rc + 1f / sampleRate);
        }
        high = highCoefficient * (high + input - lastInput);
        lastInput = input;
        return high;
    }
}
