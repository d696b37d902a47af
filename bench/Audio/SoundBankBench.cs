using BenchmarkDotNet.Attributes;
using Engine.Audio.Synthesis;
using Game.Audio.Bank;
using Game.Audio;

namespace Bench.Audio;

/// <summary>How long the synthesiser takes for a typical effect and a music loop (clips are cached after the first).</summary>
[MemoryDiagnoser]
public class SoundBankBench
{
    [Benchmark]
    public float[] Effect_Chain() => SfxLibrary.Render(SoundID.Chain, SfxGenerator.DefaultSampleRate);

    [Benchmark]
    public float[] Music_MainMenu() => SongRenderer.Render(MusicLibrary.Build(SoundID.MainMenuBackground));

    [Benchmark]
    public float[] Music_BossFight() => SongRenderer.Render(MusicLibrary.Build(SoundID.BossFight_VoidRegent));
}
