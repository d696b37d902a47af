namespace Engine.Audio.Synthesis;

/// <summary>How a loop sounds where its end runs into its start.</summary>
public static class LoopSeam
{
    /// <summary>
    /// Level of the 8 ms across the join against the 8 ms windows either side of it
    /// (50 ms each way), in dB: 0 is seamless, negative a dip, positive a bump.
    /// </summary>
    public static double DipDb(ReadOnlySpan<float> samples, int sampleRate, float windowSeconds = 0.008f, float aroundSeconds = 0.05f) =>
        DipDbAt(samples, sampleRate, 0, windowSeconds, aroundSeconds);

    /// <summary>
    /// The same measure at <paramref name="count"/> points spread through the loop (away from the
    /// join): what the music itself does, to judge the join against.
    /// </summary>
    public static double[] DipsElsewhere(ReadOnlySpan<float> samples, int sampleRate, int count = 64)
    {
        var result = new double[count];
        for (var k = 0; k < count; k++)
            result[k] = DipDbAt(samples, sampleRate, (int)((k + 0.5) * samples.Length / count));
        return result;
    }

    /// <summary>The same measure at every multiple of <paramref name="period"/> samples but the join (bar lines of a song).</summary>
    public static double[] DipsAtMultiples(ReadOnlySpan<float> samples, int sampleRate, double period)
    {
        var result = new List<double>();
        for (var k = 1; k * period < samples.Length - 1; k++) result.Add(DipDbAt(samples, sampleRate, (int)Math.Round(k * period)));
        return result.ToArray();
    }

    /// <summary>The quantile (0..1) of a set of values.</summary>
    public static double Quantile(double[] values, double q)
    {
        if (values.Length == 0) return 0.0;
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    public static double DipDbAt(ReadOnlySpan<float> samples, int sampleRate, int at, float windowSeconds = 0.008f, float aroundSeconds = 0.05f)
    {
        var n = samples.Length;
        var w = Math.Max(2, (int)(windowSeconds * sampleRate));
        var around = Math.Max(w, (int)(aroundSeconds * sampleRate));
        if (n < 2 * around + w) return 0.0;
        var seam = Power(samples, at, w);
        double others = 0;
        var count = 0;
        for (var offset = w; offset <= around; offset += w / 2)
        {
            others += Power(samples, at + offset, w) + Power(samples, at - offset, w);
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

    /// <summary>Mean of the samples (an offset the speaker turns into a thump when a note gates).</summary>
    public static double Dc(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0.0;
        double sum = 0;
        foreach (var v in samples) sum += v;
        return sum / samples.Length;
    }
}
