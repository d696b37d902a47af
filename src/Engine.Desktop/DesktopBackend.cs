using System.Numerics;
using Engine.Core;
using Engine.Desktop.Input;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// The desktop window through raylib: the one place that talks to the window library. The game is
/// authored at a reference size (1920 x 1080) and drawn straight into the window, scaled and letterboxed.
/// </summary>
public sealed class DesktopBackend : IPlatformBackend
{
    bool open;
    DesktopRenderer? renderer;
    int referenceWidth = 1920, referenceHeight = 1080;

    public bool IsHeadless => false;

    /// <summary>
    /// Textures give their pixels up once uploaded; with this on (the default) they are read back
    /// from the card when the window closes, so a later window in the same process can upload them again.
    /// </summary>
    public bool ReadBackTexturesOnClose { get; init; } = true;

    public bool HasFocus => open && Raylib.IsWindowFocused();

    /// <summary>Told about every draw and the window pixels it fills (the fill bench).</summary>
    public IFillMeter? FillMeter
    {
        get => fillMeter;
        set
        {
            fillMeter = value;
            if (renderer != null) renderer.Meter = value;
        }
    }

    IFillMeter? fillMeter;

    /// <summary>raylib crashes inside window creation without a display, so ask first.</summary>
    public static bool DisplayAvailable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        reason = "No display found (DISPLAY is not set). Run inside a desktop session, under xvfb-run, or pass --headless.";
        return false;
    }

    public void Initialize(EngineOptions options)
    {
        // A scripted run replays frames, not wall-clock time, so it reaches the same places as headless.
        replayFrameSeconds = string.IsNullOrEmpty(options.InputScriptPath) ? null : options.FixedFrameSeconds;
        referenceWidth = options.ReferenceWidth;
        referenceHeight = options.ReferenceHeight;
        // Sound renders started from the first frame wait until the device below is opened or found missing.
        Engine.Audio.AudioDevice.BeginOpening();
        var windowStep = BootTimeline.Step("window opened");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.WindowTitle);
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetExitKey(KeyboardKey.Null);
        // A loading frame in the game's night colour at once, so the window never shows garbage while
        // the services and the first scene are prepared.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(LoadingColor));
        Raylib.EndDrawing();
        ReportFirstFrame();
        windowStep.Dispose();
        options.FirstFramePresented?.Invoke();
        ApplyFrameRate(Application.TargetFrameRate);
        Application.TargetFrameRateChanged += ApplyFrameRate;
        open = true;
        if (options.Fullscreen) ToggleFullscreen();

        // --- Devices (input and audio) open here, right after the window: ---
        using (BootTimeline.Step("input and audio devices")) DesktopDevices.Install();

        Screen.SetSize(referenceWidth, referenceHeight);
        Screen.FullScreenSwitcher = want => { if (want != Screen.FullScreen) ToggleFullscreen(); };
        var rendererStep = BootTimeline.Step("renderer and font bake started");
        renderer = new DesktopRenderer(referenceWidth, referenceHeight) { ReadBackOnClose = ReadBackTexturesOnClose, Meter = fillMeter };
        // A missing font file is reported where text is first drawn, as before.
        try { renderer.Prebake(Engine.Text.Fonts.Regular, Engine.Text.Fonts.Bold); }
        catch (Exception e) when (e is IOException or InvalidOperationException) { }
        EngineModules.Renderer = renderer;
        GraphicsModules.Install();
        rendererStep.Dispose();
        UpdateLetterbox();
    }

    static void ApplyFrameRate(int fps) => Raylib.SetTargetFPS(fps > 0 ? fps : 60);

    public bool BeginFrame()
    {
        if (!open || Raylib.WindowShouldClose()) return false;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            ToggleFullscreen();
        UpdateLetterbox();
        return true;
    }

    // Borderless full-screen keeps the desktop resolution and switches back cleanly.
    static void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Screen.ReportFullScreen(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
    }

    /// <summary>Where the reference image lands in the window, and the pointer mapping back.</summary>
    void UpdateLetterbox()
    {
        var (dest, scale) = Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), referenceWidth, referenceHeight);
        if (renderer != null) renderer.Destination = dest;
        // A new mapping only when the window changed: a closure a frame was the window's only allocation.
        if (mappedTo == (dest, scale) && PointerState.WindowToReference == mapping) return;
        mappedTo = (dest, scale);
        PointerState.WindowToReference = mapping = WindowMapping(new Vector2(dest.X, dest.Y), scale);
    }

    (Engine.Mathematics.Rect Dest, float Scale)? mappedTo;
    Func<Vector2, Vector2>? mapping;

    // Its own method, so the captured values are not hoisted into every call of the one above.
    static Func<Vector2, Vector2> WindowMapping(Vector2 offset, float scale) => p => (p - offset) / scale;

    /// <summary>The largest rectangle of the reference aspect centred in the window.</summary>
    public static (Engine.Mathematics.Rect dest, float scale) Letterbox(int windowW, int windowH, int refW, int refH)
    {
        var scale = MathF.Min(windowW / (float)refW, windowH / (float)refH);
        if (scale <= 0) scale = 1;
        var w = refW * scale;
        var h = refH * scale;
        return (new Engine.Mathematics.Rect((windowW - w) / 2f, (windowH - h) / 2f, w, h), scale);
    }

    float? replayFrameSeconds;

    public float MeasureFrameSeconds() => replayFrameSeconds ?? Raylib.GetFrameTime();

    public void Present()
    {
        if (!open) return;
        if (renderer != null) renderer.EndWindowFrame();
        else
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
            Raylib.EndDrawing();
        }
        ReportFirstFrame();
    }

    static void ReportFirstFrame()
    {
        if (reportedFirstFrame) return;
        reportedFirstFrame = true;
        Log.Info($"First frame presented {RunStats.MillisecondsSinceProcessStart()} ms after process start");
        BootTimeline.Mark("first frame presented");
    }

    /// <summary>The colour of the frame shown while the first scene loads (the draw list's default clear colour).</summary>
    static readonly Engine.Mathematics.Color LoadingColor = new(0.07f, 0.08f, 0.16f);

    static RlColor ToRl(Engine.Mathematics.Color c) => new((byte)(c.R * 255f + 0.5f), (byte)(c.G * 255f + 0.5f), (byte)(c.B * 255f + 0.5f), (byte)255);

    [SharedAcrossRuns("once per process: the start-up figure")]
    static bool reportedFirstFrame;


    public bool SaveScreenshot(string path)
    {
        if (!open) return false;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        if (!open) return;

        // --- Devices close here, before the window: ---
        DesktopDevices.Shutdown();

        Application.TargetFrameRateChanged -= ApplyFrameRate;
        Screen.FullScreenSwitcher = null;
        if (EngineModules.Renderer == renderer) EngineModules.Renderer = null;
        renderer?.Dispose();
        renderer = null;
        open = false;
        Raylib.CloseWindow();
    }
}
