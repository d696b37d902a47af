using Engine.Audio.Synthesis;

namespace Engine.Tests.Audio.Synthesis;

/// <summary>Loudness measuring and the limiters that keep raised clips and the full mix under full scale.</summary>
public class LevelTests
{
    const int Rate = 48000;

    static float[] Sine(float hz, float amplitude, float seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        for (var i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return s;
    }

    [Theory]
    [InlineData(1000f, 0.1f, 4f, -23.0, 0.3)]      // the reference tone: -20 dBFS peak reads -23 LUFS
    [InlineData(1000f, 0.1f, 0.2f, -23.0, 0.5)]    // a short clip is measured over its own length
    [InlineData(8000f, 0.1f, 1f, -19.3, 0.8)]      // the high shelf: bright sounds read louder
    [InlineData(25f, 0.1f, 4f, -35.0, 6.0)]        // the low cut: rumble barely counts
    public void Short_term_loudness_follows_the_ear(float hz, float amplitude, float seconds, double lufs, double tolerance)
    {
        Assert.InRange(Loudness.MaxShortTerm(Sine(hz, amplitude, seconds), Rate), lufs - tolerance, lufs + tolerance);
    }

    [Fact]
    public void Short_term_takes_the_loudest_three_seconds_and_silence_reads_as_silence()
    {
        var s = new float[Rate * 10];
        Sine(1000f, 0.1f, 3f).CopyTo(s, Rate * 6);
        Assert.InRange(Loudness.MaxShortTerm(s, Rate), -23.5, -22.5);
        Assert.True(Loudness.Integrated(s, Rate) > -23.5, "gating should drop the silence");
        Assert.Equal(Loudness.Silence, Loudness.MaxShortTerm(new float[Rate], Rate));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clip_limiter_holds_peaks_under_the_ceiling_and_leaves_quiet_parts(bool loop)
    {
        var s = Sine(440f, 0.3f, 2f);
        // A hit three times too loud right at the end, which a loop carries round into its start.
        for (var i = s.Length - 200; i < s.Length; i++) s[i] = 2.7f * MathF.Sin(i * 0.3f);
        var before = (float[])s.Clone();
        Pcm.Limit(s, Rate, 0.89f, loop);
        Assert.True(Pcm.PeakOf(s) <= 0.8901f, $"peak {Pcm.PeakOf(s)}");
        Assert.Equal(before[Rate], s[Rate]);
        // Looped, the gain recovering after the hit carries over the join; a one-shot's start is untouched.
        if (loop) Assert.True(MathF.Abs(s[10]) < MathF.Abs(before[10]) * 0.9f);
        else Assert.Equal(before[10], s[10]);
    }

    /// <summary>The limiter as it was first written, with a gain for every sample: the model the paged one must match bit for bit.</summary>
    static void LimitWithEveryGain(float[] samples, int sampleRate, float ceiling, bool loop)
    {
        var n = samples.Length;
        if (n == 0 || Pcm.PeakOf(samples) <= ceiling) return;
        var gain = new float[n];
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Abs(samples[i]);
            gain[i] = a > ceiling ? ceiling / a : 1f;
        }
        var down = 1f / Math.Max(1, (int)(0.001f * sampleRate));
        var up = 1f / Math.Max(1, (int)(0.06f * sampleRate));
        for (var r = 0; r < (loop ? 2 : 1); r++)
        {
            for (var i = 1; i < n + (loop ? 1 : 0); i++) gain[i % n] = MathF.Min(gain[i % n], gain[(i - 1) % n] + up);
            for (var i = n - 2 + (loop ? 1 : 0); i >= 0; i--) gain[i] = MathF.Min(gain[i], gain[(i + 1) % n] + down);
        }
        for (var i = 0; i < n; i++) samples[i] *= gain[i];
    }

    public static TheoryData<int, int[], bool> LimitCases() => new()
    {
        // Hits on either side of a page edge, at both ends (a loop carries them round), and a clip
        // shorter than a page.
        { 20000, new[] { 4095, 4096, 8191 }, false },
        { 20000, new[] { 4095, 4096, 8191 }, true },
        { 20000, new[] { 0, 19999 }, false },
        { 20000, new[] { 0, 19999 }, true },
        { 1000, new[] { 500 }, true },
        { 50000, Enumerable.Range(0, 40).Select(k => k * 1237).ToArray(), true },
    };

    [Theory]
    [MemberData(nameof(LimitCases))]
    public void Clip_limiter_keeps_gains_only_round_the_peaks_and_limits_exactly_as_with_a_gain_per_sample(int length, int[] hits, bool loop)
    {
        var rng = new Random(length + hits.Length);
        var s = new float[length];
        for (var i = 0; i < s.Length; i++) s[i] = (float)(rng.NextDouble() - 0.5);
        foreach (var h in hits) s[h] = 2.5f * (h % 2 == 0 ? 1 : -1);
        var model = (float[])s.Clone();
        Pcm.Limit(s, Rate, 0.89f, loop);
        LimitWithEveryGain(model, Rate, 0.89f, loop);
        Assert.Equal(model, s);
    }

    [Fact]
    public void Mix_limiter_never_passes_full_scale_and_recovers_after_a_burst()
    {
        var limiter = new PeakLimiter(Rate, ceiling: 0.95f);
        var rng = new Random(5);
        var loud = new float[Rate / 2 * 2];
        for (var i = 0; i < loud.Length; i++) loud[i] = (float)(rng.NextDouble() * 4 - 2);
        limiter.Process(loud, 2);
        Assert.True(loud.Max(MathF.Abs) <= 0.95f + 1e-6f);

        var quiet = Sine(500f, 0.2f, 1f).SelectMany(v => new[] { v, v }).ToArray();
        var original = (float[])quiet.Clone();
        limiter.Process(quiet, 2);
        Assert.True(limiter.Gain > 0.99f, $"gain {limiter.Gain}");
        Assert.Equal(original[^1], quiet[^1], 2);
    }
}
