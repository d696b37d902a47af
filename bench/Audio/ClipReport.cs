/*
 * Prints measurements of the game's synthesised sounds to the console. Run takes each clip of the
 * sound bank with its configuration, derives loudness, peak and seam figures from the samples, and
 * sums them up below the table. Seams applies the same seam measures to WAV files on disk, so the
 * two outputs can be set side by side. Cost and VoiceCost look at time instead, for one piece of
 * music and for single voices.
 */
using System.Globalization;
using Engine.Audio.Synthesis;
using Game.Audio;
using Game.Audio.Bank;

namespace Bench.Audio;

/// <summary>
/// Loudness and loop seams of every clip of the sound bank, as a markdown table.
/// "Played" is the clip's loudness at full sliders, its configuration volume included.
/// </summary>
public static class ClipReport
{
    public static void Run(string? wavFolder)
    {
        // Keeps the decimal point the same on every machine, whatever its regional settings.
        var inv = CultureInfo.InvariantCulture;
        if (wavFolder != null) Directory.CreateDirectory(wavFolder);
        Console.WriteLine("| Clip | Kind | Rate | Length s | Peak dBFS | DC | Integrated LUFS | Short-term LUFS | Volume dB | Played LUFS | Seam dB | Elsewhere p10 dB | Other bar lines min dB |");
        Console.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        var effects = new List<double>();
        var music = new List<double>();
        var worstSeam = 0.0;
        var renderMs = 0.0;
        foreach (var id in SoundBank.Ids)
        {
            // Only GetClip is timed; the configuration and the analysis below stay out of the
            // rendering total.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            SoundBank.GetClip(id);
            renderMs += watch.Elapsed.TotalMilliseconds;
            var config = SoundBank.CreateConfig(id);
            var clip = config.audioClip!;
            if (wavFolder != null) WavWriter.Write(clip, Path.Combine(wavFolder, id + ".wav"));
            // Scales 16-bit samples to the range from -1 up to just under 1: -32768 becomes -1,
            // 16384 becomes 0.5.
            var s = clip.Samples.Select(v => v / 32768f).ToArray();
            // Max throws on an empty sequence, so a clip without samples gets a peak of 0.
            var peak = s.Length == 0 ? 0 : s.Max(MathF.Abs);
            var isMusic = SoundBank.IsMusic(id);
            var shortTerm = Loudness.MaxShortTerm(s, clip.SampleRate, config.loop);
            // A volume of 0.5 gives about -6 dB. The floor keeps the logarithm finite: a volume of
            // 0 gives -120 dB.
            var volumeDb = 20.0 * Math.Log10(Math.Max(config.volume, 1e-6f));
            // Gains in decibels add up, so a clip at -14 LUFS with a volume of -6 dB plays at -20.
            var played = shortTerm + volumeDb;
            (isMusic ? music : effects).Add(played);
            // The NaN of a clip that doesn't loop goes no further: the minimum below and the table
            // both check the loop flag first.
            var seam = config.loop ? LoopSeam.DipDb(s, clip.SampleRate) : double.NaN;
            // The deepest dip is the most negative number, hence the minimum.
            if (config.loop) worstSeam = Math.Min(worstSeam, seam);
            // The placeholders don't follow the column order: the integrated loudness is argument
            // 11 but stands before the short-term one. The null only occupies index 10, which no
            // placeholder uses; taking it out would shift the three arguments after it.
            Console.WriteLine(string.Format(inv, "| {0} | {1} | {2} | {3:0.00} | {4:0.0} | {5:0.000} | {11:0.0} | {6:0.0} | {7:0.0} | {8:0.0} | {9} | {12} | {13} |",
                id, isMusic ? "music" : config.loop ? "loop" : "effect", clip.SampleRate, clip.Length,
                20.0 * Math.Log10(Math.Max(peak, 1e-6f)), LoopSeam.Dc(s), shortTerm, volumeDb, played,
                config.loop ? seam.ToString("0.0", inv) : "-", null, Loudness.Integrated(s, clip.SampleRate),
                config.loop ? LoopSeam.Quantile(LoopSeam.DipsElsewhere(s, clip.SampleRate), 0.1).ToString("0.0", inv) : "-",
                isMusic ? LoopSeam.DipsAtMultiples(s, clip.SampleRate, BarSamples(id, clip.SampleRate)).Min().ToString("0.0", inv) : "-"));
        }
        Console.WriteLine();
        // Min and Max throw on an empty list, so the bank has to hold at least one effect, and
        // below at least one piece of music.
        Console.WriteLine(string.Format(inv, "Effects played: median {0:0.0} LUFS, {1:0.0} to {2:0.0} (spread {3:0.0} dB)",
            Median(effects), effects.Min(), effects.Max(), effects.Max() - effects.Min()));
        // The last figure is positive when the music's median lies below that of the effects.
        Console.WriteLine(string.Format(inv, "Music played: median {0:0.0} LUFS, {1:0.0} to {2:0.0}; {3:0.0} dB under the effects",
            Median(music), music.Min(), music.Max(), Median(effects) - Median(music)));
        Console.WriteLine(string.Format(inv, "Worst loop seam: {0:0.0} dB", worstSeam));
        Console.WriteLine(string.Format(inv, "Rendering every clip took {0:0} ms", renderMs));
    }

