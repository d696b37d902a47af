/*
 * Steps a real EngineHost through two scene loads and reads MemoryTrim.Count after each frame,
 * once with TrimMemory on and once with it off. The first scene keeps a large buffer alive through
 * a component, and a weak reference outside the scene watches it. With trimming on, the reference
 * must be dead after the second load's trim.
 */
namespace Engine.Tests;

public class MemoryTrimTests
{
    sealed class Holder : Component
    {
        public byte[]? Buffer;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_load_trims_once_at_the_end_of_the_frame_after_it_when_the_run_asks_for_trims(bool trim)
    {
        Log.WriteToStandardError = false;
        var dir = Path.Combine(Path.GetTempPath(), "trim-" + Guid.NewGuid().ToString("N"));
        var old = new WeakReference<byte[]>(null!);
        try
        {
            using var host = new EngineHost(new EngineOptions { DataDir = dir, TrimMemory = trim });
            SceneRegistry.Register("Heavy", () =>
            {
                // 4 << 20 bytes is 4 MiB. The array stays local to this callback, because a strong
                // reference from the test method could keep it alive and fail the check on the
                // weak one.
                var buffer = new byte[4 << 20];
                old.SetTarget(buffer);
                new GameObject("holder").AddComponent<Holder>(h => h.Buffer = buffer);
            });
            SceneRegistry.Register("Light", () => new GameObject("empty"));
            SceneManager.LoadScene("Heavy");
            host.Step();
            var afterFirstFrame = MemoryTrim.Count;
            host.Step();
            var afterFirst = MemoryTrim.Count;
            SceneManager.LoadSceneAsync("Light");
            host.Step();
            // The load's own frame is presented first; the trim follows at the end of the next one.
            var afterLoadFrame = MemoryTrim.Count;
            host.Step();

            Assert.Equal(0, afterFirstFrame);
            Assert.Equal(trim ? 1 : 0, afterFirst);
            Assert.Equal(trim ? 1 : 0, afterLoadFrame);
            Assert.Equal(trim ? 2 : 0, MemoryTrim.Count);
            // The trim collected what the scene before held.
            if (trim) Assert.False(old.TryGetTarget(out _));
        }
        finally
        {
            // The registry is static, so scenes registered here would otherwise outlast the test.
            SceneRegistry.Clear();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
