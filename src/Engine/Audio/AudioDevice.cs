using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Whether anything can be heard. Headless runs and tests count as having a device (their sources
/// keep state on the clock); only a window that failed to open one reports it missing, and then
/// the game renders and plays nothing. A window marks the device as opening before its first frame,
/// so work started that early can wait to learn whether it is worth doing.
/// </summary>
[SharedAcrossRuns("the sound device, opened with the window")]
public static class AudioDevice
{
    const int Present = 0, Opening = 1, Absent = 2;
    static volatile int state = Present;
    static readonly ManualResetEventSlim known = new(initialState: true);

    /// <summary>A window opened and no device could be: nothing is heard until the process ends.</summary>
    public static bool Missing => state == Absent;

    /// <summary>The window is opening its devices; <see cref="WaitUntilKnown"/> blocks until <see cref="Opened"/>.</summary>
    public static void BeginOpening()
    {
        known.Reset();
        state = Opening;
    }

    public static void Opened(bool ready)
    {
        state = ready ? Present : Absent;
        known.Set();
    }

    /// <summary>The device is closed with the window; later runs (tests) count as having one again.</summary>
    public static void Closed() => Opened(true);

    /// <summary>Waits while the window is opening its devices; true when sound can be heard.</summary>
    public static bool WaitUntilKnown()
    {
        if (state == Opening) known.Wait();
        return state != Absent;
    }
}
