/*
 * Covers the helpers around the audio service: the binding between volume sliders and the service,
 * the tracker behind the audio overlay, and the random pitch extension. The tests use
 * AudioServiceFixture, which supplies a working service with both volumes at 0.3 and a fake
 * progress store that counts saves.
 */
using Engine;
using Engine.Audio;
using Game.Audio;

namespace Game.Tests.Audio;

public class AudioCompanionTests
{
    /// <summary>
    /// The volume a slider does not own must stay at the fixture's 0.3. Kind None changes nothing,
    /// saves nothing and has no initial value.
    /// </summary>
    [Theory]
    [InlineData(AudioSourceType.Background, 0.9f, 0.9f, 0.3f)]
    [InlineData(AudioSourceType.SFX, 0.9f, 0.3f, 0.9f)]
    [InlineData(AudioSourceType.None, 0.9f, 0.3f, 0.3f)]
    public void Slider_moves_set_and_save_their_volume(AudioSourceType type, float value, float music, float sfx)
    {
        using var f = new AudioServiceFixture();
        AudioVolumeBinding.OnValueChanged(f.Service, type, value);
        Assert.Equal(music, f.Service.BackgroundVolume);
        Assert.Equal(sfx, f.Service.SfxVolume);
        Assert.Equal(type == AudioSourceType.None ? 0 : 1, f.Progress.Saves.Count);
        Assert.Equal(type == AudioSourceType.None ? null : value, AudioVolumeBinding.InitialValue(f.Service, type));
    }

    [Fact]
    public void Unknown_slider_kind_is_an_error()
    {
        using var f = new AudioServiceFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioVolumeBinding.OnValueChanged(f.Service, (AudioSourceType)7, 0.5f));
    }

    [Fact]
    public void Overlay_tracker_logs_loaded_and_unloaded_configs()
    {
        using var f = new AudioServiceFixture();
        var lines = new List<string>();
        void Keep(LogLevel _, string text) => lines.Add(text);
        // The log event is static and outlives the fixture, so the handler is taken off again once
        // the tracker has finished.
        Log.MessageLogged += Keep;
        var tracker = new AudioConfigTracker();
        f.Service.PreloadAudioConfig(SoundID.Crow);
        f.Settle();
        // The tracker logs the difference between two updates: Crow appears in this one and is
        // gone in the next, which leaves just the heading line.
        tracker.Update(f.Service.GetAudioConfigs());
        Assert.Equal(new[] { "Audio Configs Debug View:", "AudioConfig: Crow" }, tracker.Lines());
        f.Service.UnloadAudioConfig("Crow");
        tracker.Update(f.Service.GetAudioConfigs());
        Log.MessageLogged -= Keep;
        Assert.Contains(lines, l => l.Contains("Добавлен AudioConfig: Crow"));
        Assert.Contains(lines, l => l.Contains("Удален AudioConfig: Crow"));
        Assert.Single(tracker.Lines());
    }

    /// <summary>
    /// Both limits are clamped to 0..1 before the draw: 0.8..1.2 becomes 0.8..1, and -1..0.5
    /// becomes 0..0.5.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1.2f, 0.8f, 1f)]
    [InlineData(-1f, 0.5f, 0f, 0.5f)]
    public void Random_pitch_stays_in_the_clamped_range(float min, float max, float low, float high)
    {
        using var f = new AudioServiceFixture();
        for (var i = 0; i < 50; i++)
            Assert.InRange(f.Service.SfxSource.SetRandomPitch(min, max)!.Pitch, low, high);
        // The extension accepts a missing source and returns null.
        Assert.Null(((AudioSource?)null).SetRandomPitch(0f, 1f));
    }
}
