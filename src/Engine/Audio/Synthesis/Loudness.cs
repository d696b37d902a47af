namespace Engine.Audio.Synthesis;

/// <summary>
/// Loudness as ears judge it: K-weighted (a high shelf for the head, a low cut for the
/// room), mean square over a window, in LUFS. Mono clips count as one channel.
/// </summary>
public static class Loudness
{
    /// <summary>Window of the short-term loudness; shorter clips are measured over their own length.</summary>
    public const float ShortTermSeconds = 3f;
    const float HopSeconds = 0.1f;
    /// <summary>What silence reads as (a log of zero would be minus infinity).</summary>
    public const double Silence = -120.0;

    struct Biquad
    {
        double b0, b1, b2, a1, a2, z1, z2;

        public Biquad(double b0, double b1, double b2, double a1, double a2)
        {
            this.b0 = b0; this.b1 = b1; this.b2 = b2; this.a1 = a1; this.a2 = a2;
            z1 = z2 = 0;
        }

        public double Next(double x)
        {
            var y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            return y;
        }
    }

    /// <summary>The ear's weighting: a high shelf of about +4 dB above 1.7 kHz, then a high-pass at 38 Hz.</summary>
    struct KWeighting
    {
        Biquad shelf, low;

        public KWeighting(int sampleRate)
        {
            var k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
            var vh = Math.Pow(10.0, 3.999843853973347 / 20.0);
            var vb = Math.Pow(vh, 0.4996667741545416);
            const double q = 0.7071752369554196;
            var a0 = 1.0 + k / q + k * k;
            shelf = new Biquad((vh + vb * k / q + k * k) / a0, 2.0 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0);
            k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
            const double q2 = 0.5003270373238773;
            a0 = 1.0 + k / q2 + k * k;
            low = new Biquad(1.0, -2.0, 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / q2 + k * k) / a0);
        }

        public double Square(float x)
        {
            var y = low.Next(shelf.Next(x));
            return y * y;
        }
    }

    /// <summary>The K-weighted signal, squared, for any sample rate.</summary>
    public static double[] WeightedSquares(ReadOnlySpan<float> samples, int sampleRate)
    {
        var weighting = new KWeighting(sampleRate);
        var result = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++) result[i] = weighting.Square(samples[i]);
        return result;
    }

    static double ToLufs(double meanSquare) => meanSquare <= 1e-12 ? Silence : -0.691 + 10.0 * Math.Log10(meanSquare);

    /// <summary>
    /// Loudest short-term loudness (3 s windows, 0.1 s apart). A loop is measured round its end
    /// into its start, as it plays; a clip shorter than the window over its own length. Only one
    /// window of weighted squares is held, not one per sample: a song's took 20 MB while it rendered.
    /// </summary>
    public static double MaxShortTerm(ReadOnlySpan<float> samples, int sampleRate, bool loop = false)
    {
        var n = samples.Length;
        if (n == 0) return Silence;
        var window = (int)(ShortTermSeconds * sampleRate);
        var w = Math.Min(window, n);
        // A short loop is played twice, so the first window of the second round can span the join.
        var twice = loop && n < window * 2;
        var total = twice ? 2 * n : n;
        var skip = twice ? n - w : 0;
        var hop = Math.Max(1, (int)(HopSeconds * sampleRate));
        var weighting = new KWeighting(sampleRate);
        var ring = new double[w];
        double sum = 0, best = 0;
        for (var i = 0; i < total; i++)
        {
            var square = weighting.Square(samples[i < n ? i : i - n]);
            var k = i - skip;
            if (k < 0) continue;
            if (k < w)
            {
                ring[k] = square;
                sum += square;
                if (k == w - 1) best = sum;
                continue;
            }
            // Sliding sum, sampled every hop.
            var slot = k % w;
            sum += square - ring[slot];
            ring[slot] = square;
            if ((k - w + 1) % hop == 0) best = Math.Max(best, sum);
        }
        return ToLufs(best / w);
    }

    /// <summary>Gated integrated loudness (400 ms blocks, absolute gate -70, relative gate -10 LU).</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate)
    {
        var squares = WeightedSquares(samples, sampleRate);
        var block = (int)(0.4 * sampleRate);
        if (squares.Length < block) return ToLufs(squares.Length == 0 ? 0 : squares.Average());
        var step = block / 4;
        var blocks = new List<double>();
        for (var start = 0; start + block <= squares.Length; start += step)
        {
            double s = 0;
            for (var i = start; i < start + block; i++) s += squares[i];
            blocks.Add(s / block);
        }
        var loud = blocks.Where(b => ToLufs(b) > -70.0).ToList();
        if (loud.Count == 0) return Silence;
        var gate = ToLufs(loud.Average()) - 10.0;
        var kept = loud.Where(b => ToLufs(b) > gate).ToList();
        return ToLufs(kept.Average());
    }
}
