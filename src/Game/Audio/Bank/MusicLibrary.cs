/*
 * Composes looping songs from a sound id. Build looks up a style with StyleOf and passes it to
 * Compose, which creates one instrument per voice and then fills one pattern per section, bar by
 * bar, through the Write methods. Pitches are written as scale degrees relative to the root, so
 * the same writing code serves scales of different sizes. The only randomness is a generator
 * seeded from the style and shared by the wind and the lead, so the same style gives the same
 * notes each time. The voice constants tie the notes to the instrument list and must stay in step
 * with it.
 */
using Engine.Audio.Synthesis;

namespace Game.Audio.Bank;

/// <summary>
/// The music loops. Each track is a <see cref="MusicStyle"/> (tempo, key, scale, chords and
/// instrument choices) turned into a song by a small seeded composer, so every loop has its own
/// mood and runs at least 30 seconds of distinct bars before it repeats.
/// </summary>
public static class MusicLibrary
{
    /// <summary>
    /// Compose divides this by the length of one pattern and rounds up: a 7-second pattern gives 5
    /// sections, a 20-second one gives 2.
    /// </summary>
    public const float MinimumLoopSeconds = 32f;

    /// <summary>
    /// The rhythm of the bass voice, with None leaving it empty. BassSound also picks the timbre
    /// from this value, so changing the kind changes both notes and sound.
    /// </summary>
    public enum Bass { None, Drone, Long, Eighths, Drive }
    /// <summary>
    /// HandDrum takes over the hat voice instead of adding one of its own. Heartbeat is the only
    /// kind that keeps playing through a breakdown section.
    /// </summary>
    public enum Drums { None, Heartbeat, Half, Full, FourFloor, HandDrum }
    public enum Arp { None, Eighths, Sixteenths }

    /// <summary>
    /// Input of Compose. The defaults form a complete playable style, and StyleOf sets only what
    /// differs, so changing a default alters the tracks that leave it out. Scale and Progression
    /// must not be empty, and WindBars must be at least 1 when Wind is set.
    /// </summary>
    public sealed class MusicStyle
    {
        /// <summary>
        /// Beats per minute, must be above zero since the echo time is derived by dividing by it.
        /// </summary>
        public float Tempo = 100;
        /// <summary>
        /// Above 60 the arpeggio is no longer raised by an octave.
        /// </summary>
        public int Root = 57;
        /// <summary>
        /// Semitone offsets from the root in rising order. The number of entries is also the size
        /// of an octave in degrees.
        /// </summary>
        public int[] Scale = Scales.Minor;
        /// <summary>Chord roots as scale degrees, one per bar.</summary>
        public int[] Progression = { 0, 5, 3, 4 };
        public Bass Bass = Bass.Long;
        public Drums Drums = Drums.None;
        public Arp Arp = Arp.None;
        public bool Pad = true;
        /// <summary>How many lead notes a bar holds on average (0 = no lead).</summary>
        public float LeadDensity = 0.5f;
        public Instrument Lead = LeadSquare();
        public Instrument PadSound = PadSaw();
        /// <summary>A wind bed under the music (null = none); each ambience has its own.</summary>
        public Instrument? Wind;
        /// <summary>Bars each wind swell lasts.</summary>
        public int WindBars = 2;
        /// <summary>
        /// Echo mix level; zero also sets the echo time to zero.
        /// </summary>
        public float Echo = 0.3f;
        /// <summary>
        /// Drives the lead melody and the strength of the wind swells; bass, pad, arpeggio and
        /// drums do not depend on it.
        /// </summary>
        public uint Seed = 1;
    }

    /// <summary>
    /// The song is named after the id, and repeated calls with one id compose the same notes.
    /// </summary>
    public static Song Build(SoundID id) => Compose(id.ToString(), StyleOf(id));

