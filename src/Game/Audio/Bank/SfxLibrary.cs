/*
 * Turns a sound id into a list of synthesiser layers and has SfxGenerator render them to float
 * samples. SoundBank asks for those samples for each id that is not music, then loops, balances
 * and converts them itself, so the volumes here mainly set how the layers sit against each other.
 * Short effects are written inline in the switch, while those built from repeated hits, notes or
 * variants come from iterator methods. Nothing is kept between calls and the one random generator
 * has a fixed seed, so render threads can work on several ids at once and a clip rendered again
 * after its samples were let go uses the same layers.
 */
using Engine.Audio.Synthesis;

namespace Game.Audio.Bank;

/// <summary>Recipes of the sound effects: layered synthesiser voices per id.</summary>
public static class SfxLibrary
{
    /// <summary>
    /// The result is the raw mix, before SoundBank.RenderSamples applies looping, target loudness
    /// and edge fades. For the recipes written as iterators, their loops run only while
    /// RenderLayers walks the sequence.
    /// </summary>
    public static float[] Render(SoundID id, int sampleRate) =>
        SfxGenerator.RenderLayers(Recipe(id), sampleRate);

    /// <summary>
    /// Hands the five numbers to the Envelope constructor in the same order. They are all floats,
    /// so swapping two of them in a recipe still compiles and only changes the sound.
    /// </summary>
    static Envelope Env(float a, float d, float s, float h, float r) => new(a, d, s, h, r);

    /// <summary>
    /// Builds a new object on each call, which lets Set change it without touching another layer or
    /// recipe. Whatever is not passed here keeps the default of SfxParams until Set changes it.
    /// </summary>
    static SfxParams V(Waveform wave, float freq, Envelope env, float volume = 1f, float offset = 0f) =>
        new() { Wave = wave, Frequency = freq, Envelope = env, Volume = volume, Offset = offset };

