/*
 * Builds the whole WAV image in memory, a 44-byte header followed by the samples, and saves it to
 * disk in a single call.
 */
namespace Engine.Audio.Synthesis;

/// <summary>Writes clips as 16-bit PCM WAV files, for listening to the generated sounds outside the game.</summary>
public static class WavWriter
{
    public static byte[] ToBytes(AudioClip clip)
    {
        var dataBytes = clip.Samples.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 100 samples give 200 data bytes, 236
        // here and a 244-byte file.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in clip.Samples) w.Write(s);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Replaces an existing file at the path.
    /// </summary>
    public static void Write(AudioClip clip, string path) => File.WriteAllBytes(path, ToBytes(clip));
}