    /// <summary>
    /// An id without its own entry falls to the last arm: the default style, with the id's number
    /// as seed, so such tracks differ only in their lead melody. Progressions here have 4 or 8
    /// chords, matching the two pattern lengths Compose can make.
    /// </summary>
    public static MusicStyle StyleOf(SoundID id) => id switch
    {
        SoundID.MainMenuBackground => new() { Tempo = 100, Root = 60, Scale = Scales.Dorian, Progression = new[] { 0, 3, 4, 0, 5, 3, 6, 4 }, Bass = Bass.Eighths, Drums = Drums.Half, Arp = Arp.Eighths, LeadDensity = 0.6f, Lead = LeadTriangle(), Seed = 10 },
        SoundID.WormholeBackground => new() { Tempo = 128, Root = 50, Scale = Scales.Minor, Progression = new[] { 0, 5, 2, 6 }, Bass = Bass.Drive, Drums = Drums.FourFloor, Arp = Arp.Sixteenths, LeadDensity = 0.7f, Seed = 13 },
        SoundID.BossFight_VoidRegent => new() { Tempo = 140, Root = 45, Scale = Scales.HarmonicMinor, Progression = new[] { 0, 0, 5, 4 }, Bass = Bass.Drive, Drums = Drums.Full, Arp = Arp.Sixteenths, LeadDensity = 0.9f, Lead = LeadSaw(), Echo = 0.15f, Seed = 3 },
        SoundID.BossFight_SniperDestrover => new() { Tempo = 152, Root = 52, Scale = Scales.Phrygian, Progression = new[] { 0, 1, 0, 6 }, Bass = Bass.Drive, Drums = Drums.FourFloor, Arp = Arp.Eighths, LeadDensity = 1.0f, Lead = LeadSquare(0.25f), Echo = 0.12f, Seed = 4 },
        SoundID.BossFight_AbyssGhost => new() { Tempo = 118, Root = 49, Scale = Scales.Minor, Progression = new[] { 0, 5, 6, 4 }, Bass = Bass.Eighths, Drums = Drums.Full, Arp = Arp.Sixteenths, LeadDensity = 0.6f, Lead = LeadGhost(), Echo = 0.35f, Seed = 35 },
        SoundID.GriefLullaby => new() { Tempo = 66, Root = 62, Scale = Scales.Minor, Progression = new[] { 0, 5, 3, 4, 0, 3, 4, 0 }, Bass = Bass.Long, Arp = Arp.Eighths, LeadDensity = 0.45f, Lead = MusicBox(), PadSound = PadSoft(), Echo = 0.45f, Seed = 15 },
        SoundID.DesertHorrorBackground => new() { Tempo = 84, Root = 50, Scale = Scales.PhrygianDominant, Progression = new[] { 0, 1, 0, 6 }, Bass = Bass.Drone, Drums = Drums.HandDrum, LeadDensity = 0.5f, Lead = LeadReed(), PadSound = PadStrings(), Echo = 0.4f, Seed = 16 },
        SoundID.AtmospherePianoBackground => new() { Tempo = 72, Root = 57, Scale = Scales.Minor, Progression = new[] { 0, 5, 2, 6, 3, 0, 4, 4 }, Bass = Bass.Long, Arp = Arp.Eighths, LeadDensity = 0.4f, Lead = Piano(), PadSound = PadSoft(), Echo = 0.4f, Seed = 17 },
        SoundID.NightmareBackground => new() { Tempo = 64, Root = 45, Scale = Scales.HarmonicMinor, Progression = new[] { 0, 0, 5, 4 }, Bass = Bass.Drone, Drums = Drums.Heartbeat, LeadDensity = 0.3f, Lead = LeadGhost(), Echo = 0.5f, Seed = 18 },
        SoundID.DarkRoomBackground => new() { Tempo = 58, Root = 48, Scale = Scales.Phrygian, Progression = new[] { 0, 1, 0, 5 }, Bass = Bass.Drone, LeadDensity = 0.3f, Lead = Organ(), PadSound = PadGlass(), Echo = 0.5f, Seed = 19 },
        SoundID.Snowy_Roads_Winter_BG => new() { Tempo = 92, Root = 64, Scale = Scales.MajorPentatonic, Progression = new[] { 0, 3, 4, 2, 0, 3, 1, 4 }, Bass = Bass.Eighths, Drums = Drums.Half, Arp = Arp.Eighths, LeadDensity = 0.6f, Lead = Celesta(), PadSound = PadSoft(), Echo = 0.35f, Seed = 36 },
        SoundID.Background_Terror_Heights => new() { Tempo = 80, Root = 52, Scale = Scales.Minor, Progression = new[] { 0, 6, 5, 4 }, Bass = Bass.Eighths, Drums = Drums.Heartbeat, LeadDensity = 0.35f, Lead = Pluck(), Wind = WindGusts(), WindBars = 1, Echo = 0.4f, Seed = 38 },
        SoundID.Background_Wind => new() { Tempo = 60, Root = 55, Scale = Scales.Dorian, Progression = new[] { 0, 3, 0, 4 }, Bass = Bass.Drone, LeadDensity = 0.3f, Lead = Flute(), PadSound = PadSoft(), Wind = WindBreeze(), WindBars = 4, Echo = 0.5f, Seed = 39 },
        SoundID.Background_HOWLING_WIND_AMBIENCE => new() { Tempo = 56, Root = 50, Scale = Scales.Minor, Progression = new[] { 0, 5, 0, 6 }, Bass = Bass.Drone, Pad = false, LeadDensity = 0.3f, Lead = Whistle(), Wind = WindHowl(), Echo = 0.45f, Seed = 40 },
        SoundID.Background_Dark_Horror_Ambient => new() { Tempo = 54, Root = 46, Scale = Scales.Phrygian, Progression = new[] { 0, 1, 4, 0 }, Bass = Bass.Drone, Drums = Drums.Heartbeat, LeadDensity = 0.25f, Lead = Bell(), Wind = WindRumble(), WindBars = 4, Echo = 0.55f, Seed = 42 },
        SoundID.Background_Dark_Ambience_Trim => new() { Tempo = 72, Root = 48, Scale = Scales.Minor, Progression = new[] { 0, 3, 5, 4 }, Bass = Bass.Eighths, LeadDensity = 0.3f, Lead = Choir(), PadSound = PadStrings(), Echo = 0.45f, Seed = 43 },
        _ => new() { Seed = (uint)id },
    };

