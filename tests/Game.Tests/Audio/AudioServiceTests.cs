/*
 * Checks how the audio service finds, loads, plays, fades, pauses and unloads sounds, and how it
 * stores volumes. Each test builds its own AudioServiceFixture, calls the service, runs frames so
 * that loads and fades can progress, then looks at the sources, the recorded one-shots or the
 * saved volumes. Many cases turn on the time scale: effects are dropped while it is zero, but
 * music still loads and fades still run.
 */
using Engine;
using Game.Audio;

namespace Game.Tests.Audio;

public class AudioServiceTests
{
    [Theory]
    [InlineData("Death", "Test/Audio/Death")]
    [InlineData("Retro_Death", "Test/Audio/Retro_Death")]
    [InlineData("death", "Test/Audio/Death")]          // case is ignored
    [InlineData("eath", null)]                          // only whole names match
    [InlineData("Audio/Death", null)]
    public void Config_path_lookup_matches_the_whole_name(string name, string? expected)
    {
        using var f = new AudioServiceFixture();
        Assert.Equal(expected, f.Service.FindConfigPath(name));
    }

    /// <summary>
    /// Death is also the ending of Retro_Death, which comes first in the path list, so a lookup by
    /// ending would load the wrong sound.
    /// </summary>
    [Fact]
    public void Playing_Death_loads_Death_and_not_Retro_Death()
    {
        using var f = new AudioServiceFixture();
        f.Service.PlaySfx(SoundID.Death);
        f.Settle();
        var shot = Assert.Single(f.Output.OneShots);
        Assert.Equal("Death", shot.Clip.Name);
        Assert.Equal(new[] { "Death" }, f.Service.GetAudioConfigs().Select(c => c.audioName));
    }

    [Fact]
    public void First_play_loads_then_plays_later_and_the_second_is_immediate()
    {
        using var f = new AudioServiceFixture();
        f.Service.PlaySfx(SoundID.CoinPickup);
        // Nothing may sound yet: the configuration is still loading, and the effect plays once
        // frames have run.
        Assert.Empty(f.Output.OneShots);
        f.Settle();
        Assert.Single(f.Output.OneShots);
        f.Service.PlaySfx(SoundID.CoinPickup);
        // No frames run in between, so this play came straight from the loaded configuration.
        Assert.Equal(2, f.Output.OneShots.Count);
        // Effects volume times the configuration's factor.
        Assert.Equal(0.3f * 0.5f, f.Service.SfxSource.Volume, 4);
    }

    /// <summary>
    /// The ids have no test path. Asking for them must be harmless, so neither a one-shot nor an
    /// error in the log is accepted.
    /// </summary>
    [Fact]
    public void Id_without_a_configuration_plays_nothing_and_logs_no_error()
    {
        using var f = new AudioServiceFixture();
        var errors = 0;
        void Count(LogLevel level, string _) { if (level == LogLevel.Error) errors++; }
        Log.MessageLogged += Count;
        f.Service.PlaySfx(SoundID.Glitch_01);
        f.Service.PlayBackground(SoundID.Empty);
        f.Settle();
        Log.MessageLogged -= Count;
        Assert.Empty(f.Output.OneShots);
        Assert.Equal(0, errors);
    }

    [Fact]
    public void Effects_are_not_played_or_queued_while_time_is_frozen()
    {
        using var f = new AudioServiceFixture();
        // CoinPickup is loaded beforehand while Death and Footstep_4 are not, so both the
        // immediate path and the loading path are tried under frozen time.
        f.Service.PreloadAudioConfig(SoundID.CoinPickup);
        f.Settle();
        Time.TimeScale = 0f;
        f.Service.PlaySfx(SoundID.CoinPickup);
        f.Service.PlaySfx(SoundID.Death, 1.2f);
        f.Service.PlayFootstepSound(SoundID.Footstep_4, 0.9f);
        f.Settle();
        Time.TimeScale = 1f;
        // Frames after the thaw would bring out any effect that had been queued instead of
        // dropped.
        f.Settle();
        Assert.Empty(f.Output.OneShots);
    }

    [Fact]
    public void Effect_frozen_while_loading_is_dropped()
    {
        using var f = new AudioServiceFixture();
        f.Service.PlaySfx(SoundID.CoinPickup);
        // The request came while time was running; the freeze falls before the load completes, so
        // the time scale has to be checked again at that point.
        Time.TimeScale = 0f;
        f.Settle();
        Time.TimeScale = 1f;
        f.Settle();
        Assert.Empty(f.Output.OneShots);
    }

