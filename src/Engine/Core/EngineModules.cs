namespace Engine.Core;

/// <summary>2D physics, stepped at the fixed rate (see Engine.Physics).</summary>
public interface IPhysicsModule
{
    /// <summary>One physics step of <paramref name="dt"/> seconds: sync moved transforms, simulate, then raise contact events.</summary>
    void Step(float dt);
}

/// <summary>Reads devices (or the script) once per frame.</summary>
public interface IInputModule
{
    void Poll(int frame);
}

/// <summary>Routes pointer events to user-interface controls once per frame.</summary>
public interface IUiEventModule
{
    void ProcessPointerEvents();
}

/// <summary>Per-frame animation work (animator state machines, sprite animators).</summary>
public interface IAnimationModule
{
    void Tick(float scaledDelta, float unscaledDelta);
}

/// <summary>Draws the frame (only the desktop backend draws for real).</summary>
public interface IRenderModule
{
    void Render();
}

/// <summary>
/// The optional engine modules the frame loop calls. Each module installs itself here;
/// an unset module is skipped, so the core runs alone in tests. A module's own state
/// registers with <see cref="StaticState"/> like any other static.
/// </summary>
[SharedAcrossRuns("installed by the app or a test fixture, before or after the host")]
public static class EngineModules
{
    public static IPhysicsModule? Physics { get; set; }
    public static IInputModule? Input { get; set; }
    public static IUiEventModule? Ui { get; set; }
    public static readonly List<IAnimationModule> Animation = new();
    public static IRenderModule? Renderer { get; set; }
}

/// <summary>The platform the host runs on: a window or nothing.</summary>
public interface IPlatformBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Opens the window (if any).</summary>
    void Initialize(EngineOptions options);

    /// <summary>Polls window events. Returns false when the user closed the window.</summary>
    bool BeginFrame();

    /// <summary>Real seconds since the previous frame (headless: the fixed frame length).</summary>
    float MeasureFrameSeconds();

    /// <summary>Finishes drawing and shows the frame.</summary>
    void Present();

    /// <summary>Writes a PNG of the last frame. Returns false if the platform cannot.</summary>
    bool SaveScreenshot(string path);

    /// <summary>True while the window has focus.</summary>
    bool HasFocus { get; }
}

/// <summary>No window: a fixed clock, as fast as the machine allows.</summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    float frameSeconds = 1f / 60f;

    public bool IsHeadless => true;
    public bool HasFocus => true;

    public void Initialize(EngineOptions options) => frameSeconds = options.FixedFrameSeconds;
    public bool BeginFrame() => true;
    public float MeasureFrameSeconds() => frameSeconds;
    public void Present() { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}

/// <summary>How a run is set up (the app's command line fills it).</summary>
public sealed class EngineOptions
{
    public bool Headless { get; set; } = true;
    public string? DataDir { get; set; }
    public int? MaxFrames { get; set; }
    public string? ScreenshotPath { get; set; }
    public string? InputScriptPath { get; set; }
    public string? LogPath { get; set; }
    public string StartScene { get; set; } = "Boot";

    /// <summary>Fixes every random choice of the run (the app's --seed); null draws from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>Where the player's input is written as a script (the app's --record).</summary>
    public string? RecordPath { get; set; }

    /// <summary>
    /// Windowed runs step the fixed frame length instead of the measured time, so a script replays
    /// the same way on a slow machine. On for scripted and recorded runs.
    /// </summary>
    public bool FixedClock { get; set; }

    /// <summary>Frame length of the fixed clock (headless runs and tests).</summary>
    public float FixedFrameSeconds { get; set; } = 1f / 60f;

    /// <summary>Reference resolution the game is authored at (landscape).</summary>
    public int ReferenceWidth { get; set; } = 1920;
    public int ReferenceHeight { get; set; } = 1080;

    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public string WindowTitle { get; set; } = "Voidhop";
    public bool Fullscreen { get; set; }

    /// <summary>Log a <see cref="RunStats"/> line when the run ends (benchmarks).</summary>
    public bool ReportRunStats { get; set; }

    /// <summary>
    /// Called once the window has shown its first frame (windowed runs; a headless run never calls it),
    /// for start-up work that must not delay that frame.
    /// </summary>
    public Action? FirstFramePresented { get; set; }

    /// <summary>Save files are written by a background writer (<see cref="FileWriteQueue"/>) instead of inside the call.</summary>
    public bool BackgroundSaves { get; set; }
}