    // ---- instruments

    static Instrument LeadSquare(float duty = 0.5f) => new() { Name = "lead", Wave = Waveform.Square, Duty = duty, Attack = 0.005f, Decay = 0.08f, Sustain = 0.6f, Release = 0.08f, Volume = 0.28f, LowPass = 3500, VibratoDepth = 0.15f, VibratoRate = 5.5f, Octave = 1 };
    static Instrument LeadTriangle() => new() { Name = "lead", Wave = Waveform.Triangle, Attack = 0.01f, Decay = 0.1f, Sustain = 0.7f, Release = 0.12f, Volume = 0.45f, VibratoDepth = 0.12f, VibratoRate = 5, Octave = 1 };
    static Instrument LeadSaw() => new() { Name = "lead", Wave = Waveform.Saw, Attack = 0.005f, Decay = 0.1f, Sustain = 0.6f, Release = 0.08f, Volume = 0.25f, LowPass = 2600, DetuneCents = 8, Octave = 1 };
    static Instrument LeadGhost() => new() { Name = "lead", Wave = Waveform.Sine, Attack = 0.12f, Decay = 0.2f, Sustain = 0.7f, Release = 0.4f, Volume = 0.4f, VibratoDepth = 0.5f, VibratoRate = 4.5f, TremoloDepth = 0.2f, TremoloRate = 3, Octave = 1 };
    static Instrument LeadReed() => new() { Name = "lead", Wave = Waveform.Saw, Attack = 0.04f, Decay = 0.1f, Sustain = 0.7f, Release = 0.2f, Volume = 0.3f, LowPass = 1500, VibratoDepth = 0.35f, VibratoRate = 5.5f, Octave = 1 };
    /// <summary>
    /// Zero sustain lets the note die away after its decay however long it is held, which gives the
    /// plucked, struck character; Bell and Celesta do the same.
    /// </summary>
    static Instrument MusicBox() => new() { Name = "lead", Wave = Waveform.Triangle, Attack = 0.002f, Decay = 0.6f, Sustain = 0.0f, Release = 0.3f, Volume = 0.5f, Octave = 2 };
    static Instrument Piano() => new() { Name = "lead", Wave = Waveform.Triangle, Attack = 0.002f, Decay = 0.9f, Sustain = 0.15f, Release = 0.5f, Volume = 0.5f, LowPass = 3000, DetuneCents = 4, Octave = 1 };
    static Instrument Bell() => new() { Name = "lead", Wave = Waveform.Sine, Attack = 0.002f, Decay = 1.2f, Sustain = 0.0f, Release = 0.5f, Volume = 0.4f, TremoloDepth = 0.1f, TremoloRate = 6, Octave = 2 };
    static Instrument Whistle() => new() { Name = "lead", Wave = Waveform.Sine, Attack = 0.5f, Decay = 0.3f, Sustain = 0.6f, Release = 0.8f, Volume = 0.25f, VibratoDepth = 0.8f, VibratoRate = 0.7f, Octave = 2 };
    static Instrument Pluck() => new() { Name = "lead", Wave = Waveform.Saw, Attack = 0.002f, Decay = 0.35f, Sustain = 0.05f, Release = 0.2f, Volume = 0.32f, LowPass = 1800, Octave = 1 };
    static Instrument Flute() => new() { Name = "lead", Wave = Waveform.Triangle, Attack = 0.08f, Decay = 0.2f, Sustain = 0.8f, Release = 0.3f, Volume = 0.4f, VibratoDepth = 0.2f, VibratoRate = 4.8f, TremoloDepth = 0.1f, TremoloRate = 4.8f, Octave = 1 };
    static Instrument Organ() => new() { Name = "lead", Wave = Waveform.Square, Attack = 0.03f, Decay = 0.2f, Sustain = 0.8f, Release = 0.35f, Volume = 0.2f, LowPass = 900, DetuneCents = 5, Octave = 0 };
    static Instrument Choir() => new() { Name = "lead", Wave = Waveform.Triangle, Attack = 0.35f, Decay = 0.3f, Sustain = 0.75f, Release = 0.6f, Volume = 0.35f, DetuneCents = 12, VibratoDepth = 0.1f, VibratoRate = 4f, Octave = 1 };
    static Instrument Celesta() => new() { Name = "lead", Wave = Waveform.Square, Duty = 0.125f, Attack = 0.002f, Decay = 0.5f, Sustain = 0.0f, Release = 0.3f, Volume = 0.2f, LowPass = 2800, Octave = 1 };
    static Instrument PadStrings() => new() { Name = "pad", Wave = Waveform.Saw, Attack = 0.8f, Decay = 0.4f, Sustain = 0.8f, Release = 0.9f, Volume = 0.1f, LowPass = 1600, DetuneCents = 14, VibratoDepth = 0.08f, VibratoRate = 5f };
    static Instrument PadGlass() => new() { Name = "pad", Wave = Waveform.Sine, Attack = 1.0f, Decay = 0.5f, Sustain = 0.7f, Release = 1.0f, Volume = 0.2f, DetuneCents = 7, TremoloDepth = 0.3f, TremoloRate = 0.8f, Octave = 1 };
    static Instrument PadSaw() => new() { Name = "pad", Wave = Waveform.Saw, Attack = 0.4f, Decay = 0.3f, Sustain = 0.7f, Release = 0.6f, Volume = 0.12f, LowPass = 1100, LowPassLfoDepth = 400, LowPassLfoRate = 0.25f, DetuneCents = 9 };
    static Instrument PadSoft() => new() { Name = "pad", Wave = Waveform.Triangle, Attack = 0.6f, Decay = 0.4f, Sustain = 0.7f, Release = 0.8f, Volume = 0.16f, DetuneCents = 6, TremoloDepth = 0.15f, TremoloRate = 0.5f };
    /// <summary>
    /// Drive is a brighter, filtered saw because its notes are short and repeated. Drone sustains
    /// higher and releases over 0.6 seconds, so the bar-long notes blend into each other at the
    /// chord changes.
    /// </summary>
    static Instrument BassSound(Bass kind) => new() { Name = "bass", Wave = kind == Bass.Drive ? Waveform.Saw : Waveform.Triangle, Attack = 0.005f, Decay = 0.15f, Sustain = kind == Bass.Drone ? 0.9f : 0.6f, Release = kind == Bass.Drone ? 0.6f : 0.06f, Volume = kind == Bass.Drive ? 0.3f : 0.45f, LowPass = kind == Bass.Drive ? 900 : 0, Octave = -1 };
    static Instrument ArpSound() => new() { Name = "arp", Wave = Waveform.Square, Duty = 0.25f, Attack = 0.002f, Decay = 0.09f, Sustain = 0.2f, Release = 0.05f, Volume = 0.16f, LowPass = 4000 };
    /// <summary>
    /// Percussion has a fixed frequency, which is why WriteDrums passes degree 0 for its notes.
    /// </summary>
    static Instrument Kick() => new() { Name = "kick", Wave = Waveform.Sine, FixedFrequency = 120, Slide = -5f, Attack = 0.001f, Decay = 0.16f, Sustain = 0f, Release = 0.04f, Volume = 0.8f };
    static Instrument Snare() => new() { Name = "snare", Wave = Waveform.Noise, FixedFrequency = 9000, Attack = 0.001f, Decay = 0.12f, Sustain = 0f, Release = 0.05f, Volume = 0.35f, HighPass = 900, LowPass = 7000 };
    static Instrument Hat() => new() { Name = "hat", Wave = Waveform.Noise, FixedFrequency = 18000, Attack = 0.001f, Decay = 0.03f, Sustain = 0f, Release = 0.02f, Volume = 0.14f, HighPass = 6000 };
    static Instrument HandDrum() => new() { Name = "hand", Wave = Waveform.Sine, FixedFrequency = 220, Slide = -2.5f, Attack = 0.001f, Decay = 0.12f, Sustain = 0f, Release = 0.05f, Volume = 0.45f };
    // Wind beds: thin fast gusts, a soft broad breeze, a moaning howl and a low rumble.
    static Instrument WindGusts() => new() { Name = "wind", Wave = Waveform.Noise, FixedFrequency = 16000, Attack = 0.9f, Decay = 0.4f, Sustain = 0.6f, Release = 1.1f, Volume = 0.25f, LowPass = 1900, LowPassLfoDepth = 900, LowPassLfoRate = 0.31f, HighPass = 520, Seed = 381 };
    static Instrument WindBreeze() => new() { Name = "wind", Wave = Waveform.Noise, FixedFrequency = 12000, Attack = 2.2f, Decay = 0.6f, Sustain = 0.85f, Release = 2.4f, Volume = 0.4f, LowPass = 600, LowPassLfoDepth = 280, LowPassLfoRate = 0.11f, HighPass = 90, Seed = 392 };
    static Instrument WindHowl() => new() { Name = "wind", Wave = Waveform.Noise, FixedFrequency = 14000, Attack = 1.5f, Decay = 0.5f, Sustain = 0.8f, Release = 1.5f, Volume = 0.4f, LowPass = 950, LowPassLfoDepth = 650, LowPassLfoRate = 0.23f, HighPass = 260, TremoloDepth = 0.4f, TremoloRate = 0.13f, Seed = 403 };
    static Instrument WindRumble() => new() { Name = "wind", Wave = Waveform.Noise, FixedFrequency = 3000, Attack = 2.5f, Decay = 0.5f, Sustain = 0.9f, Release = 2.5f, Volume = 0.6f, LowPass = 260, LowPassLfoDepth = 110, LowPassLfoRate = 0.07f, HighPass = 40, Seed = 424 };

