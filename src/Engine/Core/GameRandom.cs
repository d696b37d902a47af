namespace Engine.Core;

/// <summary>
/// The one source of the game's random choices. A run started with a seed (the app's --seed)
/// draws everything from one seeded stream, so a recorded script replays the same run.
/// </summary>
[SharedAcrossRuns("each new host starts it again from its own options' seed")]
public static class GameRandom
{
    static Random shared = new();
    static int owner;

    /// <summary>The seed of this run, or null when it is drawn from the clock.</summary>
    public static int? Seed { get; private set; }

    /// <summary>The run's stream; not thread-safe, for the main thread.</summary>
    public static Random Shared => shared;

    /// <summary>A stream of its own for one object, seeded from the run's stream.</summary>
    public static Random Create() => Seed.HasValue ? new Random(shared.Next()) : new Random();

    /// <summary>
    /// A new identifier; from the run's stream when the run is seeded and on the thread that started
    /// it. A worker's draw (the start-up warm-up reads records that make one) would race the main
    /// thread and move the stream by timing, so a seeded replay would not play the same run.
    /// </summary>
    public static Guid NewGuid()
    {
        if (!Seed.HasValue || Environment.CurrentManagedThreadId != owner) return Guid.NewGuid();
        var bytes = new byte[16];
        shared.NextBytes(bytes);
        // Version 4, variant 1, like a drawn identifier.
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }

    /// <summary>Starts the run's stream (every new run does, from its options).</summary>
    public static void Reset(int? seed)
    {
        Seed = seed;
        owner = Environment.CurrentManagedThreadId;
        shared = seed.HasValue ? new Random(seed.Value) : new Random();
    }
}