    /// <summary>
    /// Only the arm that matches is evaluated: inline arms build their array at once, iterator arms
    /// do their work when enumerated and start afresh each time. An id without an arm, a music id
    /// included, does not throw but gets the plain 440 square tone at the end, so a forgotten arm
    /// shows up only by ear. Friction_Stone_01 is the one effect the bank marks as a loop.
    /// </summary>
    public static IEnumerable<SfxParams> Recipe(SoundID id) => id switch
    {
        SoundID.UICD => new[]
        {
            Set(V(Waveform.Square, 1400, Env(0.001f, 0.025f, 0f, 0f, 0.01f), 0.6f), p => { p.Slide = -3f; p.LowPass = 6000; p.Duty = 0.3f; }),
            V(Waveform.Triangle, 700, Env(0.001f, 0.04f, 0f, 0f, 0.01f), 0.5f),
        },
        SoundID.UIEnter => new[]
        {
            Set(V(Waveform.Square, 660, Env(0.002f, 0.02f, 0.5f, 0.05f, 0.05f), 0.5f), p => { p.Arpeggio = new[] { 0f, 7f }; p.ArpeggioStep = 0.04f; p.Duty = 0.25f; p.LowPass = 5000; }),
        },
        SoundID.OpenPausePanel => new[]
        {
            Set(V(Waveform.Triangle, 880, Env(0.003f, 0.05f, 0.4f, 0.06f, 0.1f)), p => p.Slide = -1.5f),
            Set(V(Waveform.Sine, 440, Env(0.003f, 0.08f, 0.3f, 0.05f, 0.12f), 0.5f), p => p.Slide = -1.5f),
        },
        SoundID.Whoosh => new[]
        {
            Set(V(Waveform.Noise, 12000, Env(0.14f, 0.1f, 0.6f, 0.06f, 0.22f)), p => { p.LowPass = 400; p.LowPassSweep = 7000; p.HighPass = 200; }),
            Set(V(Waveform.Noise, 6000, Env(0.2f, 0.05f, 0.4f, 0.05f, 0.2f), 0.4f), p => { p.LowPass = 2500; p.LowPassSweep = -4000; p.Seed = 5; }),
        },
        SoundID.Buy => new[]
        {
            Set(V(Waveform.Square, 988, Env(0.002f, 0.05f, 0.6f, 0.16f, 0.18f), 0.6f), p => { p.Arpeggio = new[] { 0f, 5f, 12f }; p.ArpeggioStep = 0.06f; p.Duty = 0.25f; }),
            Set(V(Waveform.Triangle, 1976, Env(0.002f, 0.08f, 0.3f, 0.1f, 0.25f), 0.5f, 0.14f), p => p.TremoloDepth = 0f),
            Set(V(Waveform.Noise, 9000, Env(0.001f, 0.03f, 0f, 0f, 0.02f), 0.3f), p => p.HighPass = 4000),
        },
        SoundID.CoinPickup => new[]
        {
            Set(V(Waveform.Square, 988, Env(0.001f, 0.02f, 0.7f, 0.12f, 0.14f), 0.6f), p => { p.Arpeggio = new[] { 0f, 5f }; p.ArpeggioStep = 0.07f; }),
        },
        SoundID.Chain => Chain(),
        SoundID.Death => new[]
        {
            Set(V(Waveform.Saw, 440, Env(0.01f, 0.1f, 0.7f, 0.5f, 0.45f), 0.6f), p => { p.Slide = -1.2f; p.VibratoDepth = 0.6f; p.VibratoRate = 7; p.LowPass = 2500; p.LowPassSweep = -1800; }),
            Set(V(Waveform.Noise, 500, Env(0.002f, 0.15f, 0f, 0f, 0.1f), 0.5f), p => p.LowPass = 800),
            Set(V(Waveform.Sine, 110, Env(0.01f, 0.3f, 0.5f, 0.4f, 0.4f), 0.5f), p => p.Slide = -0.8f),
        },
        SoundID.Heal => new[]
        {
            Set(V(Waveform.Triangle, 523, Env(0.01f, 0.05f, 0.7f, 0.32f, 0.3f), 0.7f), p => { p.Arpeggio = new[] { 0f, 4f, 7f, 12f }; p.ArpeggioStep = 0.07f; p.VibratoDepth = 0.15f; p.VibratoRate = 6; }),
            Set(V(Waveform.Sine, 1046, Env(0.05f, 0.05f, 0.6f, 0.3f, 0.35f), 0.4f, 0.05f), p => { p.Arpeggio = new[] { 0f, 4f, 7f, 12f }; p.ArpeggioStep = 0.07f; p.TremoloDepth = 0.5f; p.TremoloRate = 12; }),
        },
        SoundID.ReciveDamagaMetal => new[]
        {
            Set(V(Waveform.Square, 180, Env(0.001f, 0.08f, 0f, 0f, 0.03f), 0.6f), p => p.Slide = -2f),
            Set(V(Waveform.Square, 1230, Env(0.001f, 0.05f, 0.3f, 0.05f, 0.3f), 0.35f), p => p.HighPass = 800),
            Set(V(Waveform.Sine, 1790, Env(0.001f, 0.06f, 0.3f, 0.05f, 0.35f), 0.35f), p => { }),
            Set(V(Waveform.Sine, 2650, Env(0.001f, 0.05f, 0.2f, 0.03f, 0.25f), 0.25f), p => { }),
            Set(V(Waveform.Noise, 12000, Env(0.001f, 0.05f, 0f, 0f, 0.02f), 0.5f), p => p.HighPass = 2000),
        },
        SoundID.Revival => new[]
        {
            Set(V(Waveform.Sine, 330, Env(0.05f, 0.1f, 0.7f, 0.6f, 0.5f), 0.5f), p => { p.Slide = 1.2f; p.VibratoDepth = 0.3f; p.VibratoRate = 5; }),
            Set(V(Waveform.Triangle, 523, Env(0.01f, 0.05f, 0.7f, 0.75f, 0.4f), 0.6f), p => { p.Arpeggio = new[] { 0f, 4f, 7f, 12f, 16f, 19f, 24f }; p.ArpeggioStep = 0.09f; }),
            Set(V(Waveform.Noise, 16000, Env(0.2f, 0.2f, 0.5f, 0.4f, 0.4f), 0.2f), p => { p.HighPass = 6000; p.TremoloDepth = 0.8f; p.TremoloRate = 14; }),
        },
        SoundID.Footstep_4 => new[]
        {
            Set(V(Waveform.Noise, 3000, Env(0.001f, 0.045f, 0f, 0f, 0.03f)), p => p.LowPass = 900),
            Set(V(Waveform.Sine, 95, Env(0.001f, 0.05f, 0f, 0f, 0.03f), 0.7f), p => p.Slide = -2f),
        },
        SoundID.Retro_Jump_1 => new[]
        {
            Set(V(Waveform.Square, 300, Env(0.001f, 0.03f, 0.6f, 0.12f, 0.08f), 0.6f), p => { p.Slide = 2.5f; p.Duty = 0.25f; }),
        },
        SoundID.Electric_Zap_1 => new[]
        {
            Set(V(Waveform.Saw, 180, Env(0.001f, 0.03f, 0.8f, 0.25f, 0.12f), 0.5f), p => { p.VibratoDepth = 4f; p.VibratoRate = 45; }),
            Set(V(Waveform.Noise, 14000, Env(0.001f, 0.03f, 0.7f, 0.25f, 0.12f), 0.5f), p => { p.HighPass = 2500; p.TremoloDepth = 0.9f; p.TremoloRate = 30; }),
            Set(V(Waveform.Square, 90, Env(0.001f, 0.02f, 0.6f, 0.2f, 0.1f), 0.3f), p => { p.Arpeggio = new[] { 0f, 11f, 3f, 18f, 6f }; p.ArpeggioStep = 0.02f; }),
        },
        SoundID.StartLevelBoom => new[]
        {
            Set(V(Waveform.Sine, 90, Env(0.002f, 0.3f, 0.5f, 0.4f, 1.0f)), p => { p.Slide = -1.2f; p.MinFrequency = 30; }),
            Set(V(Waveform.Noise, 900, Env(0.001f, 0.2f, 0.3f, 0.2f, 0.8f), 0.6f), p => { p.LowPass = 700; p.LowPassSweep = -300; }),
            Set(V(Waveform.Saw, 55, Env(0.005f, 0.4f, 0.4f, 0.3f, 0.8f), 0.4f), p => p.LowPass = 220),
        },
        SoundID.SwordSlashAndSwing_1 => new[]
        {
            Set(V(Waveform.Noise, 16000, Env(0.05f, 0.08f, 0.4f, 0.05f, 0.12f), 0.8f), p => { p.HighPass = 1200; p.LowPass = 2000; p.LowPassSweep = 14000; }),
            Set(V(Waveform.Triangle, 2600, Env(0.001f, 0.08f, 0.3f, 0.05f, 0.25f), 0.3f, 0.1f), p => p.VibratoDepth = 0.1f),
            Set(V(Waveform.Sine, 3900, Env(0.001f, 0.06f, 0.2f, 0.04f, 0.2f), 0.2f, 0.1f), p => { }),
        },
        SoundID.MissingSwordFight => new[]
        {
            Set(V(Waveform.Noise, 12000, Env(0.06f, 0.05f, 0.5f, 0.04f, 0.1f)), p => { p.LowPass = 800; p.LowPassSweep = 6000; p.HighPass = 300; }),
        },
        SoundID.Retro_Death => new[]
        {
            Set(V(Waveform.Square, 600, Env(0.001f, 0.05f, 0.8f, 0.55f, 0.2f), 0.6f), p => { p.Slide = -1.5f; p.Arpeggio = new[] { 0f, -3f, -6f }; p.ArpeggioStep = 0.06f; p.VibratoDepth = 0.5f; p.VibratoRate = 9; }),
        },
        SoundID.Retro_Win => RetroWin(),
        SoundID.MetalKnifeDropLong => KnifeDrop(),
        SoundID.OpenPackageBox => PackageBox(),
        SoundID.Pickaxe_01 => Pickaxe(1500, 1),
        SoundID.Pickaxe_02 => Pickaxe(1680, 2),
        SoundID.Pickaxe_03 => Pickaxe(1390, 3),
        SoundID.Glitch_01 => new[]
        {
            Set(V(Waveform.Square, 220, Env(0.001f, 0.02f, 0.8f, 0.35f, 0.05f), 0.5f), p => { p.Arpeggio = new[] { 0f, 13f, -5f, 19f, 2f, 24f, -7f, 8f }; p.ArpeggioStep = 0.025f; p.Duty = 0.1f; p.DutySweep = 2f; }),
            Set(V(Waveform.Noise, 4000, Env(0.001f, 0.02f, 0.6f, 0.3f, 0.05f), 0.3f), p => { p.TremoloDepth = 1f; p.TremoloRate = 23; }),
        },
        SoundID.Friction_Stone_01 => new[]
        {
            // Sustained at full level: the bank folds the tail over the start to loop it.
            Set(V(Waveform.Noise, 1800, Env(0.001f, 0f, 1f, 2.25f, 0.001f)), p => { p.LowPass = 700; p.LowPassLfoDepth = 300; p.LowPassLfoRate = 3; p.TremoloDepth = 0.5f; p.TremoloRate = 9; }),
            Set(V(Waveform.Noise, 250, Env(0.001f, 0f, 1f, 2.25f, 0.001f), 0.5f), p => { p.LowPass = 300; p.Seed = 9; }),
        },
        SoundID.Crow => Crow(),
        SoundID.Piston_Punch_1 => new[]
        {
            Set(V(Waveform.Sine, 70, Env(0.001f, 0.12f, 0.3f, 0.05f, 0.15f)), p => p.Slide = -1.5f),
            Set(V(Waveform.Noise, 2000, Env(0.001f, 0.05f, 0f, 0f, 0.03f), 0.6f), p => p.LowPass = 1200),
            Set(V(Waveform.Square, 420, Env(0.001f, 0.04f, 0.2f, 0.03f, 0.12f), 0.25f), p => p.HighPass = 300),
        },
        SoundID.Piston_Steam => new[]
        {
            Set(V(Waveform.Noise, 20000, Env(0.03f, 0.1f, 0.7f, 0.5f, 0.3f)), p => { p.HighPass = 3000; p.LowPass = 9000; p.LowPassSweep = -4000; }),
        },
        SoundID.Piston_Spring => new[]
        {
            Set(V(Waveform.Sine, 220, Env(0.002f, 0.1f, 0.6f, 0.4f, 0.2f)), p => { p.VibratoDepth = 2f; p.VibratoRate = 12; p.Slide = 0.5f; p.TremoloDepth = 0.3f; p.TremoloRate = 12; }),
            Set(V(Waveform.Triangle, 440, Env(0.002f, 0.1f, 0.4f, 0.3f, 0.2f), 0.4f), p => { p.VibratoDepth = 2f; p.VibratoRate = 12; p.Slide = 0.5f; }),
        },
        SoundID.Piston_Steam_Finish => new[]
        {
            Set(V(Waveform.Noise, 20000, Env(0.005f, 0.05f, 0.5f, 0.05f, 0.35f)), p => { p.HighPass = 2000; p.LowPass = 8000; p.LowPassSweep = -15000; }),
        },
        SoundID.Reborn_Panel_TickTak => new[]
        {
            Set(V(Waveform.Square, 2000, Env(0.001f, 0.02f, 0f, 0f, 0.01f), 0.6f), p => p.HighPass = 800),
            V(Waveform.Triangle, 1000, Env(0.001f, 0.03f, 0f, 0f, 0.01f), 0.4f),
            Set(V(Waveform.Square, 1400, Env(0.001f, 0.025f, 0f, 0f, 0.01f), 0.5f, 0.5f), p => p.HighPass = 600),
            V(Waveform.Triangle, 700, Env(0.001f, 0.04f, 0f, 0f, 0.01f), 0.4f, 0.5f),
            V(Waveform.Sine, 100, Env(0f, 0f, 0f, 0.96f, 0.01f), 0f),
        },
        _ => new[] { V(Waveform.Square, 440, Env(0.005f, 0.05f, 0.5f, 0.05f, 0.05f), 0.5f) },
    };

