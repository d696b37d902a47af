/*
 * Measures the clips that SoundBank makes and checks how the bank renders, holds and releases
 * them. The RenderedBank fixture renders each id up front, and the theories then fetch finished
 * clips with GetClip and test their peak, loudness, loop seam and length. Other tests read the
 * song data in MusicLibrary directly, without listening to a render. The config tests release
 * particular clips before asking for them again, because the bank is static and would otherwise
 * hand back what the fixture made.
 */
using Engine.Audio.Synthesis;
using Game.Audio.Bank;
using Game.Audio;

namespace Game.Tests.Audio;

/// <summary>Renders every clip at once on the thread pool before the checks read them one by one.</summary>
public sealed class RenderedBank
{
    /// <summary>
    /// xUnit fixture constructors cannot be awaited, so this blocks until the renders end.
    /// GetResult rethrows a render's own exception rather than an AggregateException, which keeps
    /// the failure readable.
    /// </summary>
    public RenderedBank() => Task.WhenAll(SoundBank.Ids.Select(SoundBank.Prepare)).GetAwaiter().GetResult();
}

/// <summary>Listen-free checks of every clip the bank makes.</summary>
public class SoundBankTests : IClassFixture<RenderedBank>
{
    public static TheoryData<SoundID> AllIds()
    {
        var data = new TheoryData<SoundID>();
        foreach (var id in SoundBank.Ids) data.Add(id);
        return data;
    }

    /// <summary>
    /// Maps 16-bit samples to the range from -1 up to just under 1, so 16384 becomes 0.5.
    /// </summary>
    static float[] Floats(Engine.Audio.AudioClip clip) => clip.Samples.Select(v => v / 32768f).ToArray();