    [Theory]
    [InlineData(1.4f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.65f, 0.65f)]
    public void Volume_setters_clamp_store_and_save(float requested, float stored)
    {
        using var f = new AudioServiceFixture();
        f.Service.SetBackgroundVolume(requested);
        Assert.Equal(stored, f.Service.BackgroundVolume);
        // No music is loaded, so the source carries the plain setting without a configuration's
        // factor.
        Assert.Equal(stored, f.Service.BackgroundSource.Volume);
        Assert.Equal(stored, f.Progress.Record.GeneralMusicVolume);
        Assert.Equal(stored, f.Progress.Saves[^1].Music);

        f.Service.SetSFXVolume(requested);
        Assert.Equal(stored, f.Service.SfxVolume);
        Assert.Equal(stored, f.Service.FootstepSource.Volume);
        Assert.Equal(stored, f.Progress.Saves[^1].Sfx);

        f.Service.SetSFXVolume(0.2f, save: false);
        // Still the two saves from the calls above: save: false updates the record and the service
        // but writes nothing.
        Assert.Equal(2, f.Progress.Saves.Count);
        Assert.Equal(0.2f, f.Progress.Record.GeneralSFXVolume);
    }

    /// <summary>
    /// Loading 1.5 gives 1, and the corrected value is not written back at startup.
    /// </summary>
    [Fact]
    public void Init_applies_saved_volumes_clamped_without_saving()
    {
        using var f = new AudioServiceFixture(musicVolume: 1.5f, sfxVolume: 0.4f);
        Assert.Equal(1f, f.Service.BackgroundVolume);
        Assert.Equal(0.4f, f.Service.SfxVolume);
        Assert.Empty(f.Progress.Saves);
    }

    [Fact]
    public void Paused_background_source_ignores_play()
    {
        using var f = new AudioServiceFixture();
        f.Service.PauseBackground();
        f.Service.PlayBackground(SoundID.NightmareBackground);
        f.Settle();
        Assert.False(f.Service.BackgroundSource.IsPlaying);
        f.Service.UnpauseBackground();
        // Starts at once without further frames, since the call ignored during the pause had
        // already loaded the configuration.
        f.Service.PlayBackground(SoundID.NightmareBackground);
        Assert.True(f.Service.BackgroundSource.IsPlaying);
        Assert.True(f.Service.BackgroundSource.Loop);
    }

    [Theory]
    [InlineData(1f, 0.5f, true)]
    [InlineData(0f, 0.5f, false)]   // frozen game keeps its music paused
    [InlineData(1f, 0f, false)]     // music turned off stays paused
    public void Resume_needs_running_time_and_audible_music(float timeScale, float musicVolume, bool resumes)
    {
        using var f = new AudioServiceFixture();
        // Set before the music starts, so the muted case has zero volume throughout.
        f.Service.SetBackgroundVolume(musicVolume, save: false);
        f.Service.PlayBackground(SoundID.NightmareBackground);
        f.Service.PlayBossMusic(SoundID.BossFight_VoidRegent);
        f.Settle();
        f.Service.PauseAllAudio();
        Assert.True(f.Service.BackgroundSource.IsPaused);
        // Changed after the pause, so loading and pausing happen under normal time and the resume
        // alone sees the new scale.
        Time.TimeScale = timeScale;
        f.Service.ResumeAllAudio();
        Assert.Equal(resumes, f.Service.BackgroundSource.IsPlaying);
        Assert.Equal(resumes, f.Service.BossSource.IsPlaying);
    }

    /// <summary>
    /// Stopping the boss music and unmuting the background are two separate calls; the test makes
    /// both before it expects the background to be heard.
    /// </summary>
    [Fact]
    public void Boss_music_mutes_the_background_until_unmuted()
    {
        using var f = new AudioServiceFixture();
        f.Service.PlayBackground(SoundID.NightmareBackground);
        f.Service.PlayBossMusic(SoundID.BossFight_VoidRegent);
        f.Settle();
        Assert.True(f.Service.BossSource.IsPlaying);
        Assert.True(f.Service.BackgroundSource.Mute);
        f.Service.StopBossAllMusic();
        f.Service.UnmuteBackground();
        Assert.False(f.Service.BossSource.IsPlaying);
        Assert.False(f.Service.BackgroundSource.Mute);
    }