    /// <summary>
    /// Lets a layer be adjusted inside an expression: the callback changes the object and the same
    /// object is returned. This relies on SfxParams being a reference type; with a struct the
    /// callback would change a copy and the settings would be lost. The callback runs before Set
    /// returns, which the loops below count on when their lambdas capture a loop counter.
    /// </summary>
    static SfxParams Set(SfxParams p, Action<SfxParams> change)
    {
        change(p);
        return p;
    }

    /// <summary>
    /// Seven links of three layers each (square, sine, noise), 21 in all, that share a start time
    /// and fade from link to link.
    /// </summary>
    static IEnumerable<SfxParams> Chain()
    {
        // The fixed seed makes each enumeration draw the same numbers. The draws happen in a set
        // order per link (start, square pitch, sine pitch), so adding or moving one changes every
        // value drawn after it.
        var rng = new Random(61);
        for (var k = 0; k < 7; k++)
        {
            // The jitter stays within 0.03, less than the 0.065 spacing, so links keep their order
            // and neighbouring starts lie about 0.035 to 0.095 apart. The last link, k = 6, starts
            // between 0.39 and 0.42.
            var at = k * 0.065f + (float)rng.NextDouble() * 0.03f;
            // Falls in even steps from 1 for the first link to 0.4 for the seventh; an eleventh
            // link would reach zero.
            var volume = 1f - k * 0.1f;
            // The upper bound of Next is exclusive, so the pitch is a whole number from 2300 to
            // 3199.
            yield return Set(V(Waveform.Square, 2300 + rng.Next(0, 900), Env(0.001f, 0.02f, 0.2f, 0.01f, 0.07f), 0.35f * volume, at), p => { p.HighPass = 2000; p.Duty = 0.3f; });
            yield return V(Waveform.Sine, 3500 + rng.Next(0, 1200), Env(0.001f, 0.03f, 0.2f, 0.01f, 0.1f), 0.3f * volume, at);
            // Seeds run from 3 to 9, one per link. The lambda captures k itself, not a copy, but
            // Set has already run it before the loop moves on.
            yield return Set(V(Waveform.Noise, 15000, Env(0.001f, 0.015f, 0f, 0f, 0.01f), 0.3f * volume, at), p => { p.HighPass = 3000; p.Seed = (uint)(k + 3); });
        }
    }

