/*
 * Checks that the debug overlay follows sounds as they are loaded and unloaded, and that it does
 * nothing while the developer switch is off. The overlay reads a real audio service from the
 * fixture, and the test compares its lines with the messages collected from the log.
 */
using Engine;
using Game.Audio;
using Game.Audio.UI;
using Game.Common;
using Game.Tests.Audio;

namespace Game.Tests.Menu.Settings;

public class AudioOverlayTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_overlay_lists_loaded_sounds_only_when_the_developer_switch_is_on(bool enabled)
    {
        using var f = new AudioServiceFixture();
        var lines = new List<string>();
        void OnLog(LogLevel _, string t) => lines.Add(t);
        // The log event is static, so the handler is removed in the finally block, also after the
        // early return.
        Log.MessageLogged += OnLog;
        try
        {
            var view = new GameObject("Overlay").AddComponent<AudioConfigDebugView>(v =>
            {
                v.devConfig = new DevConfig { EnableAudioConfigDebugView = enabled };
                v.service = f.Service;
            });
            f.Service.PlaySfx(SoundID.CoinPickup);
            // Lets the load finish before the overlay is read; the unload below needs the same
            // wait.
            f.Settle();
            Assert.Equal(enabled, view.Enabled);
            if (!enabled)
            {
                Assert.DoesNotContain(lines, l => l.StartsWith("Добавлен AudioConfig: ", StringComparison.Ordinal));
                return;
            }
            Assert.Equal(new[] { AudioConfigTracker.Title, "AudioConfig: CoinPickup" }, view.Lines);
            Assert.Contains("Добавлен AudioConfig: CoinPickup", lines);
            f.Service.UnloadAudioConfig("CoinPickup");
            f.Settle();
            // The title line stays when no sound is loaded.
            Assert.Equal(new[] { AudioConfigTracker.Title }, view.Lines);
            Assert.Contains("Удален AudioConfig: CoinPickup", lines);
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
    }
}
