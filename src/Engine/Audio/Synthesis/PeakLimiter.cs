namespace Engine.Audio.Synthesis;

/// <summary>
/// Safety limiter for the final mix: the gain drops at once to keep every sample under the
/// ceiling and recovers over about a tenth of a second. Music and effects at full sliders
/// can add up past full scale; this keeps them from clipping. Not thread-safe: one per mix.
/// </summary>
public sealed class PeakLimiter
{
    readonly float ceiling;
    readonly float recovery;
    float gain = 1f;

    public PeakLimiter(int sampleRate, float ceiling = 0.95f, float releaseSeconds = 0.1f)
    {
        this.ceiling = ceiling;
        recovery = 1f - MathF.Exp(-1f / MathF.Max(1f, releaseSeconds * sampleRate));
    }

    public float Gain => gain;

    /// <summary>Limits interleaved frames in place.</summary>
    public void Process(Span<float> interleaved, int channels)
    {
        for (var f = 0; f + channels <= interleaved.Length; f += channels)
        {
            var peak = 0f;
            for (var c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(interleaved[f + c]));
            gain += (1f - gain) * recovery;
            if (peak * gain > ceiling) gain = ceiling / peak;
            for (var c = 0; c < channels; c++) interleaved[f + c] *= gain;
        }
    }
}
