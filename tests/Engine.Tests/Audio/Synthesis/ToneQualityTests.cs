using Engine.Audio.Synthesis;

namespace Engine.Tests.Audio.Synthesis;

/// <summary>Band-limiting, offsets and loop joins: what a player hears as harsh, thumping or stuttering.</summary>
public class ToneQualityTests
{
    const int Rate = 48000;

    /// <summary>Amplitude of one frequency over a whole second (integer Hz fall exactly on a bin).</summary>
    static double Amplitude(float[] s, int hz)
    {
        double re = 0, im = 0;
        for (var i = 0; i < Rate; i++)
        {
            var a = 2.0 * Math.PI * hz * i / Rate;
            re += s[i] * Math.Cos(a);
            im += s[i] * Math.Sin(a);
        }
        return 2.0 * Math.Sqrt(re * re + im * im) / Rate;
    }

    /// <summary>Power of the harmonics folded back under Nyquist, against the fundamental, in dB.</summary>
    static double AliasDb(float[] s, int f)
    {
        double alias = 0;
        var seen = new HashSet<int>();
        for (var k = Rate / 2 / f + 1; k <= 60; k++)
        {
            var a = k * f % Rate;
            if (a > Rate / 2) a = Rate - a;
            if (a == 0 || a % f == 0 || !seen.Add(a)) continue;
            var amp = Amplitude(s, a);
            alias += amp * amp;
        }
        var fundamental = Amplitude(s, f);
        return 10.0 * Math.Log10(alias / (fundamental * fundamental));
    }

    static float[] Tone(Waveform wave, int hz, float duty = 0.5f) =>
        SfxGenerator.Render(new SfxParams { Wave = wave, Frequency = hz, Duty = duty, Envelope = new Envelope(0, 0, 1, 1.01f, 0) }, Rate);

    static float[] NaiveTone(Waveform wave, int hz, float duty = 0.5f)
    {
        var s = new float[Rate];
        for (var i = 0; i < Rate; i++)
        {
            var p = (double)i * hz / Rate % 1.0;
            s[i] = wave == Waveform.Saw ? (float)(2 * p - 1) : p < duty ? 1f : -1f;
        }
        return s;
    }

    [Theory]
    [InlineData(Waveform.Square, 3520, 0.5f)]
    [InlineData(Waveform.Square, 2637, 0.25f)]
    [InlineData(Waveform.Saw, 3520, 0.5f)]
    [InlineData(Waveform.Saw, 1760, 0.5f)]
    [InlineData(Waveform.Square, 880, 0.5f)]
    [InlineData(Waveform.Saw, 660, 0.5f)]
    public void High_notes_keep_their_folded_harmonics_far_under_the_note(Waveform wave, int hz, float duty)
    {
        var naive = AliasDb(NaiveTone(wave, hz, duty), hz);
        var limited = AliasDb(Tone(wave, hz, duty), hz);
        // The plain edge folds back loudly; the smoothed edge at least 12 dB quieter and under -25 dB.
        Assert.True(naive > -25, $"naive {naive:0.0} dB: the measure does not see aliasing");
        Assert.True(limited < -25 && limited < naive - 12, $"{wave} {hz} Hz: aliases at {limited:0.0} dB (naive {naive:0.0})");
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void Pulses_of_any_duty_sit_on_zero(float duty)
    {
        var s = SfxGenerator.Render(new SfxParams { Wave = Waveform.Square, Frequency = 220, Duty = duty, Envelope = new Envelope(0.002f, 0, 1, 0.5f, 0.002f) }, Rate);
        Assert.InRange(LoopSeam.Dc(s), -0.003, 0.003);
        Assert.InRange(s.Max(), 0.2f, 2f);
    }

    /// <summary>The echo as first written, with a song-long wet buffer: the model the ring-buffered one must match bit for bit.</summary>
    static void EchoWithWholeWetBuffer(float[] buffer, int delay, float feedback, float mix)
    {
        var n = buffer.Length;
        var wet = new float[n];
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < n; i++)
            {
                var j = i - delay;
                if (j < 0) j += n;
                wet[i] = (buffer[j] + wet[j]) * feedback;
            }
        for (var i = 0; i < n; i++) buffer[i] += wet[i] * mix;
    }

    [Theory]
    [InlineData(10000, 1500)]   // many delays round the loop
    [InlineData(10000, 6000)]   // the delay longer than half the loop
    [InlineData(10000, 9999)]
    [InlineData(4096, 1024)]    // the loop a whole number of delays
    public void The_echo_holds_one_delay_and_comes_out_as_with_a_whole_wet_buffer(int length, int delay)
    {
        var rng = new Random(length ^ delay);
        var s = new float[length];
        for (var i = 0; i < s.Length; i++) s[i] = (float)(rng.NextDouble() * 2 - 1);
        var model = (float[])s.Clone();
        SongRenderer.ApplyEcho(s, delay, 0.4f, 0.3f);
        EchoWithWholeWetBuffer(model, delay, 0.4f, 0.3f);
        Assert.Equal(model, s);
    }

    static Song HeldToneLoop(float echo)
    {
        // One pad note that lasts the whole loop and rings on past it, plus a short blip at the very end.
        var song = new Song { Tempo = 120, EchoSeconds = echo, EchoFeedback = 0.4f, EchoMix = 0.3f };
        song.Instruments.Add(new Instrument { Wave = Waveform.Saw, Attack = 0.3f, Decay = 0f, Sustain = 1f, Release = 0.6f, LowPass = 1500 });
        song.Instruments.Add(new Instrument { Wave = Waveform.Square, Duty = 0.25f, Attack = 0.001f, Decay = 0.05f, Sustain = 0.5f, Release = 0.2f });
        var p = new Pattern(16, 2);
        p.Add(0, 0, 16, 0, 0.8f);
        p.Add(1, 15, 1, 4);
        song.Patterns.Add(p);
        song.Order.Add(new SongStep(0));
        song.Order.Add(new SongStep(0, 2));
        return song;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.375f)]
    public void A_looped_song_plays_on_exactly_as_if_it_had_never_restarted(float echo)
    {
        var once = SongRenderer.Render(HeldToneLoop(echo));
        var twiceSong = HeldToneLoop(echo);
        twiceSong.Order.AddRange(twiceSong.Order.ToList());
        var twice = SongRenderer.Render(twiceSong);
        Assert.Equal(once.Length * 2, twice.Length);
        // Round the join of the loop, the loop is the song played on.
        var n = once.Length;
        var worst = 0f;
        for (var i = -Rate / 10; i < Rate / 10; i++) worst = MathF.Max(worst, MathF.Abs(twice[n + i] - once[(i + n) % n]));
        Assert.True(worst < 1e-3f, $"differs by {worst} at the join");
    }

    [Fact]
    public void A_loop_clip_has_no_dip_at_its_join_and_a_one_shot_is_faded()
    {
        var loop = SongRenderer.RenderClip(HeldToneLoop(0f));
        var s = loop.Samples.Select(v => v / 32768f).ToArray();
        Assert.InRange(LoopSeam.DipDb(s, loop.SampleRate), -1.0, 1.0);

        // The same samples as a one-shot end at zero but keep their onset within a millisecond.
        var shot = Pcm.ToClip("shot", SfxGenerator.Render(new SfxParams { Wave = Waveform.Square, Frequency = 1000, Envelope = new Envelope(0, 0, 1, 0.05f, 0) }, Rate), Rate);
        Assert.Equal(0, shot.Samples[^1]);
        Assert.True(shot.Samples.Take(Rate / 1000).Max(v => Math.Abs((int)v)) > 20000, "the attack was faded away");
    }
}