    [Fact]
    public void Fade_out_runs_on_unscaled_time_then_stops_and_calls_back()
    {
        using var f = new AudioServiceFixture();
        f.Service.SetBackgroundVolume(0.8f, save: false);
        f.Service.PlayBackground(SoundID.NightmareBackground);
        f.Service.PlayBossMusic(SoundID.BossFight_VoidRegent);
        f.Settle();
        // Frozen on purpose: a fade driven by scaled time would never move.
        Time.TimeScale = 0f;
        var called = 0;
        f.Service.FadeOutAllAudio(2f, () => called++);
        f.Host.RunFrames(60);
        // The fade starts at 0.8 * 0.5 = 0.4, so a volume between 0.05 and 0.39 means it is under
        // way but not finished. The callback must not have run yet.
        Assert.InRange(f.Service.BackgroundSource.Volume, 0.05f, 0.39f);
        Assert.Equal(0, called);
        f.Host.RunFrames(70);
        // After 130 frames in total the two-second fade is over, and the callback has run exactly
        // once.
        Assert.Equal(1, called);
        foreach (var s in new[] { f.Service.BackgroundSource, f.Service.SfxSource, f.Service.BossSource })
        {
            Assert.Equal(0f, s.Volume);
            Assert.False(s.IsPlaying);
        }
        Time.TimeScale = 1f;
        f.Service.PlayBackground(SoundID.NightmareBackground);
        Assert.True(f.Service.BackgroundSource.IsPlaying);
        // The next play brings the volume back from 0 to 0.8 * 0.5 = 0.4, so a fade leaves the
        // user's setting intact.
        Assert.Equal(0.8f * 0.5f, f.Service.BackgroundSource.Volume, 4);
    }

    [Fact]
    public void Music_loads_and_starts_while_time_is_frozen()
    {
        // The death panel freezes the game, fades out, then starts the lament.
        using var f = new AudioServiceFixture();
        Time.TimeScale = 0f;
        f.Service.FadeOutAllAudio(0.1f, () => f.Service.PlayBackground(SoundID.NightmareBackground));
        // Enough frames for the 0.1 second fade, its callback and the load that the callback
        // starts.
        f.Host.RunFrames(15);
        Assert.True(f.Service.BackgroundSource.IsPlaying);
        // Setting 0.3 times the configuration's 0.5 gives 0.15, not the zero the fade ended on.
        Assert.Equal(0.3f * 0.5f, f.Service.BackgroundSource.Volume, 4);
    }

    [Fact]
    public void Unloading_a_mode_keeps_the_other_modes()
    {
        using var f = new AudioServiceFixture();
        f.Service.PreloadAudioConfig(SoundID.NightmareBackground);   // adventure
        f.Service.PreloadAudioConfig(SoundID.Crow);                  // winter
        f.Service.PreloadAudioConfig(SoundID.CoinPickup);            // shared
        f.Settle();
        f.Service.PlayBackground(SoundID.NightmareBackground);
        f.Service.UnloadSceneSpecificSounds(SceneSpecificSoundId.Adventure);
        Assert.False(f.Service.IsLoaded(SoundID.NightmareBackground));
        // The source must let go of its clip too, or it would keep holding an unloaded sound.
        Assert.Null(f.Service.BackgroundSource.Clip);
        Assert.True(f.Service.IsLoaded(SoundID.Crow));

        // With None as the mode, Crow goes as well and just the shared CoinPickup stays.
        f.Service.UnloadAll(SceneSpecificSoundId.None);
        Assert.Equal(new[] { "CoinPickup" }, f.Service.GetAudioConfigs().Select(c => c.audioName));
    }

    /// <summary>
    /// TryPlay does not load anything itself: it needs the level's music preloaded and the game out
    /// of pause, and the three calls take those conditions in turn.
    /// </summary>
    [Fact]
    public void TryPlay_starts_loaded_level_music_once_and_not_in_pause()
    {
        using var f = new AudioServiceFixture();
        f.Service.TryPlay("Level_5", isPauseState: false);          // not loaded: nothing
        Assert.Null(f.Service.BackgroundSource.Clip);
        f.Service.PreloadAudioConfig(SoundID.NightmareBackground);
        f.Settle();
        f.Service.TryPlay("Level_5", isPauseState: true);
        Assert.Null(f.Service.BackgroundSource.Clip);
        f.Service.TryPlay("Level_5", isPauseState: false);
        Assert.True(f.Service.BackgroundSource.IsPlaying);
    }

    [Fact]
    public void Listener_check_adds_a_listener_when_the_scene_has_none()
    {
        using var f = new AudioServiceFixture();
        f.Service.StartValidation();
        // The second start must not lead to a second listener.
        f.Service.StartValidation();
        f.Settle();
        Assert.NotNull(f.Service.Listener);
        Assert.Single(EngineObject.FindObjectsByType<Engine.Audio.AudioListener>());
        f.Service.StopValidation();
    }

    [Fact]
    public void Second_service_destroys_itself()
    {
        using var f = new AudioServiceFixture();
        // A second component while the fixture's service is alive; one frame lets its removal take
        // effect, and Instance must still be the first.
        new GameObject("Other").AddComponent<AudioService>();
        f.Settle(1);
        Assert.Same(f.Service, AudioService.Instance);
        Assert.Single(EngineObject.FindObjectsByType<AudioService>());
    }
}
