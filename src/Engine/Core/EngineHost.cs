using Engine.Preferences;
using Engine.Scenes;
using Engine.Tweens;
using Assets = Engine.Resources.Resources;

namespace Engine.Core;

/// <summary>
/// Owns a run and drives its frames. One frame, in this order:
///   1. Start hooks that are due;
///   2. zero or more physics steps at 50 Hz (FixedUpdate hooks, then the simulation, then contact events);
///      none at time scale 0;
///   3. input poll;
///   4. user-interface pointer events;
///   5. Start hooks that became due, then Update hooks (also at time scale 0, with a frame time of 0);
///   6. timed sequences resume;
///   7. tweens;
///   8. animators;
///   9. LateUpdate hooks;
///  10. drawing;
///  11. end of frame: end-of-frame waits, asynchronous resource loads, scene loads, destroys.
/// </summary>
public sealed class EngineHost : IDisposable
{
    static EngineHost() => StaticState.Register(typeof(EngineHost), static () => Current = null);

    readonly IPlatformBackend backend;
    float fixedAccumulator;
    bool quitting;
    bool disposed;

    public EngineHost(EngineOptions? options = null, IPlatformBackend? backend = null)
    {
        Options = options ?? new EngineOptions();
        this.backend = backend ?? new HeadlessBackend();
        ResetEngineState();
        if (Options.BackgroundSaves) FileWriteQueue.Install(threaded: true);
        GameRandom.Reset(Options.Seed);
        Application.IsHeadless = this.backend.IsHeadless;
        Application.Platform = this.backend.IsHeadless ? RuntimePlatform.Headless : Application.Platform;
        Application.PersistentDataPath = DataPaths.Resolve(Options.DataDir);
        Directory.CreateDirectory(Application.PersistentDataPath);
        PlayerPrefs.Reload();
        this.backend.Initialize(Options);
        Current = this;
    }

    /// <summary>The host of the current run (null before the first).</summary>
    public static EngineHost? Current { get; private set; }

    public EngineOptions Options { get; }

    public IPlatformBackend Backend => backend;

    /// <summary>After the run ended: the newest save of every file is on disk (none failed, none left in the queue).</summary>
    public bool SavesFinished { get; private set; }

    /// <summary>Raised once when the run ends, after the quit and destroy hooks (the container is disposed here).</summary>
    public event Action? Quitting;

    /// <summary>Makes created components receive their injection through <paramref name="injector"/>.</summary>
    public void SetInjector(IComponentInjector? injector) => World.Injector = injector;

    /// <summary>Resets every static registered with <see cref="StaticState"/>, engine and game (a fresh run; each test gets one).</summary>
    static void ResetEngineState()
    {
        StaticState.ResetAll();
        if (!EngineModules.Animation.Any(m => m is Audio.AudioModule)) EngineModules.Animation.Add(new Audio.AudioModule());
    }

