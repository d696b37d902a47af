namespace Engine.Core;

/// <summary>
/// Frame clock. Scaled values stop at time scale 0; unscaled ones never stop.
/// Inside a physics step <see cref="DeltaTime"/> reads the fixed step length.
/// </summary>
public static class Time
{
    static float timeScale = 1f;

    static Time() => StaticState.Register(typeof(Time), Reset);

    /// <summary>Global time scale (0 freezes scaled time, physics and scaled waits).</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame (the fixed step length inside a physics step).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, even inside a physics step.</summary>
    public static float FrameDeltaTime { get; internal set; }

    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the run began.</summary>
    public static float TimeSinceStart { get; internal set; }

    public static float UnscaledTime { get; internal set; }

    /// <summary>Length of one physics step (50 Hz).</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled time at the start of the current physics step.</summary>
    public static float FixedTime { get; internal set; }

    public static bool InFixedStep { get; internal set; }

    /// <summary>Frames completed since the run began.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>Longest frame time fed to the simulation; longer frames are clamped.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.1f;

    static void Reset()
    {
        timeScale = 1f;
        FrameDeltaTime = UnscaledDeltaTime = TimeSinceStart = UnscaledTime = FixedTime = 0f;
        FixedDeltaTime = 0.02f;
        InFixedStep = false;
        FrameCount = 0;
        MaximumDeltaTime = 0.1f;
    }
}
