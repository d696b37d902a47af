namespace Engine.Audio.Synthesis;

/// <summary>Turns rendered float samples into clips: levels, click-free edges, seamless loops, 16-bit conversion.</summary>
public static class Pcm
{
    /// <summary>Highest peak a finished clip reaches (headroom against clipping after resampling).</summary>
    public const float DefaultPeak = 0.89f;
    /// <summary>Fade-in of a one-shot: long enough to hide a step at sample 0, short enough to keep a click's attack.</summary>
    public const float FadeInSeconds = 0.0005f;
    public const float FadeOutSeconds = 0.004f;

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>; a silent buffer is left as it is.</summary>
    public static void Normalize(float[] samples, float peak = DefaultPeak)
    {
        var max = PeakOf(samples);
        if (max >= 1e-9f) Gain(samples, peak / max);
    }

    public static float PeakOf(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    public static void Gain(float[] samples, float factor)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= factor;
    }

    /// <summary>Short linear ramps at both ends so a one-shot starts and ends at zero. Loops are never faded: the dip would be heard every pass.</summary>
    public static void FadeEdges(float[] samples, int sampleRate, float fadeIn = FadeInSeconds, float fadeOut = FadeOutSeconds)
    {
        var inCount = Math.Min(samples.Length / 2, Math.Max(1, (int)(fadeIn * sampleRate)));
        var outCount = Math.Min(samples.Length / 2, Math.Max(1, (int)(fadeOut * sampleRate)));
        for (var i = 0; i < inCount; i++) samples[i] *= i / (float)inCount;
        for (var i = 0; i < outCount; i++) samples[samples.Length - 1 - i] *= i / (float)outCount;
    }

    /// <summary>
    /// Folds the last <paramref name="crossfadeSeconds"/> of a sustained sound over its start with an
    /// equal-power crossfade, so it can loop with no seam. The result is that much shorter.
    /// </summary>
    public static float[] MakeLoop(float[] samples, int sampleRate, float crossfadeSeconds)
    {
        var x = Math.Min(samples.Length / 3, (int)(crossfadeSeconds * sampleRate));
        if (x <= 0) return samples;
        var n = samples.Length - x;
        var result = new float[n];
        Array.Copy(samples, result, n);
        for (var i = 0; i < x; i++)
        {
            var a = (i + 0.5f) / x * MathF.PI * 0.5f;
            result[i] = samples[i] * MathF.Sin(a) + samples[n + i] * MathF.Cos(a);
        }
        return result;
    }

    /// <summary>
    /// Peak limiter: the gain dips just before each peak that would pass <paramref name="ceiling"/>
    /// (1 ms ramp down) and recovers over 60 ms, so a raised clip keeps its body without clipping.
    /// A loop is limited round its join, so the gain at its end meets the gain at its start.
    /// </summary>
    public static void Limit(float[] samples, int sampleRate, float ceiling = DefaultPeak, bool loop = false)
    {
        var n = samples.Length;
        if (n == 0 || PeakOf(samples) <= ceiling) return;
        var gain = new GainPages(n);
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Abs(samples[i]);
            if (a > ceiling) gain.Lower(i, ceiling / a);
        }
        var down = 1f / Math.Max(1, (int)(0.001f * sampleRate));
        var up = 1f / Math.Max(1, (int)(0.06f * sampleRate));
        // Each pass only lowers gains, so every sample stays under the ceiling; a loop needs the
        // passes twice round to carry the constraint across the join.
        var rounds = loop ? 2 : 1;
        for (var r = 0; r < rounds; r++)
        {
            for (var i = 1; i < n + (loop ? 1 : 0); i++)
            {
                var at = i % n;
                gain.Lower(at, MathF.Min(gain[at], gain[(i - 1) % n] + up));
            }
            for (var i = n - 2 + (loop ? 1 : 0); i >= 0; i--)
                gain.Lower(i, MathF.Min(gain[i], gain[(i + 1) % n] + down));
        }
        gain.ApplyTo(samples);
    }

    /// <summary>
    /// Gains of a limited clip, 1 unless lowered. Only pages around the peaks are stored: a whole
    /// song's worth of gains held as much memory as the song while it rendered.
    /// </summary>
    sealed class GainPages
    {
        const int Shift = 12, Size = 1 << Shift, Mask = Size - 1;
        readonly float[]?[] pages;

        public GainPages(int count) => pages = new float[]?[(count + Size - 1) >> Shift];

        public float this[int i] => pages[i >> Shift] is { } page ? page[i & Mask] : 1f;

        /// <summary>Sets a gain that is never above the one stored (gains only fall).</summary>
        public void Lower(int i, float value)
        {
            var page = pages[i >> Shift];
            if (page == null)
            {
                if (value == 1f) return;
                page = pages[i >> Shift] = new float[Size];
                Array.Fill(page, 1f);
            }
            page[i & Mask] = value;
        }

        public void ApplyTo(float[] samples)
        {
            for (var p = 0; p < pages.Length; p++)
            {
                if (pages[p] is not { } page) continue;
                var start = p << Shift;
                var end = Math.Min(samples.Length, start + Size);
                for (var i = start; i < end; i++) samples[i] *= page[i - start];
            }
        }
    }

    /// <summary>Converts to 16-bit with saturation.</summary>
    public static short[] ToInt16(float[] samples)
    {
        var result = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            result[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        return result;
    }

    /// <summary>Normalises the peak, fades a one-shot's edges (a loop's never) and wraps the samples in a mono clip.</summary>
    public static AudioClip ToClip(string name, float[] samples, int sampleRate, float peak = DefaultPeak, bool loop = false)
    {
        Normalize(samples, peak);
        if (!loop) FadeEdges(samples, sampleRate);
        return new AudioClip(name, ToInt16(samples), 1, sampleRate);
    }
}