    /// <summary>
    /// Four rising square notes, 0.11 apart, over two low triangle notes that fill in the chord.
    /// </summary>
    static IEnumerable<SfxParams> RetroWin()
    {
        // C5, E5, G5 and C6 in hertz, a C major chord spread upwards.
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (var i = 0; i < notes.Length; i++)
        {
            // The final note gets longer envelope times and vibrato so that the tune comes to rest
            // on it. It is found by index, so adding a note to the array moves this treatment to
            // the new last one.
            var last = i == notes.Length - 1;
            yield return Set(V(Waveform.Square, notes[i], Env(0.002f, 0.03f, 0.7f, last ? 0.45f : 0.07f, last ? 0.3f : 0.03f), 0.5f, i * 0.11f), p =>
            {
                p.Duty = 0.25f;
                if (last) { p.VibratoDepth = 0.3f; p.VibratoRate = 6; }
            });
        }
        // C3, three octaves below the last note, sounding from the very start.
        yield return V(Waveform.Triangle, 130.8f, Env(0.005f, 0.1f, 0.6f, 0.75f, 0.3f), 0.5f);
        // G3 joins at 0.33, together with the fourth note (3 * 0.11). The number is written out,
        // so a change to the note spacing has to be repeated here.
        yield return V(Waveform.Triangle, 196f, Env(0.005f, 0.1f, 0.6f, 0.45f, 0.3f), 0.4f, 0.33f);
    }