    [Theory]
    [MemberData(nameof(AllIds))]
    public void Clip_sits_at_its_loudness_unclipped_and_centred(SoundID id)
    {
        var clip = SoundBank.GetClip(id);
        var s = Floats(clip);
        Assert.Equal(id.ToString(), clip.Name);
        Assert.Equal(SfxGenerator.DefaultSampleRate, clip.SampleRate);
        // The extra 0.001 leaves room for rounding to 16 bits, where one step is about 0.00003.
        Assert.True(Pcm.PeakOf(s) <= Pcm.DefaultPeak + 0.001f, $"{id} peaks at {Pcm.PeakOf(s):0.000}");
        Assert.InRange(LoopSeam.Dc(s), -0.01, 0.01);
        // Never louder than its target; a clip raised as far as it goes may stay a little under.
        var lufs = Loudness.MaxShortTerm(s, clip.SampleRate, SoundBank.IsLoop(id));
        var target = SoundBank.TargetLoudness(id);
        // For a target of -20 a clip passes anywhere from -25.5 to -19.5.
        Assert.InRange(lufs, target - 5.5, target + 0.5);
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void One_shots_end_silent_and_loops_join_without_a_dip(SoundID id)
    {
        var clip = SoundBank.GetClip(id);
        var s = Floats(clip);
        if (!SoundBank.IsLoop(id))
        {
            // The cast to int matters: Math.Abs on a short of -32768 throws an overflow. The first
            // sample may reach 200, about 0.6 percent of full scale, but the last must be exactly
            // 0 so the sound does not end on a step.
            Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 200);
            Assert.Equal(0, clip.Samples[^1]);
            return;
        }
        // The join must be no quieter than the music's own bar lines (songs) or its ordinary
        // moments (sustained effects): an edge fade shows as 8 dB and more below them.
        var seam = LoopSeam.DipDb(s, clip.SampleRate);
        var usual = SoundBank.IsMusic(id)
            ? LoopSeam.DipsAtMultiples(s, clip.SampleRate, MusicLibrary.Build(id).StepSeconds * 16 * clip.SampleRate).Min()
            : LoopSeam.Quantile(LoopSeam.DipsElsewhere(s, clip.SampleRate), 0.1);
        // One dB of slack: if the usual dip is -3 dB, the join may go down to -4 dB.
        Assert.True(seam >= usual - 1.0, $"{id}: {seam:0.0} dB at the join against {usual:0.0} dB elsewhere");
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void Music_loops_run_at_least_thirty_seconds(SoundID id)
    {
        var config = SoundBank.CreateConfig(id);
        Assert.Equal(id.ToString(), config.audioName);
        // The name check above covers effects as well; only music has to loop and reach the
        // length.
        if (!SoundBank.IsMusic(id)) return;
        Assert.True(config.loop);
        Assert.True(config.audioClip!.Length >= 30f, $"{id} lasts {config.audioClip.Length:0.0} s");
    }

    [Fact]
    public void Every_track_has_its_own_tempo_and_key_or_scale()
    {
        var styles = SoundBank.Ids.Where(SoundBank.IsMusic).Select(id => (id, s: MusicLibrary.StyleOf(id))).ToList();
        // The count is fixed, so adding or removing a music id means changing this number too.
        Assert.Equal(16, styles.Count);
        // Two tracks may share a tempo, a root or a scale, but not all three at once.
        var signatures = styles.Select(x => $"{x.s.Tempo}/{x.s.Root}/{string.Join(',', x.s.Scale)}").ToList();
        Assert.Equal(signatures.Count, signatures.Distinct().Count());
    }

    /// <summary>
    /// These are the ids the level music table gives for its levels in adventure and winter mode,
    /// each listed once.
    /// </summary>
    static readonly SoundID[] LevelLoops =
    {
        SoundID.NightmareBackground, SoundID.AtmospherePianoBackground, SoundID.DesertHorrorBackground, SoundID.DarkRoomBackground,
        SoundID.Background_Terror_Heights, SoundID.Background_Wind, SoundID.Background_HOWLING_WIND_AMBIENCE,
        SoundID.Background_Dark_Ambience_Trim, SoundID.Background_Dark_Horror_Ambient,
    };

    /// <summary>
    /// Turns the settings that shape an instrument into text, so equal strings mean equal settings.
    /// The name is left out, so renaming a copied instrument does not make it count as different,
    /// but another Seed does.
    /// </summary>
    static string Sound(Engine.Audio.Synthesis.Instrument i) =>
        $"{i.Wave}/{i.Attack}/{i.Decay}/{i.Sustain}/{i.Octave}/{i.LowPass}/{i.HighPass}/{i.DetuneCents}/{i.FixedFrequency}/{i.Seed}";

    [Fact]
    public void Level_loops_have_their_own_lead_and_wind_and_a_moving_bass()
    {
        var styles = LevelLoops.Select(MusicLibrary.StyleOf).ToList();
        var leads = styles.Select(s => Sound(s.Lead)).ToList();
        Assert.Equal(leads.Count, leads.Distinct().Count());
        // A style may have no wind. Those without one are skipped, and the next check makes sure
        // at least four remain to compare.
        var winds = styles.Where(s => s.Wind != null).Select(s => Sound(s.Wind!)).ToList();
        Assert.True(winds.Count >= 4);
        Assert.Equal(winds.Count, winds.Distinct().Count());
        foreach (var id in LevelLoops)
        {
            var song = MusicLibrary.Build(id);
            // Track 0 is the bass. Distinct scale degrees are counted over all patterns, so a
            // drone on one note gives 1 and fails.
            var bass = song.Patterns.SelectMany(p => p.Track(0)).Select(n => n.Degree).Distinct().Count();
            Assert.True(bass >= 3, $"{id}: the bass plays {bass} pitch(es)");
        }
    }

    public static TheoryData<SoundID> ArpeggioSongs()
    {
        var data = new TheoryData<SoundID>();
        // Songs without an arpeggio are filtered out here because the test below needs notes on
        // the "arp" track.
        foreach (var id in SoundBank.Ids.Where(SoundBank.IsMusic).Where(i => MusicLibrary.StyleOf(i).Arp != MusicLibrary.Arp.None)) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(ArpeggioSongs))]
    public void Arpeggios_stay_in_a_singing_register_in_any_scale(SoundID id)
    {
        var song = MusicLibrary.Build(id);
        var arp = song.Instruments.FindIndex(i => i.Name == "arp");
        // Each note's pitch includes its semitone offset and the instrument's octave. Twelve
        // semitones double the frequency, so an Octave of 1 turns 440 Hz into 880 Hz.
        var freqs = song.Patterns.SelectMany(p => p.Track(arp))
            .Select(n => Song.MidiToFrequency(song.MidiNote(n.Degree, n.Semitones) + 12 * song.Instruments[arp].Octave)).ToList();
        Assert.NotEmpty(freqs);
        Assert.InRange(freqs.Min(), 150f, 700f);
        Assert.InRange(freqs.Max(), 500f, 2500f);
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        // Calls SfxLibrary directly, since two requests to the bank could return the same held
        // clip and prove nothing.
        var a = Pcm.ToClip("a", SfxLibrary.Render(SoundID.Chain, 48000), 48000).Samples;
        var b = Pcm.ToClip("b", SfxLibrary.Render(SoundID.Chain, 48000), 48000).Samples;
        Assert.Equal(a, b);
    }
}

