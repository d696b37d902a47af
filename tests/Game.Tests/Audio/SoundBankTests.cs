using Engine.Audio.Synthesis;
using Game.Audio.Bank;
using Game.Audio;

namespace Game.Tests.Audio;

/// <summary>Listen-free checks of every clip the bank makes.</summary>
public class SoundBankTests
{
    public static TheoryData<SoundID> AllIds()
    {
        var data = new TheoryData<SoundID>();
        foreach (var id in SoundBank.Ids) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void Clip_is_audible_unclipped_and_joins_without_a_click(SoundID id)
    {
        var clip = SoundBank.GetClip(id);
        var s = clip.Samples;
        Assert.Equal(id.ToString(), clip.Name);

        double sumSquares = 0;
        var peak = 0;
        foreach (var v in s)
        {
            sumSquares += (double)v * v;
            peak = Math.Max(peak, Math.Abs((int)v));
        }
        var rms = Math.Sqrt(sumSquares / s.Length);
        Assert.True(rms > 500, $"{id} is nearly silent (rms {rms:0})");
        Assert.True(peak < 32000, $"{id} clips (peak {peak})");
        // Start and end at (near) zero: a one-shot has no click, a loop joins cleanly.
        Assert.InRange(Math.Abs((int)s[0]), 0, 200);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 200);
        var edge = clip.SampleRate / 1000;
        Assert.True(Math.Abs(s[1] - s[0]) < 2000 && Math.Abs(s[^1] - s[^2]) < 2000, $"{id} jumps at an edge");
        Assert.True(s.Take(edge).Max(v => Math.Abs((int)v)) < 12000, $"{id} starts too loud for its fade");
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void Music_loops_run_at_least_thirty_seconds(SoundID id)
    {
        var config = SoundBank.CreateConfig(id);
        Assert.Equal(id.ToString(), config.audioName);
        if (!SoundBank.IsMusic(id)) return;
        Assert.True(config.loop);
        Assert.True(config.audioClip!.Length >= 30f, $"{id} lasts {config.audioClip.Length:0.0} s");
    }

    [Fact]
    public void Every_track_has_its_own_tempo_and_key_or_scale()
    {
        var styles = SoundBank.Ids.Where(SoundBank.IsMusic).Select(id => (id, s: MusicLibrary.StyleOf(id))).ToList();
        Assert.Equal(16, styles.Count);
        var signatures = styles.Select(x => $"{x.s.Tempo}/{x.s.Root}/{string.Join(',', x.s.Scale)}").ToList();
        Assert.Equal(signatures.Count, signatures.Distinct().Count());
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        var a = Pcm.ToClip("a", SfxLibrary.Render(SoundID.Chain, 44100), 44100).Samples;
        var b = Pcm.ToClip("b", SfxLibrary.Render(SoundID.Chain, 44100), 44100).Samples;
        Assert.Equal(a, b);
    }
}

public class SoundBankConfigTests
{
    [Fact]
    public void Loud_effects_are_trimmed_to_sit_with_quiet_ones()
    {
        var loud = SoundBank.CreateConfig(SoundID.Retro_Death);
        var quiet = SoundBank.CreateConfig(SoundID.Pickaxe_01);
        Assert.InRange(loud.volume, 0.2f, 0.5f);
        Assert.Equal(1f, quiet.volume);
    }

    [Fact]
    public async Task Warm_up_renders_off_the_main_thread_into_the_same_cache()
    {
        SoundBank.Release(nameof(SoundID.Crow));
        Assert.False(SoundBank.IsRendered(SoundID.Crow));
        await SoundBank.WarmUp(new[] { SoundID.Crow, SoundID.Empty });
        Assert.True(SoundBank.IsRendered(SoundID.Crow));
        Assert.Same(SoundBank.GetClip(SoundID.Crow), SoundBank.GetClip(SoundID.Crow));
    }

    [Fact]
    public void Every_id_but_Empty_has_a_registered_configuration()
    {
        SoundBank.RegisterConfigs();
        foreach (var id in SoundBank.Ids)
        {
            Assert.Equal(SoundBank.PathOf(id), SoundBank.ConfigPaths.Single(p => p.EndsWith("/" + id)));
            Assert.Equal(id.ToString(), Engine.Resources.Resources.Load<AudioConfig>(SoundBank.PathOf(id))!.audioName);
        }
        Assert.DoesNotContain(SoundBank.ConfigPaths, p => p.EndsWith("/Empty"));
    }
}
