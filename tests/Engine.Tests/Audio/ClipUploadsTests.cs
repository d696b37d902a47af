/*
 * Checks that a clip is uploaded once, reused until its release, then freed only when the owner
 * calls FreeReleased, after which no new copy is made.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class ClipUploadsTests
{
    sealed class Copy { public bool Freed; }

    [Fact]
    public async Task A_clip_is_copied_once_and_freed_on_the_owning_thread_after_its_release()
    {
        var uploads = new ClipUploads<Copy>();
        var clip = new AudioClip("a", new short[1000]);
        var made = 0;
        Copy Upload(AudioClip c) { made++; return new Copy(); }
        var copy = uploads.GetOrUpload(clip, Upload, c => c.ByteSize * 4)!;
        Assert.Same(copy, uploads.GetOrUpload(clip, Upload, c => c.ByteSize * 4));
        Assert.Equal(1, made);
        // 1000 samples of 16 bits are 2000 bytes, and the size callback multiplies by 4: 8000
        // bytes held for one copy, although it was asked for twice.
        Assert.Equal(8000, uploads.HeldBytes);

        // Released from a worker: nothing is freed until the owner asks.
        await Task.Run(clip.Release);
        Assert.False(copy.Freed);
        uploads.FreeReleased((_, c) => c.Freed = true);
        Assert.True(copy.Freed);
        Assert.Equal(0, uploads.HeldBytes);
        Assert.Null(uploads.GetOrUpload(clip, Upload, c => 1));
        Assert.Equal(1, made);
    }
}
