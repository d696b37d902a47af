namespace Engine.Audio.Synthesis;

/// <summary>How a loop sounds where its end runs into its start.</summary>
public static class LoopSeam
{
    /// <summary>
    /// Level of the 8 ms across the join against the 8 ms windows either side of it
    /// (50 ms each way), in dB: 0 is seamless, negative a dip, positive a bump.
    /// </summary>
    public static double DipDb(ReadOnlySpan<float> samples, int sampleRate, float windowSeconds = 0.008f, float aroundSeconds = 0.05f)
    {
        var n = samples.Length;
        var w = Math.Max(2, (int)(windowSeconds * sampleRate));
        var around = Math.Max(w, (int)(aroundSeconds * sampleRate));
        if (n < 2 * around + w) return 0.0;
        var seam = Power(samples, 0, w);
        double others = 0;
        var count = 0;
        for (var offset = w; offset <= around; offset += w / 2)
        {
            others += Power(samples, offset, w) + Power(samples, -offset, w);
            count += 2;
        }
        others /= count;
        if (others < 1e-12) return 0.0;
        return 10.0 * Math.Log10(Math.Max(seam, 1e-12) / others);
    }

    static double Power(ReadOnlySpan<float> samples, int centre, int w)
    {
        var n = samples.Length;
        double sum = 0;
        for (var i = -w / 2; i < w - w / 2; i++)
        {
            var v = samples[((centre + i) % n + n) % n];
            sum += (double)v * v;
        }
        return sum / w;
    }

    /// <summary>Step from the last sample to the first, against the loop's typical sample-to-sample step.</summary>
    public static double JumpRatio(ReadOnlySpan<float> samples)
    {
        if (samples.Length < 3) return 0.0;
        double sum = 0;
        for (var i = 1; i < samples.Length; i++) sum += Math.Abs(samples[i] - samples[i - 1]);
        var typical = sum / (samples.Length - 1);
        return typical < 1e-12 ? 0.0 : Math.Abs(samples[0] - samples[^1]) / typical;
    }

    /// <summary>Mean of the samples (an offset the speaker turns into a thump when a note gates).</summary>
    public static double Dc(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0.0;
        double sum = 0;
        foreach (var v in samples) sum += v;
        return sum / samples.Length;
    }
}
