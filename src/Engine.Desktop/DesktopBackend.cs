using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The desktop window through raylib: the one place that talks to the window library.</summary>
public sealed class DesktopBackend : IPlatformBackend
{
    bool open;

    public bool IsHeadless => false;

    public bool HasFocus => open && Raylib.IsWindowFocused();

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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.WindowTitle);
        Raylib.SetTargetFPS(60);
        open = true;
    }

    public bool BeginFrame() => open && !Raylib.WindowShouldClose();

    public float MeasureFrameSeconds() => Raylib.GetFrameTime();

    public void Present()
    {
        if (!open) return;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(20, 24, 40, 255));
        Raylib.EndDrawing();
    }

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
        open = false;
        Raylib.CloseWindow();
    }
}
