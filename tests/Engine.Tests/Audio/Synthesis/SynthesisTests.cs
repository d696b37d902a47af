/*
 * Renders short sounds and small songs from parameters and checks the samples by simple measures:
 * zero crossings for pitch, summed steps for smoothness, peaks for loudness and buffer length for
 * timing. Effects go through SfxGenerator.Render to a float buffer, which Pcm.ToClip turns into
 * 16-bit samples; songs go through SongRenderer.Render. Most renders pass Rate, so that indices
 * such as Rate / 2 stand for known times. The WAV tests at the end read header fields back at
 * fixed byte offsets.
 */
using Engine.Audio.Synthesis;

namespace Engine.Tests.Audio.Synthesis;

public class SynthesisTests
{
    const int Rate = 44100;

    [Theory]
    [InlineData(-0.1f, 0f)]
    [InlineData(0.05f, 0.5f)]    // half way up the attack
    [InlineData(0.1f, 1f)]       // attack done
    [InlineData(0.15f, 0.75f)]   // half way down the decay to 0.5
    [InlineData(0.5f, 0.5f)]     // holding
    [InlineData(1.25f, 0.25f)]   // half way through the release
    [InlineData(2f, 0f)]
    public void Envelope_follows_its_stages(float t, float expected)
    {
        // The first two stages take 0.1 s each and the hold at 0.5 lasts 0.8 s, so the release
        // runs from 1.0 to 1.5 s. At 1.25 s it is half done: 0.5 * 0.5 = 0.25.
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.8f, 0.5f);
        Assert.Equal(expected, env.Level(t), 3);
    }

    [Fact]
    public void Noise_is_deterministic_per_seed()
    {
        // Only the seed differs between calls, and the buffers are compared sample for sample, so
        // any other source of randomness in the noise would fail the first assertion.
        float[] Noise(uint seed) => SfxGenerator.Render(new SfxParams { Wave = Waveform.Noise, Frequency = 8000, Seed = seed });
        Assert.Equal(Noise(3), Noise(3));
        Assert.NotEqual(Noise(3), Noise(4));
    }

    /// <summary>
    /// Counts sign changes between neighbours in [from, to). Zero counts as positive, so a wave
    /// resting on zero adds no crossings; the pair that straddles from is left out.
    /// </summary>
    static int ZeroCrossings(float[] s, int from, int to)
    {
        var n = 0;
        for (var i = from + 1; i < to; i++)
            if (s[i - 1] < 0f != s[i] < 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    public void Each_wave_sounds_at_its_frequency(Waveform wave)
    {
        var s = SfxGenerator.Render(new SfxParams { Wave = wave, Frequency = 441, Envelope = new Envelope(0, 0, 1, 1, 0) }, Rate);
        // 441 cycles in one second: two crossings each.
        Assert.InRange(ZeroCrossings(s, 0, Rate), 878, 884);
    }

    [Fact]
    public void Upward_slide_raises_the_pitch_and_arpeggio_steps_it()
    {
        // Compares the first and last tenth of a one-second tone. A rise of one octave over that
        // second would put about 2^0.9 = 1.87 between the middles of the two windows, so 1.7
        // leaves room for counting whole crossings.
        var slide = SfxGenerator.Render(new SfxParams { Wave = Waveform.Square, Frequency = 200, Slide = 1f, Envelope = new Envelope(0, 0, 1, 1, 0) }, Rate);
        var early = ZeroCrossings(slide, 0, Rate / 10);
        var late = ZeroCrossings(slide, Rate * 9 / 10, Rate);
        Assert.True(late > early * 1.7, $"{early} -> {late}");

        // Twelve semitones double the frequency. With steps of 0.5 s in a one-second tone, each
        // half of the buffer holds a single pitch and the crossing counts should stand at about 2
        // to 1.
        var arp = SfxGenerator.Render(new SfxParams { Wave = Waveform.Square, Frequency = 200, Arpeggio = new[] { 0f, 12f }, ArpeggioStep = 0.5f, Envelope = new Envelope(0, 0, 1, 1, 0) }, Rate);
        Assert.InRange(ZeroCrossings(arp, Rate / 2, Rate) / (double)ZeroCrossings(arp, 0, Rate / 2), 1.9, 2.1);
    }

    /// <summary>
    /// Sums the absolute steps between neighbouring samples. The sum grows with length and
    /// amplitude, so it only compares buffers rendered with the same envelope and rate.
    /// </summary>
    static double Roughness(float[] s)
    {
        double sum = 0;
        for (var i = 1; i < s.Length; i++) sum += Math.Abs(s[i] - s[i - 1]);
        return sum;
    }

    [Fact]
    public void Low_pass_smooths_noise_and_high_pass_removes_the_offset()
    {
        var raw = SfxGenerator.Render(new SfxParams { Wave = Waveform.Noise, Frequency = 40000 });
        var low = SfxGenerator.Render(new SfxParams { Wave = Waveform.Noise, Frequency = 40000, LowPass = 500 });
        Assert.True(Roughness(low) < Roughness(raw) * 0.2);

        // A square at 30 Hz through a 2 kHz high-pass: only the edges are left.
        var high = SfxGenerator.Render(new SfxParams { Wave = Waveform.Square, Frequency = 30, HighPass = 2000, Envelope = new Envelope(0, 0, 1, 0.5f, 0) }, Rate);
        // The first 0.1 s is skipped so that the start of the sound does not count. Absolute
        // values are averaged because the spikes at rising and falling edges have opposite signs
        // and would otherwise cancel out.
        Assert.True(high.Skip(Rate / 10).Average(MathF.Abs) < 0.05f);
    }

    [Fact]
    public void Clip_is_normalised_and_starts_and_ends_at_zero()
    {
        var samples = SfxGenerator.Render(new SfxParams { Wave = Waveform.Square, Frequency = 300, Volume = 3f, Envelope = new Envelope(0, 0, 1, 0.2f, 0) });
        var clip = Pcm.ToClip("x", samples, Rate);
        Assert.Equal(0, clip.Samples[0]);
        Assert.Equal(0, clip.Samples[^1]);
        // The range is about 0.85 to 0.89 of 16-bit full scale, even though Volume is 3. The cast
        // to int matters: Math.Abs on a short throws for -32768.
        Assert.InRange(clip.Samples.Max(s => Math.Abs((int)s)), 28000, 29200);
    }

    [Fact]
    public void Silent_buffer_stays_silent()
    {
        // The peak here is zero, so normalising must not divide by it: that would turn the silence
        // into NaN.
        var clip = Pcm.ToClip("quiet", new float[100], Rate);
        Assert.All(clip.Samples, s => Assert.Equal(0, s));
    }

    [Theory]
    [InlineData(0, 0, 57)]
    [InlineData(2, 0, 60)]    // minor third
    [InlineData(7, 0, 69)]    // octave up
    [InlineData(-1, 0, 55)]   // degree below the root wraps to the octave under
    [InlineData(-7, 0, 45)]
    [InlineData(4, 1, 65)]    // chromatic nudge
    public void Scale_degrees_map_to_notes(int degree, int semitones, int midi)
    {
        // The minor scale has seven degrees, at 0, 2, 3, 5, 7, 8 and 10 semitones. Degree 4 gives
        // 57 + 7, and the nudge makes it 65; degree -1 takes the 10 from the octave below: 57 + 10
        // - 12 = 55.
        var song = new Song { Root = 57, Scale = Scales.Minor };
        Assert.Equal(midi, song.MidiNote(degree, semitones));
    }

    /// <summary>
    /// Builds a song that plays one 16-step pattern twice. At 120 BPM a sixteenth lasts 0.125 s, so
    /// each pass takes 2 s.
    /// </summary>
    static Song OneVoiceSong(params Note[] notes)
    {
        var song = new Song { Tempo = 120, SampleRate = 8000 };
        song.Instruments.Add(new Instrument { Wave = Waveform.Sine, Attack = 0.001f, Decay = 0f, Sustain = 1f, Release = 0.3f });
        var p = new Pattern(16, 1);
        foreach (var n in notes) p.Add(0, n);
        song.Patterns.Add(p);
        song.Order.Add(new SongStep(0));
        song.Order.Add(new SongStep(0, 2));
        return song;
    }

    [Fact]
    public void Song_length_follows_tempo_and_order()
    {
        var song = OneVoiceSong(new Note(0, 4, 0));
        Assert.Equal(4f, song.Length, 3); // 32 sixteenths at 120 BPM
        // 4 s at 8000 samples per second. The 0.3 s release adds nothing to the length, because
        // tails are folded back into the loop.
        Assert.Equal(32000, SongRenderer.Render(song).Length);
    }

    [Fact]
    public void Note_tails_wrap_round_to_the_start_of_the_loop()
    {
        // A long note on the very last step of the second pattern rings on into the start.
        var song = OneVoiceSong(new Note(15, 4, 0));
        // The last step starts at 3.875 s and the note lasts 0.5 s, so it passes the end of the 4
        // s loop. No note starts in the first 800 samples (0.1 s), so sound there can only be the
        // wrapped tail.
        var s = SongRenderer.Render(song);
        Assert.True(s.Take(800).Max(MathF.Abs) > 0.3f);
    }

    [Fact]
    public void Song_without_order_is_an_error()
    {
        var song = new Song { Name = "empty" };
        Assert.Throws<InvalidOperationException>(() => SongRenderer.Render(song));
    }
}

public class WavWriterTests
{
    [Fact]
    public void Wav_header_describes_the_clip()
    {
        var clip = new Engine.Audio.AudioClip("x", new short[] { 0, 1000, -1000, 0 }, 1, 22050);
        var bytes = Engine.Audio.Synthesis.WavWriter.ToBytes(clip);
        // Four 16-bit samples make 8 bytes after the 44-byte header. Offset 24 holds the sample
        // rate, 40 the size of the data, and 46 is the second sample, two bytes into the data.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        Assert.Equal(1000, BitConverter.ToInt16(bytes, 46));
    }
}
