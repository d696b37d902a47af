using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// A sound in memory: 16-bit PCM, interleaved when stereo. Clips are made by the game's
/// own synthesiser; the desktop backend uploads them on first play. A clip that can be made
/// again (<c>reload</c>) may drop its samples once a device holds its own copy; reading them
/// afterwards makes them again.
/// </summary>
public sealed class AudioClip
{
    readonly object gate = new();
    readonly Func<short[]>? reload;
    short[]? samples;

    public AudioClip(string name, short[] samples, int channels = 1, int sampleRate = 44100, Func<short[]>? reload = null)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        this.samples = samples;
        this.reload = reload;
        SampleCount = samples.Length;
        Channels = channels;
        SampleRate = sampleRate;
        live.Add(this);
    }

    [SharedAcrossRuns("weak references for memory reports; the sound bank keeps clips across runs")]
    static readonly LiveSet<AudioClip> live = new();

    /// <summary>Every clip still alive (memory reports).</summary>
    public static List<AudioClip> Alive() => live.Snapshot();

    public string Name { get; }

    /// <summary>The samples, made again if they were dropped.</summary>
    public short[] Samples
    {
        get
        {
            var held = samples;
            if (held != null) return held;
            lock (gate)
            {
                if (samples != null) return samples;
                var made = reload!();
                if (made.Length != SampleCount) throw new InvalidOperationException($"The clip '{Name}' came back {made.Length} samples long, not {SampleCount}.");
                return samples = made;
            }
        }
    }

    /// <summary>Samples in all channels, whether held or dropped.</summary>
    public int SampleCount { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    public int FrameCount => SampleCount / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Backend data (an uploaded sound), owned by the backend.</summary>
    public object? BackendData { get; set; }

    /// <summary>Bytes of the samples held here now (none once dropped).</summary>
    public long ByteSize => samples == null ? 0 : (long)SampleCount * sizeof(short);

    /// <summary>Whether the samples can be dropped and made again.</summary>
    public bool CanDropSamples => reload != null;

    public bool HoldsSamples => samples != null;

    /// <summary>Lets the samples go when they can be made again; a device that copied them calls this.</summary>
    public void DropSamples()
    {
        if (reload == null) return;
        lock (gate) samples = null;
    }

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
