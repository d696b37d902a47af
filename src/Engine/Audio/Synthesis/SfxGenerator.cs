namespace Engine.Audio.Synthesis;

/// <summary>Renders retro sound effects from <see cref="SfxParams"/> into float samples (-1..1 nominal).</summary>
public static class SfxGenerator
{
    /// <summary>The output device's usual rate, so nothing is resampled on the way out.</summary>
    public const int DefaultSampleRate = 48000;
    const float Ln2Over12 = 0.057762265f;

    /// <summary>Renders one voice; its length is the envelope's length.</summary>
    public static float[] Render(SfxParams p, int sampleRate = DefaultSampleRate)
    {
        var count = Math.Max(1, (int)MathF.Ceiling(p.Envelope.Length * sampleRate));
        var buffer = new float[count];
        RenderInto(p, buffer, 0, sampleRate);
        return buffer;
    }

    /// <summary>Renders several voices, each at its own offset, mixed into one buffer.</summary>
    public static float[] RenderLayers(IEnumerable<SfxParams> layers, int sampleRate = DefaultSampleRate)
    {
        var list = layers.ToList();
        var seconds = list.Count == 0 ? 0f : list.Max(l => l.Offset + l.Envelope.Length);
        var buffer = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
        foreach (var l in list) RenderInto(l, buffer, (int)(l.Offset * sampleRate), sampleRate);
        return buffer;
    }

    /// <summary>
    /// Adds one voice into a buffer starting at a sample index. Parts past the end are dropped,
    /// or, with <paramref name="wrap"/>, continue at the start (music loops keep their note tails).
    /// </summary>
    public static void RenderInto(SfxParams p, float[] buffer, int start, int sampleRate, bool wrap = false)
    {
        if (buffer.Length == 0) return;
        var osc = new Oscillator(p.Seed);
        var filter = new OnePoleFilter();
        var count = (int)MathF.Ceiling(p.Envelope.Length * sampleRate);
        var dt = 1.0 / sampleRate;
        var rate = (float)sampleRate;
        double octaves = 0, slide = p.Slide;
        var sliding = p.Slide != 0f || p.SlideAcceleration != 0f;
        var hasArp = p.Arpeggio is { Length: > 0 };
        var arpStep = MathF.Max(p.ArpeggioStep, 1e-3f);
        double freq = Math.Max(p.Frequency, p.MinFrequency);
        for (var i = 0; i < count; i++)
        {
            var index = start + i;
            if (index >= buffer.Length)
            {
                if (!wrap) break;
                index %= buffer.Length;
            }
            var t = (float)(i * dt);
            if (sliding)
            {
                freq = Math.Max(p.MinFrequency, p.Frequency * Math.Pow(2.0, octaves));
                slide += p.SlideAcceleration * dt;
                octaves += slide * dt;
            }
            var f = freq;
            var semis = 0f;
            if (p.VibratoDepth != 0f) semis += p.VibratoDepth * MathF.Sin(2f * MathF.PI * p.VibratoRate * t);
            if (hasArp) semis += p.Arpeggio![(int)(t / arpStep) % p.Arpeggio.Length];
            if (semis != 0f) f *= MathF.Exp(semis * Ln2Over12);
            var duty = p.DutySweep == 0f ? p.Duty : Math.Clamp(p.Duty + p.DutySweep * t, 0.05f, 0.95f);
            var s = osc.Next(p.Wave, f, sampleRate, duty);
            if (p.LowPass > 0f)
            {
                var cutoff = p.LowPass + p.LowPassSweep * t;
                if (p.LowPassLfoDepth != 0f) cutoff += p.LowPassLfoDepth * MathF.Sin(2f * MathF.PI * p.LowPassLfoRate * t);
                s = filter.LowPass(s, MathF.Max(30f, cutoff), rate);
            }
            if (p.HighPass > 0f) s = filter.HighPass(s, MathF.Max(1f, p.HighPass + p.HighPassSweep * t), rate);
            var amp = p.Envelope.Level(t) * p.Volume;
            if (p.TremoloDepth > 0f) amp *= 1f - p.TremoloDepth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * p.TremoloRate * t));
            buffer[index] += s * amp;
        }
    }
}