    // Voice order in every song.
    const int VBass = 0, VPad = 1, VArp = 2, VLead = 3, VKick = 4, VSnare = 5, VHat = 6, VWind = 7, Voices = 8;

    /// <summary>
    /// Expects a positive tempo and non-empty scale and progression. Each section gets its own
    /// pattern, and the play order runs through them once, so the loop repeats only after the last
    /// section.
    /// </summary>
    public static Song Compose(string name, MusicStyle style)
    {
        // The echo falls three quarters of a beat after the note, which keeps it in rhythm at any
        // tempo: at 100 beats per minute it is 0.6 × 0.75 = 0.45 seconds.
        var song = new Song { Name = name, Tempo = style.Tempo, Root = style.Root, Scale = style.Scale, EchoSeconds = style.Echo > 0 ? 60f / style.Tempo * 0.75f : 0f, EchoMix = style.Echo, EchoFeedback = 0.4f };
        // The order must match VBass to VWind, since notes refer to instruments by position. A
        // style without wind still fills the last place with the breeze to keep eight entries, but
        // no notes are written for it.
        song.Instruments.AddRange(new[]
        {
            BassSound(style.Bass), style.PadSound, ArpSound(), style.Lead,
            Kick(), Snare(), style.Drums == Drums.HandDrum ? HandDrum() : Hat(), style.Wind ?? WindBreeze(),
        });
        // WriteBass, WriteArp and WriteDrums have the same 16 written into their loops and
        // offsets, so this cannot be changed here alone.
        const int barSteps = 16;
        // Chords and octaves in degrees of this scale: a pentatonic octave is five degrees, not seven.
        var octave = style.Scale.Length;
        // Worked out once from the first degree and then added to each chord root, so chords on
        // other degrees get their major or minor colour from the scale itself.
        var triad = Triad(style.Scale);
        // The arpeggio sits an octave over the chord, unless the key is already high.
        var arpLift = style.Root > 60 ? 0 : octave;
        // Always an even number, which the two-bar phrases in WriteLead rely on. A progression
        // shorter than the pattern wraps round.
        var bars = style.Progression.Length >= 8 ? 8 : 4;
        var patternSeconds = bars * barSteps * song.StepSeconds;
        // Enough distinct sections to pass the minimum before anything repeats, and at least two.
        var sections = Math.Max(2, (int)Math.Ceiling(MinimumLoopSeconds / patternSeconds));
        // One generator serves the whole song, so the order of draws is part of the result: an
        // added or removed draw changes the notes that follow it. Seed 3 gives 3 × 7919 + 17 =
        // 23774.
        var rng = new Random((int)style.Seed * 7919 + 17);
        for (var s = 0; s < sections; s++)
        {
            var p = new Pattern(bars * barSteps, Voices);
            // Later sections move the chords along and thin or thicken the texture.
            var shift = s % 2 == 1 ? bars / 2 : 0;
            // In songs of four or more sections, the last but one drops the arpeggio and most
            // drums and thins some basses, so the final section comes back fuller. With 5 sections
            // this is s = 3.
            var breakdown = sections >= 4 && s == sections - 2;
            for (var b = 0; b < bars; b++)
            {
                // In odd sections the chords start half a pattern later: 0, 5, 3, 4 over four bars
                // becomes 3, 4, 0, 5.
                var chord = style.Progression[(b + shift) % style.Progression.Length];
                var at = b * barSteps;
                WriteBass(p, style.Bass, chord, at, breakdown, triad[2], octave);
                if (style.Pad)
                    foreach (var tone in triad) p.Add(VPad, at, barSteps, chord + tone, 0.7f);
                if (!breakdown) WriteArp(p, style.Arp, chord + arpLift, at, s, triad, octave);
                // The snare fill is asked for only in the last bar of odd sections, leading into
                // the next section or back to the start.
                if (!breakdown || style.Drums == Drums.Heartbeat) WriteDrums(p, style.Drums, at, b == bars - 1 && s % 2 == 1);
                // A swell starts every WindBars bars and is cut to the bars left, so it cannot run
                // past the pattern: WindBars 3 in four bars gives one of 3 bars and one of 1. Its
                // strength is drawn between 0.6 and 1.
                if (style.Wind != null && b % style.WindBars == 0)
                    p.Add(VWind, at, barSteps * Math.Min(style.WindBars, bars - b), 0, 0.6f + 0.4f * (float)rng.NextDouble());
            }
            // Called once per section, not per bar, because the melody walks across bar lines. It
            // draws after the section's wind swells, so adding wind to a style also changes its
            // melody.
            WriteLead(p, style, rng, bars, barSteps, shift, s, triad, octave);
            song.Patterns.Add(p);
            song.Order.Add(new SongStep(s));
        }
        return song;
    }

