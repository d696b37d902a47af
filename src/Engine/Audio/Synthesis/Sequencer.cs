using Engine.Core;

namespace Engine.Audio.Synthesis;

/// <summary>A sound of the sequencer: an oscillator voice with its envelope and tone settings.</summary>
public sealed class Instrument
{
    public string Name = "";
    public Waveform Wave = Waveform.Square;
    /// <summary>Attack, decay and release; the sustain holds for the note's length.</summary>
    public float Attack = 0.005f, Decay = 0.1f, Sustain = 0.6f, Release = 0.1f;
    public float Volume = 0.5f;
    public float Duty = 0.5f;
    /// <summary>Octaves added to every note.</summary>
    public int Octave;
    /// <summary>A second voice this many cents apart (0 = single voice); thickens pads.</summary>
    public float DetuneCents;
    public float VibratoDepth, VibratoRate;
    public float LowPass, HighPass;
    public float LowPassLfoDepth, LowPassLfoRate;
    public float TremoloDepth, TremoloRate;
    /// <summary>Pitch slide in octaves per second (drums fall).</summary>
    public float Slide;
    /// <summary>Plays at this frequency whatever the note (drums, noise); 0 = follow the note.</summary>
    public float FixedFrequency;
    public uint Seed = 7;
}

/// <summary>One note of a pattern track: start step, length in steps, scale degree and loudness.</summary>
public readonly record struct Note(int Step, int Length, int Degree, float Velocity = 1f, int Semitones = 0);

/// <summary>A block of steps with one note list per instrument.</summary>
public sealed class Pattern
{
    readonly List<Note>[] tracks;

    public Pattern(int steps, int voices)
    {
        if (steps <= 0) throw new ArgumentOutOfRangeException(nameof(steps));
        Steps = steps;
        tracks = new List<Note>[voices];
        for (var i = 0; i < voices; i++) tracks[i] = new List<Note>();
    }

    public int Steps { get; }
    public int Voices => tracks.Length;
    public IReadOnlyList<Note> Track(int voice) => tracks[voice];

    public Pattern Add(int voice, Note note)
    {
        tracks[voice].Add(note);
        return this;
    }

    public Pattern Add(int voice, int step, int length, int degree, float velocity = 1f) =>
        Add(voice, new Note(step, length, degree, velocity));
}

/// <summary>An entry of the song order: a pattern, moved by some scale degrees.</summary>
public readonly record struct SongStep(int Pattern, int Transpose = 0);

/// <summary>Musical scales as semitone steps from the root.</summary>
[SharedAcrossRuns("constant tables")]
public static class Scales
{
    public static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    public static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    public static readonly int[] HarmonicMinor = { 0, 2, 3, 5, 7, 8, 11 };
    public static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
    public static readonly int[] Phrygian = { 0, 1, 3, 5, 7, 8, 10 };
    public static readonly int[] Lydian = { 0, 2, 4, 6, 7, 9, 11 };
    public static readonly int[] MinorPentatonic = { 0, 3, 5, 7, 10 };
    public static readonly int[] MajorPentatonic = { 0, 2, 4, 7, 9 };
    /// <summary>Phrygian with a major third: the "desert" sound.</summary>
    public static readonly int[] PhrygianDominant = { 0, 1, 4, 5, 7, 8, 10 };
}

/// <summary>
/// A music loop: instruments, patterns and their order, at a tempo and in a key.
/// Rendering wraps note tails and echoes round to the start, so the loop joins seamlessly.
/// </summary>
public sealed class Song
{
    public string Name = "";
    public float Tempo = 120f;
    public int StepsPerBeat = 4;
    /// <summary>MIDI note of the key's root (57 = A3).</summary>
    public int Root = 57;
    public int[] Scale = Scales.Minor;
    public List<Instrument> Instruments = new();
    public List<Pattern> Patterns = new();
    public List<SongStep> Order = new();
    public int SampleRate = SfxGenerator.DefaultSampleRate;
    /// <summary>Feedback echo: delay in seconds (0 = off), feedback 0..0.9 and wet level.</summary>
    public float EchoSeconds, EchoFeedback = 0.35f, EchoMix = 0.3f;

    public float StepSeconds => 60f / (Tempo * StepsPerBeat);
    public int TotalSteps => Order.Sum(o => Patterns[o.Pattern].Steps);
    public float Length => TotalSteps * StepSeconds;

    /// <summary>MIDI note of a scale degree (degree 0 = root; 7 degrees of a 7-note scale = one octave up).</summary>
    public int MidiNote(int degree, int semitones = 0)
    {
        var n = Scale.Length;
        var octave = (int)Math.Floor(degree / (double)n);
        var index = degree - octave * n;
        return Root + 12 * octave + Scale[index] + semitones;
    }

