/*
 * Tests audio sources against an output that only records its calls, so a check can compare both
 * the calls and the source's own state. The constructor gives each test a fresh engine host, data
 * folder and recorder, and Dispose takes them down. The recorder is attached through the static
 * AudioSource.Output, so tests must not overlap. Time is moved on with host.RunFrames, at 60
 * frames to the second.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>
/// Refresh and Update record nothing, so the expected lists hold just the play, one-shot, pause,
/// resume and stop calls.
/// </summary>
sealed class RecordingOutput : IAudioOutput
{
    public readonly List<string> Calls = new();
    public void Play(AudioSource source) => Calls.Add("play");
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Calls.Add("oneshot:" + clip.Name);
    public void Pause(AudioSource source) => Calls.Add("pause");
    public void Resume(AudioSource source) => Calls.Add("resume");
    public void Stop(AudioSource source) => Calls.Add("stop");
    public void Refresh(AudioSource source) { }
    public void Update() { }
}

public sealed class AudioSourceTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "audio-tests-" + Guid.NewGuid().ToString("N"));
    readonly EngineHost host;
    readonly RecordingOutput output = new();

    // One second of silence at 100 Hz keeps the numbers readable.
    static readonly AudioClip Second = new("second", new short[100], 1, 100);

    public AudioSourceTests()
    {
        Log.WriteToStandardError = false;
        host = new EngineHost(new EngineOptions { DataDir = dir });
        AudioSource.Output = output;
    }

    /// <summary>
    /// Clears the static output so that the next test does not inherit this recorder. A folder that
    /// is missing or still in use raises an IOException, which is ignored so that cleanup cannot
    /// fail a test.
    /// </summary>
    public void Dispose()
    {
        AudioSource.Output = null;
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    AudioSource Source(bool loop = false) => new GameObject("Speaker").AddComponent<AudioSource>(s => { s.Clip = Second; s.Loop = loop; });

    [Fact]
    public void A_disabled_source_ignores_play_and_enabling_does_not_start_it()
    {
        var s = Source();
        s.Enabled = false;
        s.Play();
        s.PlayOneShot(Second);
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        host.RunFrames(2);
        Assert.False(s.IsPlaying);
        Assert.Empty(output.Calls);

        // Playing works once the source is enabled, and deactivating its object stops it at once,
        // with no frame in between.
        s.Play();
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(new[] { "play", "stop" }, output.Calls);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on()
    {
        var s = Source();
        s.Play();
        host.RunFrames(30);
        s.Pause();
        var at = s.Time;
        host.RunFrames(30);
        Assert.True(s.IsPaused);
        Assert.False(s.IsPlaying);
        Assert.Equal(at, s.Time);
        s.UnPause();
        host.RunFrames(40);
        Assert.False(s.IsPlaying); // 0.5 + 0.67 s is past the one-second clip
        Assert.Equal(new[] { "play", "pause", "resume", "stop" }, output.Calls);
    }

    [Fact]
    public void A_looping_clip_wraps_and_one_shots_overlap()
    {
        var s = Source(loop: true);
        s.Play();
        s.PlayOneShot(Second);
        s.PlayOneShot(Second, 0.5f);
        // 90 frames are 1.5 s, so the one-second loop wraps once and stands near 0.5. No stop is
        // recorded for the wrap or the one-shots.
        host.RunFrames(90);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.45f, 0.55f);
        Assert.Equal(new[] { "play", "oneshot:second", "oneshot:second" }, output.Calls);
    }

    [Fact]
    public void Listener_pause_silences_all_but_sources_that_ignore_it()
    {
        var music = Source(loop: true);
        var ui = Source();
        ui.IgnoreListenerPause = true;
        music.Play();
        ui.Play();
        // Set before any frame runs, so the music's time stays at 0 while the other source reaches
        // about 0.5 s.
        AudioListener.Pause = true;
        host.RunFrames(30);

        Assert.Equal(0f, music.EffectiveVolume);
        Assert.Equal(0f, music.Time);
        Assert.Equal(1f, ui.EffectiveVolume);
        Assert.InRange(ui.Time, 0.45f, 0.55f);
        AudioListener.Pause = false;
        host.RunFrames(1);
        Assert.True(music.Time > 0f);
    }

    [Fact]
    public void The_listener_can_be_found_moved_to_another_object_and_destroyed()
    {
        var camera = new GameObject("Camera");
        var first = camera.AddComponent<AudioListener>();
        Assert.Same(first, EngineObject.FindFirstObjectByType<AudioListener>());
        Assert.Same(first, AudioListener.Active);

        // Destroys just the component, not the camera. A frame is run before Active is checked.
        EngineObject.Destroy(first);
        var hero = new GameObject("Hero");
        var second = hero.AddComponent<AudioListener>();
        host.RunFrames(1);
        Assert.Same(second, AudioListener.Active);
        Assert.Same(second, EngineObject.FindFirstObjectByType<AudioListener>());

        EngineObject.Destroy(hero);
        host.RunFrames(1);
        Assert.Null(AudioListener.Active);
    }

    [Fact]
    public void Changing_or_clearing_the_clip_stops_playback()
    {
        var s = Source();
        s.Play();
        // A new clip stops playback at once, and after ClearClip a call to Play does nothing.
        s.Clip = new AudioClip("other", new short[10], 1, 100);
        Assert.False(s.IsPlaying);
        s.Play();
        s.ClearClip();
        Assert.Null(s.Clip);
        s.Play();
        Assert.False(s.IsPlaying);
    }
}
