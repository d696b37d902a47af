namespace Engine.Core;

/// <summary>
/// Gives the memory the collector holds for dead objects back to the system, at the end of a frame.
/// Loading a scene, painting art and rendering sounds leave large dead buffers behind, and a game
/// that allocates almost nothing per frame rarely collects, so their space stayed committed and
/// resident (about a hundred MiB after boot). A trim is a full compacting collection: about 10 ms,
/// so it is asked for only when such work has just finished (a scene loaded, the sound renders done).
/// </summary>
public static class MemoryTrim
{
    static volatile bool requested;
    static bool afterNextFrame;

    static MemoryTrim() => StaticState.Register(typeof(MemoryTrim), static () =>
    {
        requested = false;
        afterNextFrame = false;
        Count = 0;
    });

    /// <summary>Whether requests are honoured (the host sets it from its options; off in tests, which need no trims).</summary>
    [SharedAcrossRuns("set by each new host from its options")]
    public static bool Enabled { get; set; }

    /// <summary>Trims run since the run started.</summary>
    public static int Count { get; private set; }

    /// <summary>Asks for a trim at the end of the current frame (any thread).</summary>
    public static void Request()
    {
        if (Enabled) requested = true;
    }

    /// <summary>
    /// Asks for a trim at the end of the next frame (main thread): a scene load's trim waits until the
    /// new scene's first frame is on screen, which would otherwise wait for the collection.
    /// </summary>
    public static void RequestAfterNextFrame()
    {
        if (Enabled) afterNextFrame = true;
    }

    /// <summary>Runs a trim asked for since the last call (the frame loop, after the frame).</summary>
    internal static void RunIfRequested()
    {
        if (!requested)
        {
            if (afterNextFrame)
            {
                afterNextFrame = false;
                requested = true;
            }
            return;
        }
        requested = false;
        afterNextFrame = false;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Count++;
    }
}