    /// <summary>
    /// Writes one bar from step at. The fifth and octave arrive as degree counts, so they fit the
    /// scale in use. Only Long and Drive react to a breakdown.
    /// </summary>
    static void WriteBass(Pattern p, Bass kind, int chord, int at, bool breakdown, int fifth, int octave)
    {
        switch (kind)
        {
            case Bass.Drone:
                // A held root that follows the chords, not one pitch for the whole loop.
                p.Add(VBass, at, 16, chord, 0.8f);
                break;
            case Bass.Long:
                p.Add(VBass, at, 8, chord, 0.8f);
                // The second half of the bar moves to the fifth, or stays on the root in a
                // breakdown.
                p.Add(VBass, at + 8, 8, breakdown ? chord : chord + fifth, 0.7f);
                break;
            case Bass.Eighths:
                // Eight notes of two steps, accented on each beat. The fourth and eighth, at steps
                // 6 and 14, rise to the fifth.
                for (var i = 0; i < 16; i += 2) p.Add(VBass, at + i, 2, i == 6 || i == 14 ? chord + fifth : chord, i % 4 == 0 ? 0.9f : 0.6f);
                break;
            case Bass.Drive:
                // Sixteen single steps, with steps 7 and 15 jumping an octave. A breakdown keeps
                // only steps 0, 4, 8 and 12, so the jumps drop out as well.
                for (var i = 0; i < 16; i++)
                    if (!breakdown || i % 4 == 0) p.Add(VBass, at + i, 1, i % 8 == 7 ? chord + octave : chord, i % 4 == 0 ? 1f : 0.65f);
                break;
        }
    }

