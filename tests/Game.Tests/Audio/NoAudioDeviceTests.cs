/*
 * Checks how the audio service and the sound bank behave when AudioDevice reports no device, and
 * while it is still opening one. The first test declares the device absent, drives plays, preloads
 * and warm-ups through a real engine host, then asserts that nothing was rendered, sent to the
 * output or logged. The second holds a warm-up back during opening and lets the result decide
 * whether it renders or is cancelled. Both change static state, so they wait for SoundBank.Settled
 * first and call AudioDevice.Closed in a finally block.
 */
using Engine;
using Engine.Audio;
using Game.Audio;
using Game.Audio.Bank;

namespace Game.Tests.Audio;

/// <summary>A window that opened no sound device: the game renders, loads and plays nothing.</summary>
public class NoAudioDeviceTests
{
    static readonly SoundID[] Watched =
    {
        SoundID.Heal, SoundID.Buy, SoundID.Footstep_4, SoundID.MainMenuBackground, SoundID.BossFight_VoidRegent,
        SoundID.NightmareBackground, SoundID.GriefLullaby, SoundID.Retro_Win,
    };

    [Fact]
    public async Task Plays_preloads_warm_ups_and_level_music_render_nothing_and_log_nothing()
    {
        Log.WriteToStandardError = false;
        // The bank is static, so a clip rendered by another test would make IsRendered true here.
        // Waiting first keeps a render in progress from landing after the releases below.
        await SoundBank.Settled();
        foreach (var id in Watched) SoundBank.Release(id.ToString());
        var dataDir = Path.Combine(Path.GetTempPath(), "no-audio-" + Guid.NewGuid().ToString("N"));
        var logged = new List<string>();
        void Listen(LogLevel level, string message) => logged.Add(message);
        // Set before the service exists, so Construct and Init already run without a device.
        AudioDevice.Opened(false);
        try
        {
            using var host = new EngineHost(new EngineOptions { DataDir = dataDir });
            var output = new RecordingOutput();
            AudioSource.Output = output;
            var progress = new FakeProgressService { Record = new Game.Storage.Records.UserProgressData(0, 0, 3, "en", 0.5f, 0.5f, 2, 2) };
            var service = new GameObject("Audio").AddComponent<AudioService>();
            service.Construct(progress, null);
            service.Init();
            // Listening starts only after Init, so messages from host and service start-up do not
            // count against the empty log.
            Log.MessageLogged += Listen;

            service.PlaySfx(SoundID.Heal);
            service.PlaySfx(SoundID.Buy, 1.2f);
            service.PlayFootstepSound(SoundID.Footstep_4, 0.9f);
            service.PlayBackground(SoundID.MainMenuBackground);
            service.PlayBossMusic(SoundID.BossFight_VoidRegent);
            service.TryPlay("Level_1", isPauseState: false);
            service.PreloadAudioConfig(SoundID.Retro_Win);
            service.PreloadAllAudio();
            var warmUps = new[] { SoundBank.WarmUp(), SoundBank.WarmUp(Watched), SoundBank.PrepareMode(SceneSpecificSoundId.Wormhole) };
            host.RunFrames(10);
            service.PlaySfx(SoundID.Heal);

            Assert.All(warmUps, t => Assert.True(t.IsCompletedSuccessfully));
            // IsCompleted is read without awaiting, so a render still queued or running fails the
            // check instead of being waited for.
            Assert.True(SoundBank.Settled().IsCompleted, "a render was queued");
            Assert.All(Watched, id => Assert.False(SoundBank.IsRendered(id), id + " was rendered"));
            Assert.Null(SoundBank.ClipToPlay(SoundID.UICD));
            Assert.Empty(service.GetAudioConfigs());
            Assert.Null(service.BackgroundSource.Clip);
            Assert.Null(service.BossSource.Clip);
            Assert.Empty(output.OneShots);
            Assert.Empty(logged);
            // The sliders still work and are saved.
            service.SetSFXVolume(0.25f);
            Assert.Equal(0.25f, progress.Saves[^1].Sfx);
        }
        finally
        {
            Log.MessageLogged -= Listen;
            AudioSource.Output = null;
            AudioDevice.Closed();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Warm_ups_started_while_the_window_opens_its_devices_wait_then_render_or_are_dropped(bool deviceOpened)
    {
        await SoundBank.Settled();
        SoundBank.Release(nameof(SoundID.Crow));
        AudioDevice.BeginOpening();
        try
        {
            var warm = SoundBank.WarmUp([SoundID.Crow]);
            Assert.False(warm.IsCompleted);
            AudioDevice.Opened(deviceOpened);
            if (deviceOpened)
            {
                await warm;
                Assert.True(SoundBank.IsRendered(SoundID.Crow));
                return;
            }
            // Awaiting a cancelled task throws TaskCanceledException, a subclass, so the check has
            // to accept derived types.
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => warm);
            Assert.False(SoundBank.IsRendered(SoundID.Crow));
            // A tool that asks for it anyway still gets it.
            Assert.Equal(nameof(SoundID.Crow), SoundBank.GetClip(SoundID.Crow).Name);
        }
        finally
        {
            AudioDevice.Closed();
        }
    }
}