    /// <summary>Runs one frame. Headless, <paramref name="seconds"/> defaults to the fixed frame length.</summary>
    public void Step(float? seconds = null)
    {
        if (quitting) return;
        var real = seconds ?? (Options.FixedClock && !backend.IsHeadless ? Options.FixedFrameSeconds : backend.MeasureFrameSeconds());
        BeginFrameClock(real);
        UpdateFocus();
        // The first frames of a run are where the start-up goes; the timeline shows their parts.
        var phases = BootTimeline.Enabled && Time.FrameCount < TimedFrames;
        var at = phases ? BootTimeline.Now : 0;
        World.StartList.Run();
        RunPhysicsSteps();
        EngineModules.Input?.Poll(Time.FrameCount);
        EngineModules.Ui?.ProcessPointerEvents();
        World.StartList.Run();
        if (phases) at = Phase(at, "start hooks, input and pointer");
        World.UpdateList.Run();
        World.Sequences.Tick(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        TweenManager.Tick(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        foreach (var a in EngineModules.Animation) a.Tick(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        World.LateUpdateList.Run();
        if (phases) at = Phase(at, "updates, sequences, tweens");
        EngineModules.Renderer?.Render();
        backend.Present();
        if (phases) at = Phase(at, "drawn and presented");
        EndOfFrame();
        if (phases) Phase(at, "end of frame (loads, destroys)");
        Time.FrameCount++;
    }

    const int TimedFrames = 4;

    static double Phase(double since, string name)
    {
        var now = BootTimeline.Now;
        BootTimeline.Record(since, now, $"frame {Time.FrameCount}: {name}");
        return now;
    }

    static void BeginFrameClock(float real)
    {
        var unscaled = MathF.Max(0f, MathF.Min(real, Time.MaximumDeltaTime));
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        Time.FrameDeltaTime = unscaled * Time.TimeScale;
        Time.TimeSinceStart += Time.FrameDeltaTime;
    }

    void RunPhysicsSteps()
    {
        if (Time.TimeScale <= 0f) return;
        fixedAccumulator += Time.FrameDeltaTime;
        var step = Time.FixedDeltaTime;
        var guard = 0;
        // Small epsilon so 50 Hz steps land on the frames they belong to despite float error.
        while (fixedAccumulator + 1e-6f >= step && guard++ < 8)
        {
            fixedAccumulator -= step;
            Time.InFixedStep = true;
            try
            {
                World.FixedUpdateList.Run();
                EngineModules.Physics?.Step(step);
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.FixedTime += step;
        }
        if (guard >= 8) fixedAccumulator = 0f;
    }

    static void EndOfFrame()
    {
        World.Sequences.TickEndOfFrame();
        Assets.CompletePending();
        World.ProcessPendingLoads();
        World.ProcessDestroys(Time.FrameDeltaTime);
        FileWriteQueue.Current.DeliverFailures();
    }

    void UpdateFocus()
    {
        if (backend.IsHeadless) return;
        var focus = backend.HasFocus;
        if (focus != Application.IsFocused) SetFocus(focus);
    }

    /// <summary>Raises the focus and pause hooks (the window lost or got focus; tests call it directly).</summary>
    public void SetFocus(bool hasFocus)
    {
        Application.IsFocused = hasFocus;
        World.Broadcast(static i => i.HasFocus, c => c.OnApplicationFocus(hasFocus));
        World.Broadcast(static i => i.HasPause, c => c.OnApplicationPause(!hasFocus));
    }

    /// <summary>Loads the first scene at once.</summary>
    public Scene LoadStartScene(string? name = null) => SceneManager.LoadScene(name ?? Options.StartScene);

    const double LongFrameMilliseconds = 25;

    /// <summary>
    /// Runs frames until the window closes, <see cref="Application.Quit"/> is called, or
    /// <paramref name="maxFrames"/> frames have run; then quits cleanly.
    /// </summary>
    public void Run(int? maxFrames = null)
    {
        var limit = maxFrames ?? Options.MaxFrames;
        var frames = 0;
        var stats = Options.ReportRunStats ? new RunStats() : null;
        var statsFrom = limit.HasValue ? limit.Value / 2 : 300;
        while (!quitting)
        {
            if (!backend.BeginFrame()) break;
            stats?.OnFrame(frames, statsFrom);
            var frameStart = BootTimeline.Enabled ? BootTimeline.Now : 0;
            Step();
            // Long frames of the start-up are steps of their own.
            if (BootTimeline.Enabled && BootTimeline.Now - frameStart > LongFrameMilliseconds) BootTimeline.Record(frameStart, BootTimeline.Now, $"frame {frames}");
            frames++;
            if (Application.IsQuitRequested) break;
            if (limit.HasValue && frames >= limit.Value) break;
        }
        if (!string.IsNullOrEmpty(Options.ScreenshotPath))
        {
            if (!backend.SaveScreenshot(Options.ScreenshotPath))
                Log.Warning("Screenshot not written: this run has no window.");
        }
        if (stats?.Summary(frames) is { } summary) Log.Info(summary);
        BootTimeline.Flush();
        Quit();
    }

    /// <summary>Runs <paramref name="frames"/> frames without quitting (tests).</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !quitting; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass. Returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames && !quitting; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Ends the run: quit hooks, then disabled and destroyed hooks on every object.</summary>
    public void Quit()
    {
        if (quitting) return;
        quitting = true;
        World.Broadcast(static i => i.HasQuit, static c => c.OnApplicationQuit());
        World.DestroyEverything();
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
        // Quit hooks and disposals save too: nothing the player did may stay in the queue.
        var saves = FileWriteQueue.Current;
        SavesFinished = saves.Drain("quitting") && saves.UnwrittenFiles.Count == 0;
        foreach (var path in saves.UnwrittenFiles) Log.Error("Not saved: the last write of " + path + " failed.");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Quit();
        if (FileWriteQueue.Current.IsThreaded) FileWriteQueue.Install(threaded: false);
        backend.Dispose();
        if (Current == this) Current = null;
    }
}