    /// <summary>Degrees of the root, the third and the fifth above a scale degree, for any scale size.</summary>
    public static int[] Triad(int[] scale)
    {
        // Returns the degree whose offset lies closest to the given semitones; on a tie the lower
        // degree wins, because only a strictly smaller distance replaces it.
        int Nearest(int semitones)
        {
            var best = 0;
            for (var d = 1; d < scale.Length; d++)
                if (Math.Abs(scale[d] - semitones) < Math.Abs(scale[best] - semitones)) best = d;
            return best;
        }
        // With seven or more notes the third is whatever the scale has at degree 2, minor or
        // major; smaller scales look for 4 semitones. Offsets 0 2 3 5 7 8 10 give degrees 0, 2, 4,
        // while the five-note 0 2 4 7 9 gives 0, 2, 3.
        return new[] { 0, Nearest(scale.Length >= 7 ? scale[2] : 4), Nearest(7) };
    }

    static void WriteArp(Pattern p, Arp kind, int chord, int at, int section, int[] triad, int octave)
    {
        if (kind == Arp.None) return;
        // Even sections climb through four tones, odd ones weave through six. With a triad of 0,
        // 2, 4 and an octave of 7 these are 0, 2, 4, 7 and 0, 4, 2, 7, 4, 9.
        int[] tones = section % 2 == 0
            ? new[] { 0, triad[1], triad[2], octave }
            : new[] { 0, triad[2], triad[1], octave, triad[2], octave + triad[1] };
        var step = kind == Arp.Sixteenths ? 1 : 2;
        var n = 0;
        // The counter restarts with each bar, so the figure begins on the chord root even when six
        // tones do not divide the bar evenly: in eighths, the last two notes are tones 0 and 1
        // again.
        for (var i = 0; i < 16; i += step, n++) p.Add(VArp, at + i, step, chord + tones[n % tones.Length], 0.8f);
    }

