using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// A sound in memory: 16-bit PCM, interleaved when stereo. Clips are made by the game's
/// own synthesiser; the desktop backend uploads them on first play.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels = 1, int sampleRate = 44100)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        live.Add(this);
    }

    [SharedAcrossRuns("weak references for memory reports; the sound bank keeps clips across runs")]
    static readonly LiveSet<AudioClip> live = new();

    /// <summary>Every clip still alive (memory reports).</summary>
    public static List<AudioClip> Alive() => live.Snapshot();

    public string Name { get; }
    public short[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Backend data (an uploaded sound), owned by the backend.</summary>
    public object? BackendData { get; set; }

    /// <summary>Bytes of the samples held here.</summary>
    public long ByteSize => Samples.LongLength * sizeof(short);

    /// <summary>The owner let the clip go; nothing should play it any more.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Raised once when the clip is released, possibly off the main thread (an output frees its copy).</summary>
    public event Action<AudioClip>? Released;

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Released?.Invoke(this);
        Released = null;
    }

    public override string ToString() => Name;
}