    /// <summary>
    /// Four hits of six layers each: five sines for the ringing metal and one noise burst for the
    /// contact.
    /// </summary>
    static IEnumerable<SfxParams> KnifeDrop()
    {
        float[] partials = { 2100f, 3350f, 4780f, 5900f, 7400f };
        // The gaps shrink (0.19, 0.12, 0.07), as with an object bouncing lower each time.
        float[] hits = { 0f, 0.19f, 0.31f, 0.38f };
        for (var h = 0; h < hits.Length; h++)
        {
            // Gives 1, 1/2, 1/3 and 1/4 for the four hits.
            var level = 1f / (1 + h);
            // Only the first hit rings long; the later bounces are cut to 0.5 so they do not blur
            // together.
            var ring = h == 0 ? 1.6f : 0.5f;
            // Higher partials are shorter and quieter: on the first hit the fifth one gets 1.6 / 3
            // = 0.53 of decay and 0.3 / 2.2 = 0.14 of volume. Each bounce is also 0.4% sharper
            // than the first per step, so 2100 becomes 2125.2 on the fourth.
            for (var i = 0; i < partials.Length; i++)
                yield return V(Waveform.Sine, partials[i] * (1f + h * 0.004f), Env(0.001f, ring / (1 + i * 0.5f), 0f, 0f, 0.05f), 0.3f * level / (1 + i * 0.3f), hits[h]);
            yield return Set(V(Waveform.Noise, 16000, Env(0.001f, 0.02f, 0f, 0f, 0.01f), 0.4f * level, hits[h]), p => { p.HighPass = 3000; p.Seed = (uint)(h + 11); });
        }
    }