    /// <summary>Seams of loops saved as WAV files (to compare with clips of an older build).</summary>
    public static void Seams(string folder)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("| Clip | Seam dB | Elsewhere p10 dB |");
        Console.WriteLine("|---|---:|---:|");
        foreach (var file in Directory.GetFiles(folder, "*.wav").OrderBy(f => f, StringComparer.Ordinal))
        {
            var bytes = File.ReadAllBytes(file);
            // Reads the plain 44-byte WAV header by fixed offsets: the sample rate at byte 24, the
            // samples from byte 44 on. Each 16-bit value counts as one sample, as in a mono file,
            // so 96,044 bytes make 48,000 samples.
            var rate = BitConverter.ToInt32(bytes, 24);
            var s = new float[(bytes.Length - 44) / 2];
            for (var i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes, 44 + i * 2) / 32768f;
            var id = Path.GetFileNameWithoutExtension(file);
            // The file name has to be the name of a looping sound, in the same letter case; other
            // files are passed over.
            if (!Enum.TryParse<SoundID>(id, out var sound) || !SoundBank.IsLoop(sound)) continue;
            Console.WriteLine(string.Format(inv, "| {0} | {1:0.0} | {2:0.0} |", id, LoopSeam.DipDb(s, rate),
                LoopSeam.Quantile(LoopSeam.DipsElsewhere(s, rate), 0.1)));
        }
    }

    /// <summary>Where a music render spends its time: synthesis against balancing.</summary>
    public static void Cost(SoundID id)
    {
        // Started before Build, so the synthesis time includes putting the song together.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var song = MusicLibrary.Build(id);
        var samples = SongRenderer.Render(song);
        var synth = watch.Elapsed.TotalMilliseconds;
        for (var v = 0; v < song.Instruments.Count; v++)
        {
            // Adds up how long the instrument's notes sound over the whole song order, a pattern
            // counting each time it is played. A note lasts at least its attack and decay, then
            // its release, and counts twice when detuned: 0.1 s of length, 0.3 s of attack and
            // decay and 0.2 s of release make (0.3 + 0.2) * 2 = 1 voice-second.
            var inst = song.Instruments[v];
            double seconds = 0;
            foreach (var entry in song.Order)
                foreach (var n in song.Patterns[entry.Pattern].Track(v))
                    seconds += (MathF.Max(n.Length * song.StepSeconds, inst.Attack + inst.Decay) + inst.Release) * (inst.DetuneCents != 0 ? 2 : 1);
            Console.WriteLine($"  {inst.Name}: {seconds:0} voice-seconds");
        }
        // Starts again from zero, which leaves the console output above out of the balancing time.
        watch.Restart();
        SoundBank.Balance(samples, song.SampleRate, SoundBank.TargetLoudness(id), loop: true);
        var balance = watch.Elapsed.TotalMilliseconds;
        // What a whole render allocates against the clip it leaves: the song's float buffer and the 16-bit clip are the floor.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // A complete second render, apart from the timed stages above; the counter sees only what
        // this thread allocates.
        var clip = SoundBank.Render(id);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1:0.0} s of music, synthesis {2:0} ms, balance {3:0} ms, a render allocates {4:0.0} MB for a clip of {5:0.0} MB",
            id, song.Length, synth, balance, allocated / 1e6, clip.ByteSize / 1e6));
        clip.Release();
    }

    /// <summary>Cost of ten seconds of one voice with each stage switched on.</summary>
    public static void VoiceCost()
    {
        // Shared by the cases, so a difference in their times comes from the wave and the stages,
        // not from the length.
        var env = new Envelope(0.01f, 0.1f, 0.7f, 10f, 0.1f);
        (string, SfxParams)[] cases =
        {
            ("sine", new SfxParams { Wave = Waveform.Sine, Envelope = env }),
            ("square", new SfxParams { Wave = Waveform.Square, Envelope = env }),
            ("square 2 kHz", new SfxParams { Wave = Waveform.Square, Frequency = 2000, Envelope = env }),
            ("saw + low-pass", new SfxParams { Wave = Waveform.Saw, LowPass = 1500, Envelope = env }),
            ("saw + LFO low-pass", new SfxParams { Wave = Waveform.Saw, LowPass = 1500, LowPassLfoDepth = 300, LowPassLfoRate = 0.3f, Envelope = env }),
            ("sine + vibrato + tremolo", new SfxParams { Wave = Waveform.Sine, VibratoDepth = 0.3f, VibratoRate = 5, TremoloDepth = 0.2f, TremoloRate = 3, Envelope = env }),
            ("noise + high-pass", new SfxParams { Wave = Waveform.Noise, Frequency = 9000, HighPass = 900, Envelope = env }),
        };
        foreach (var (name, p) in cases)
        {
            // An untimed first render, so that compiling the code a case needs doesn't count in
            // its time.
            SfxGenerator.Render(p, 48000);
            var w = System.Diagnostics.Stopwatch.StartNew();
            SfxGenerator.Render(p, 48000);
            Console.WriteLine($"{name}: {w.Elapsed.TotalMilliseconds:0.0} ms for 10 s");
        }
    }

    /// <summary>
    /// Takes a bar as 16 steps: steps of 0.125 s at 48,000 Hz make 96,000 samples. The result may
    /// be fractional and isn't rounded here.
    /// </summary>
    static double BarSamples(SoundID id, int rate) => MusicLibrary.Build(id).StepSeconds * 16 * rate;

    /// <summary>
    /// Sorts a copy and leaves the caller's list as it was. An even count averages the middle two,
    /// so 1, 2, 3, 10 gives 2.5; an empty list gives NaN.
    /// </summary>
    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var n = sorted.Count;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