    /// <summary>
    /// Writes one bar of percussion; None matches no case and leaves the bar silent.
    /// </summary>
    static void WriteDrums(Pattern p, Drums kind, int at, bool fill)
    {
        switch (kind)
        {
            case Drums.Heartbeat:
                p.Add(VKick, at, 1, 0, 0.9f);
                p.Add(VKick, at + 2, 1, 0, 0.6f);
                break;
            case Drums.Half:
                p.Add(VKick, at, 1, 0);
                p.Add(VSnare, at + 8, 1, 0, 0.8f);
                for (var i = 0; i < 16; i += 4) p.Add(VHat, at + i + 2, 1, 0, 0.7f);
                break;
            case Drums.Full:
                p.Add(VKick, at, 1, 0);
                p.Add(VKick, at + 6, 1, 0, 0.8f);
                p.Add(VKick, at + 10, 1, 0, 0.9f);
                p.Add(VSnare, at + 4, 1, 0);
                p.Add(VSnare, at + 12, 1, 0);
                // The hats between the beats, at steps 2, 6, 10 and 14, are the loud ones.
                for (var i = 0; i < 16; i += 2) p.Add(VHat, at + i, 1, 0, i % 4 == 2 ? 1f : 0.6f);
                break;
            case Drums.FourFloor:
                for (var i = 0; i < 16; i += 4) p.Add(VKick, at + i, 1, 0);
                p.Add(VSnare, at + 4, 1, 0, 0.9f);
                p.Add(VSnare, at + 12, 1, 0, 0.9f);
                for (var i = 2; i < 16; i += 4) p.Add(VHat, at + i, 1, 0);
                break;
            case Drums.HandDrum:
                // Uses the hat voice because Compose puts the hand drum in that place for this
                // kind. Steps 0 and 8 are accented, and a soft kick supports the first.
                foreach (var i in new[] { 0, 3, 6, 8, 11, 14 }) p.Add(VHat, at + i, 1, 0, i % 8 == 0 ? 1f : 0.6f);
                p.Add(VKick, at, 1, 0, 0.6f);
                break;
        }
        // The fill requires one of the three listed kinds. It adds snares on the last four steps,
        // growing from 0.4 through 0.55 and 0.7 to 0.85.
        if (fill && kind is Drums.Full or Drums.FourFloor or Drums.Half)
            for (var i = 12; i < 16; i++) p.Add(VSnare, at + i, 1, 0, 0.4f + 0.15f * (i - 12));
    }