    /// <summary>
    /// Five noise bursts, then a rising sine and a bright arpeggio to finish.
    /// </summary>
    static IEnumerable<SfxParams> PackageBox()
    {
        // Bursts start at 0, 0.06, 0.12, 0.18 and 0.24, each with its own seed (1, 18, 35, 52,
        // 69). The sine at 0.33 and the arpeggio at 0.38 use fixed offsets, so more bursts would
        // run into them.
        for (var k = 0; k < 5; k++)
            yield return Set(V(Waveform.Noise, 5000, Env(0.005f, 0.04f, 0.3f, 0.02f, 0.04f), 0.5f, k * 0.06f), p => { p.LowPass = 1500; p.HighPass = 200; p.Seed = (uint)(k * 17 + 1); });
        yield return Set(V(Waveform.Sine, 400, Env(0.001f, 0.05f, 0.3f, 0.02f, 0.06f), 0.7f, 0.33f), p => p.Slide = 1.5f);
        yield return Set(V(Waveform.Triangle, 1318.5f, Env(0.002f, 0.05f, 0.6f, 0.2f, 0.3f), 0.5f, 0.38f), p => { p.Arpeggio = new[] { 0f, 4f, 7f }; p.ArpeggioStep = 0.06f; });
    }

    /// <summary>
    /// Shared by the three pickaxe ids. The ring argument tunes the two metallic layers and variant
    /// shifts the noise and the low thud, so repeated strikes differ while keeping one character.
    /// </summary>
    static IEnumerable<SfxParams> Pickaxe(float ring, int variant)
    {
        // Variants 1 to 3 give noise at 6700, 7400 and 8100 with seeds 13, 26 and 39.
        yield return Set(V(Waveform.Noise, 6000 + variant * 700, Env(0.001f, 0.04f, 0f, 0f, 0.03f)), p => { p.LowPass = 2500; p.Seed = (uint)(variant * 13); });
        yield return Set(V(Waveform.Square, ring, Env(0.001f, 0.03f, 0.3f, 0.02f, 0.15f), 0.3f), p => p.HighPass = 900);
        // The factor 1.47 is not a whole multiple, so the two tones clash like struck metal
        // instead of merging into one note; a ring of 1500 puts this one at 2205.
        yield return V(Waveform.Sine, ring * 1.47f, Env(0.001f, 0.05f, 0.2f, 0.02f, 0.18f), 0.25f);
        // The thud sits at 122, 134 or 146 by variant.
        yield return Set(V(Waveform.Sine, 110 + variant * 12, Env(0.001f, 0.06f, 0f, 0f, 0.03f), 0.6f), p => p.Slide = -1.5f);
    }

    /// <summary>
    /// Three caws, each a rough saw voice with a noise layer that starts with it and has slightly
    /// shorter envelope times.
    /// </summary>
    static IEnumerable<SfxParams> Crow()
    {
        float[] caws = { 0f, 0.34f, 0.7f };
        for (var i = 0; i < caws.Length; i++)
        {
            // Each caw is lower than the one before: 720, 680, 640.
            var pitch = 720f - i * 40f;
            yield return Set(V(Waveform.Saw, pitch, Env(0.01f, 0.05f, 0.8f, 0.17f, 0.07f), 0.6f, caws[i]), p => { p.Slide = -0.9f; p.VibratoDepth = 1.5f; p.VibratoRate = 30; p.LowPass = 2200; p.HighPass = 400; });
            // Seeds 21 to 23 give each caw its own noise.
            yield return Set(V(Waveform.Noise, 3000, Env(0.01f, 0.05f, 0.6f, 0.15f, 0.06f), 0.35f, caws[i]), p => { p.LowPass = 2500; p.HighPass = 700; p.TremoloDepth = 0.8f; p.TremoloRate = 60; p.Seed = (uint)(i + 21); });
        }
    }
}