/// <summary>
/// xUnit builds one fixture per test class, so this class gets its own RenderedBank instance over
/// the same static bank.
/// </summary>
public class SoundBankConfigTests : IClassFixture<RenderedBank>
{
    [Theory]
    [InlineData(SoundID.Pickaxe_01)]            // quiet ring: raised
    [InlineData(SoundID.Retro_Death)]           // loud square: cut
    [InlineData(SoundID.UICD)]                  // the click is not quieter than the music
    [InlineData(SoundID.Buy)]
    public void Quiet_and_loud_effects_meet_at_one_level_well_over_the_music(SoundID id)
    {
        var clip = SoundBank.GetClip(id);
        var lufs = Loudness.MaxShortTerm(clip.Samples.Select(v => v / 32768f).ToArray(), clip.SampleRate);
        Assert.InRange(lufs, SoundBank.EffectLoudness - 1.5, SoundBank.EffectLoudness + 0.5);
        // A volume of 1 means the levelling is in the samples themselves, so the loudness measured
        // above is not scaled again by the config.
        Assert.Equal(1f, SoundBank.CreateConfig(id).volume);
        var music = SoundBank.GetClip(SoundID.MainMenuBackground);
        var musicLufs = Loudness.MaxShortTerm(music.Samples.Select(v => v / 32768f).ToArray(), music.SampleRate, loop: true);
        Assert.True(lufs - musicLufs >= 6.5, $"{id} {lufs:0.0} against the menu music {musicLufs:0.0}");
    }

    [Fact]
    public async Task Prepare_renders_off_the_calling_thread_once_and_release_frees_it()
    {
        // The fixture has already rendered Crow, so it must be released for a new render to
        // happen.
        SoundBank.Release(nameof(SoundID.Crow));
        Assert.False(SoundBank.IsRendered(SoundID.Crow));
        var before = SoundBank.HeldBytes;
        var render = SoundBank.Prepare(SoundID.Crow);
        // A second request during or after the render gets the same task, which is how callers
        // share one render.
        Assert.Same(render, SoundBank.Prepare(SoundID.Crow));
        var clip = await render;
        Assert.True(SoundBank.IsRendered(SoundID.Crow));
        Assert.Same(clip, SoundBank.GetClip(SoundID.Crow));
        Assert.Equal(before + clip.ByteSize, SoundBank.HeldBytes);

        SoundBank.Release(nameof(SoundID.Crow));
        Assert.True(clip.IsReleased);
        Assert.Equal(before, SoundBank.HeldBytes);
        // The released clip is not revived: the bank makes a new object, so a reference kept
        // across Release stays dead.
        Assert.NotSame(clip, await SoundBank.Prepare(SoundID.Crow));
    }

    [Fact]
    public void An_effect_lets_its_samples_go_and_makes_the_same_ones_again_but_a_loop_keeps_them()
    {
        // A device that copied an effect drops ours; a loop is streamed from ours, so it keeps them.
        var effect = SoundBank.GetClip(SoundID.Heal);
        // Copied before the drop, so the comparison below does not read the clip's own array.
        var samples = effect.Samples.ToArray();
        var held = SoundBank.HeldBytes;
        effect.DropSamples();
        // Each sample is a two-byte short, so dropping 1000 samples lowers the total by 2000
        // bytes.
        Assert.Equal(held - samples.Length * sizeof(short), SoundBank.HeldBytes);
        // Reading Samples is what brings the data back, and the held total rises again with it.
        Assert.Equal(samples, effect.Samples);
        Assert.Equal(held, SoundBank.HeldBytes);

        var loop = SoundBank.GetClip(SoundID.Friction_Stone_01);
        loop.DropSamples();
        Assert.True(loop.HoldsSamples);
    }

    [Fact]
    public async Task A_play_does_not_wait_for_warm_up_songs_which_render_one_at_a_time()
    {
        var songs = new[] { SoundID.NightmareBackground, SoundID.DarkRoomBackground };
        foreach (var id in songs) SoundBank.Release(id.ToString());
        SoundBank.Release(nameof(SoundID.Heal));
        var warm = SoundBank.WarmUp(songs);

        // The effect a play asks for is ready while the first song still renders.
        await SoundBank.Prepare(SoundID.Heal);
        // This relies on one short effect rendering faster than a whole song. Both songs must
        // still be missing when Heal is ready.
        Assert.False(SoundBank.IsRendered(songs[0]));
        Assert.False(SoundBank.IsRendered(songs[1]));

        await warm;
        Assert.All(songs, id => Assert.True(SoundBank.IsRendered(id)));
    }

    [Fact]
    public void Every_id_but_Empty_has_a_registered_configuration()
    {
        SoundBank.RegisterConfigs();
        foreach (var id in SoundBank.Ids)
        {
            // Single throws when an id has no path or more than one. The slash stops a match on a
            // longer name: without it, "Death" would also match a path ending in "Retro_Death".
            Assert.Equal(SoundBank.PathOf(id), SoundBank.ConfigPaths.Single(p => p.EndsWith("/" + id)));
            Assert.Equal(id.ToString(), Engine.Resources.Resources.Load<AudioConfig>(SoundBank.PathOf(id))!.audioName);
        }
        Assert.DoesNotContain(SoundBank.ConfigPaths, p => p.EndsWith("/Empty"));
    }
}