    /// <summary>A seeded random walk on the scale over the chords: steps more often than leaps, phrases end on chord tones.</summary>
    static void WriteLead(Pattern p, MusicStyle style, Random rng, int bars, int barSteps, int shift, int section, int[] triad, int octave)
    {
        if (style.LeadDensity <= 0f) return;
        // Sections start the walk at degree 2, 3 or 4 in turn, so their melodies open differently.
        var degree = 2 + section % 3;
        var slots = bars * barSteps;
        // Dense leads choose on every second step, others on every fourth.
        var slotLen = style.LeadDensity >= 0.8f ? 2 : 4;
        for (var step = 0; step < slots; step += slotLen)
        {
            var bar = step / barSteps;
            var chord = style.Progression[(bar + shift) % style.Progression.Length];
            // True for the last slot of each 32 steps: from step 28 with slots of 4, from 30 with
            // slots of 2. It is skipped before any draw.
            var phraseEnd = step % (barSteps * 2) >= barSteps * 2 - slotLen;
            if (phraseEnd) continue; // breathe at the end of every two bars
            // Scaling by slot length keeps the density independent of the grid: 0.5 on slots of 4
            // gives a chance of 0.5 in four slots, about two notes in a bar without a rest.
            var chance = style.LeadDensity * slotLen / 4f;
            if (rng.NextDouble() > chance) continue;
            // Of ten equal outcomes, four step up, four step down and one each leaps two degrees
            // up or down. The walk moves only when a note is played.
            var move = rng.Next(0, 10) switch { < 4 => 1, < 8 => -1, 8 => 2, _ => -2 };
            // Keeps the lead within two degrees of the octave on either side: -2 to 9 for seven
            // notes, -2 to 7 for five.
            degree = Math.Clamp(degree + move, -2, octave + 2);
            var onBeat = step % barSteps == 0;
            // Only the first step of a bar is pulled to the chord. The walk itself continues from
            // the unadjusted degree.
            var note = onBeat ? NearestChordTone(degree, chord, triad, octave) : degree;
            // Three notes in ten last two slots and may overlap the next. The silent slot at the
            // phrase end leaves room for this, so even the last note stays inside the pattern.
            var length = rng.NextDouble() < 0.3 ? slotLen * 2 : slotLen;
            p.Add(VLead, step, length, note, onBeat ? 1f : 0.8f);
        }
    }

    /// <summary>
    /// Tries the chord's tones over five octaves and returns the closest. Candidates come in rising
    /// order and only a smaller distance wins, so a tie goes to the lower tone: degree 3 over chord
    /// 0 with triad 0, 2, 4 gives 2, not 4.
    /// </summary>
    static int NearestChordTone(int degree, int chord, int[] triad, int octave)
    {
        var best = degree;
        var bestDistance = int.MaxValue;
        // The octave is also the loop step, so it must be above zero for the loop to end.
        for (var o = -2 * octave; o <= 2 * octave; o += octave)
            foreach (var t in triad)
            {
                var c = chord + t + o;
                var d = Math.Abs(c - degree);
                if (d < bestDistance) { bestDistance = d; best = c; }
            }
        return best;
    }
}
