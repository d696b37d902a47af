/*
 * Checks that a clip with a reload callback can drop its samples and rebuild them on demand, while
 * one without keeps them.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    static short[] Ramp(int n) => Enumerable.Range(0, n).Select(i => (short)(i * 7 - 3000)).ToArray();

    [Fact]
    public void A_clip_that_can_be_made_again_drops_its_samples_and_gets_the_same_ones_back()
    {
        var made = 0;
        var clip = new AudioClip("a", Ramp(1000), 1, 48000, reload: () => { made++; return Ramp(1000); });
        clip.DropSamples();
        Assert.False(clip.HoldsSamples);
        Assert.Equal(0, clip.ByteSize);
        // Length and frames do not need the samples.
        Assert.Equal(1000, clip.FrameCount);
        Assert.Equal(1000 / 48000f, clip.Length);

        // This first read calls the reload. The two reads after it return that same array, so made
        // stays at 1; 1000 samples of 2 bytes give the 2000 below.
        Assert.Equal(Ramp(1000), clip.Samples);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
        Assert.Equal(2000, clip.ByteSize);
    }

    [Fact]
    public void A_clip_that_cannot_be_made_again_keeps_its_samples_and_a_wrong_length_remake_is_refused()
    {
        var kept = new AudioClip("kept", Ramp(10));
        kept.DropSamples();
        Assert.True(kept.HoldsSamples);
        Assert.False(kept.CanDropSamples);

        // The remake is one sample short, and the error comes on reading Samples, not on dropping
        // them.
        var changed = new AudioClip("changed", Ramp(10), reload: () => Ramp(9));
        changed.DropSamples();
        Assert.Throws<InvalidOperationException>(() => changed.Samples);
    }
}
