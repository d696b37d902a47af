namespace Engine.Audio.Synthesis;

/// <summary>Turns rendered float samples into clips: peak normalising, click-free edges, 16-bit conversion.</summary>
public static class Pcm
{
    /// <summary>Highest peak a finished clip reaches (headroom against clipping after resampling).</summary>
    public const float DefaultPeak = 0.89f;

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>; a silent buffer is left as it is.</summary>
    public static void Normalize(float[] samples, float peak = DefaultPeak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Short linear ramps at both ends so a clip starts and ends at zero (no click, and loops join).</summary>
    public static void FadeEdges(float[] samples, int sampleRate, float seconds = 0.004f)
    {
        var n = Math.Min(samples.Length / 2, Math.Max(1, (int)(seconds * sampleRate)));
        for (var i = 0; i < n; i++)
        {
            var k = i / (float)n;
            samples[i] *= k;
            samples[samples.Length - 1 - i] *= k;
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

    /// <summary>Normalises, fades the edges and wraps the samples in a mono clip.</summary>
    public static AudioClip ToClip(string name, float[] samples, int sampleRate, float peak = DefaultPeak)
    {
        Normalize(samples, peak);
        FadeEdges(samples, sampleRate);
        return new AudioClip(name, ToInt16(samples), 1, sampleRate);
    }
}
