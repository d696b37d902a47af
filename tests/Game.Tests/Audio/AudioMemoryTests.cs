using Engine;
using Engine.Audio;
using Game.Audio;
using Game.Audio.Bank;

namespace Game.Tests.Audio;

/// <summary>Copies clips the way a device output does, through the same bookkeeping, and counts the bytes.</summary>
public sealed class UploadingOutput : IAudioOutput
{
    sealed class Copy { }

    readonly ClipUploads<Copy> uploads = new();

    public long HeldClipBytes => uploads.HeldBytes;

    void Upload(AudioClip? clip)
    {
        if (clip != null) uploads.GetOrUpload(clip, _ => new Copy(), c => c.FrameCount * 2L * sizeof(float));
    }

    public void Play(AudioSource source) => Upload(source.Clip);
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Upload(clip);
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Refresh(AudioSource source) { }
    public void Update() => uploads.FreeReleased((_, _) => { });
}

public class AudioMemoryTests
{
    [Fact]
    public async Task Entering_and_leaving_a_mode_ten_times_holds_no_more_than_the_first_time()
    {
        Log.WriteToStandardError = false;
        var dataDir = Path.Combine(Path.GetTempPath(), "audio-memory-" + Guid.NewGuid().ToString("N"));
        using var host = new EngineHost(new EngineOptions { DataDir = dataDir });
        var output = new UploadingOutput();
        AudioSource.Output = output;
        try
        {
            var progress = new FakeProgressService { Record = new Game.Storage.Records.UserProgressData(0, 0, 3, "en", 0.5f, 0.5f, 2, 2) };
            var service = new GameObject("Audio").AddComponent<AudioService>();
            service.Construct(progress, null);
            service.Init();
            // Renders other tests started may still be landing in the shared bank.
            await SoundBank.Settled();
            var entered = new List<(long Bank, long Output)>();
            var left = new List<(long Bank, long Output)>();
            for (var round = 0; round < 10; round++)
            {
                service.PlayBackground(SoundID.MainMenuBackground);
                service.PlaySfx(SoundID.Buy);
                // Renders run on the thread pool; wait for them rather than for a number of frames.
                // The first play of a shared effect starts rendering every shared sound too, and
                // those stay: wait for them as well, or the first round is measured half-way.
                await SoundBank.PrepareMode(SceneSpecificSoundId.MainMenu);
                await SoundBank.PrepareMode(SoundBank.ModeOf(SoundID.Buy));
                await SoundBank.Settled();
                host.RunFrames(5);
                Assert.Equal(nameof(SoundID.MainMenuBackground), service.BackgroundSource.Clip?.Name);
                entered.Add((SoundBank.HeldBytes, output.HeldClipBytes));

                service.UnloadSceneSpecificSounds(SceneSpecificSoundId.MainMenu);
                await SoundBank.Settled();
                host.RunFrames(2);
                left.Add((SoundBank.HeldBytes, output.HeldClipBytes));
            }
            Assert.True(entered[0].Output > left[0].Output + 1_000_000, "the music was never copied");
            Assert.All(entered, e => Assert.Equal(entered[0], e));
            Assert.All(left, l => Assert.Equal(left[0], l));
        }
        finally
        {
            AudioSource.Output = null;
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
