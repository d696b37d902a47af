using System.Collections.Concurrent;

namespace Engine.Audio;

/// <summary>
/// The copies an output made of clips (device sounds, streams), with the bytes they hold.
/// A released clip's copy is freed on the next <see cref="FreeReleased"/>, on the thread that
/// owns the device, whichever thread released the clip.
/// </summary>
public sealed class ClipUploads<T> where T : class
{
    readonly Dictionary<AudioClip, (T Copy, long Bytes)> copies = new();
    readonly ConcurrentQueue<AudioClip> released = new();
    readonly Action<AudioClip> onReleased;

    public ClipUploads() => onReleased = clip => released.Enqueue(clip);

    /// <summary>Bytes the copies hold now.</summary>
    public long HeldBytes { get; private set; }

    public int Count => copies.Count;

    public IEnumerable<T> Copies => copies.Values.Select(v => v.Copy);

    public bool TryGet(AudioClip clip, out T copy)
    {
        var found = copies.TryGetValue(clip, out var entry);
        copy = entry.Copy;
        return found;
    }

    /// <summary>The clip's copy, made on first use. A clip already released gets none.</summary>
    public T? GetOrUpload(AudioClip clip, Func<AudioClip, T> upload, Func<AudioClip, long> bytes)
    {
        if (copies.TryGetValue(clip, out var entry)) return entry.Copy;
        if (clip.IsReleased) return null;
        var copy = upload(clip);
        var size = bytes(clip);
        copies[clip] = (copy, size);
        HeldBytes += size;
        clip.Released += onReleased;
        // Released between the check and the subscription: free it next time round.
        if (clip.IsReleased) released.Enqueue(clip);
        return copy;
    }

    /// <summary>Frees the copies of clips released since the last call.</summary>
    public void FreeReleased(Action<AudioClip, T> free)
    {
        while (released.TryDequeue(out var clip))
        {
            if (!copies.Remove(clip, out var entry)) continue;
            HeldBytes -= entry.Bytes;
            free(clip, entry.Copy);
        }
    }

    /// <summary>Frees everything (shutdown).</summary>
    public void FreeAll(Action<AudioClip, T> free)
    {
        foreach (var (clip, entry) in copies)
        {
            clip.Released -= onReleased;
            free(clip, entry.Copy);
        }
        copies.Clear();
        HeldBytes = 0;
        released.Clear();
    }
}