    public static float MidiToFrequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}

/// <summary>Renders songs to float samples and clips.</summary>
public static class SongRenderer
{
    public static float[] Render(Song song)
    {
        if (song.Order.Count == 0) throw new InvalidOperationException($"Song '{song.Name}' has no order.");
        var rate = song.SampleRate;
        var stepSeconds = song.StepSeconds;
        var total = (int)Math.Round(song.Length * rate);
        var buffer = new float[Math.Max(1, total)];
        var step = 0;
        foreach (var entry in song.Order)
        {
            var pattern = song.Patterns[entry.Pattern];
            for (var v = 0; v < pattern.Voices && v < song.Instruments.Count; v++)
            {
                var inst = song.Instruments[v];
                foreach (var note in pattern.Track(v))
                {
                    var start = (int)Math.Round((step + note.Step) * stepSeconds * rate);
                    var duration = note.Length * stepSeconds;
                    var p = NoteParams(song, inst, note, entry.Transpose, duration);
                    SfxGenerator.RenderInto(p, buffer, start, rate, wrap: true);
                    if (inst.DetuneCents != 0f)
                    {
                        p.Frequency *= MathF.Pow(2f, inst.DetuneCents / 1200f);
                        p.Seed += 101;
                        SfxGenerator.RenderInto(p, buffer, start, rate, wrap: true);
                    }
                }
            }
            step += pattern.Steps;
        }
        if (song.EchoSeconds > 0f) ApplyEcho(buffer, (int)(song.EchoSeconds * rate), Math.Clamp(song.EchoFeedback, 0f, 0.9f), song.EchoMix);
        return buffer;
    }

    public static AudioClip RenderClip(Song song, float peak = Pcm.DefaultPeak) =>
        Pcm.ToClip(song.Name, Render(song), song.SampleRate, peak, loop: true);

    static SfxParams NoteParams(Song song, Instrument inst, Note note, int transpose, float duration)
    {
        var hold = MathF.Max(0f, duration - inst.Attack - inst.Decay);
        var freq = inst.FixedFrequency > 0f
            ? inst.FixedFrequency
            : Song.MidiToFrequency(song.MidiNote(note.Degree + transpose, note.Semitones) + 12 * inst.Octave);
        return new SfxParams
        {
            Wave = inst.Wave,
            Frequency = freq,
            Slide = inst.Slide,
            Duty = inst.Duty,
            Envelope = new Envelope(inst.Attack, inst.Decay, inst.Sustain, hold, inst.Release),
            VibratoDepth = inst.VibratoDepth,
            VibratoRate = inst.VibratoRate,
            LowPass = inst.LowPass,
            HighPass = inst.HighPass,
            LowPassLfoDepth = inst.LowPassLfoDepth,
            LowPassLfoRate = inst.LowPassLfoRate,
            TremoloDepth = inst.TremoloDepth,
            TremoloRate = inst.TremoloRate,
            Volume = inst.Volume * note.Velocity,
            Seed = inst.Seed + (uint)(note.Step * 31 + note.Degree * 7),
        };
    }

    /// <summary>
    /// Feedback delay run twice round the buffer, so the echo tail at the end reappears at the start.
    /// Only a delay's worth of the echo and of the dry signal is held, not a second song-long buffer.
    /// </summary>
    internal static void ApplyEcho(float[] buffer, int delay, float feedback, float mix)
    {
        if (delay <= 0 || delay >= buffer.Length) return;
        var n = buffer.Length;
        // First round: the echo of each sample feeds the one a delay later; its last delay is
        // what the start hears on the second round.
        var wet = new float[delay];
        for (var i = 0; i < n; i++)
        {
            var slot = i % delay;
            wet[slot] = i < delay ? (buffer[i - delay + n] + 0f) * feedback : (buffer[i - delay] + wet[slot]) * feedback;
        }
        var tail = new float[delay];
        for (var i = 0; i < delay; i++) tail[i] = wet[(n - delay + i) % delay];
        // Second round, mixed in as it goes; the dry samples a delay back are kept before they are mixed.
        var dry = new float[delay];
        for (var i = 0; i < n; i++)
        {
            var slot = i % delay;
            var w = i < delay ? (buffer[i - delay + n] + tail[i]) * feedback : (dry[slot] + wet[slot]) * feedback;
            wet[slot] = w;
            dry[slot] = buffer[i];
            buffer[i] += w * mix;
        }
    }
}
