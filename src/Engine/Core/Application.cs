using System.Globalization;
using System.Reflection;

namespace Engine.Core;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Headless }

/// <summary>Clipboard access; the desktop backend provides the system one.</summary>
public interface IClipboard
{
    string Text { get; set; }
}

sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
}

/// <summary>Facts about the running application and its hooks.</summary>
public static class Application
{
    static int targetFrameRate = -1;

    static Application() => StaticState.Register(typeof(Application), ResetForRun);

    public static RuntimePlatform Platform { get; internal set; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>The game's version: the entry assembly's informational version.</summary>
    public static string Version
    {
        get
        {
            var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
            var v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                    ?? asm.GetName().Version?.ToString() ?? "0.0.0";
            var plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
    }

    /// <summary>Frames per second the loop aims at; -1 means the platform default.</summary>
    public static int TargetFrameRate
    {
        get => targetFrameRate;
        set { targetFrameRate = value; TargetFrameRateChanged?.Invoke(value); }
    }

    internal static event Action<int>? TargetFrameRateChanged;

    /// <summary>Screen sleep timeout; kept for the game's sake, no effect on the desktop.</summary>
    public static int SleepTimeout { get; set; } = -2;

    public static IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>True while the window has focus (always true headless).</summary>
    public static bool IsFocused { get; internal set; } = true;

    public static bool IsHeadless { get; internal set; }

    /// <summary>The persistent data folder for saves and preferences.</summary>
    public static string PersistentDataPath { get; set; } = DataPaths.Resolve(null);

    /// <summary>Two-letter code of the system language, from LANG or the process culture.</summary>
    public static string SystemLanguage => SystemLanguageOverride ?? DetectSystemLanguage();

    /// <summary>Tests set this to pose as another system language.</summary>
    public static string? SystemLanguageOverride { get; set; }

    public static bool IsQuitRequested { get; private set; }

    /// <summary>Ask the loop to end after this frame; quit hooks run first.</summary>
    public static void Quit() => IsQuitRequested = true;

    // Platform, headless flag and data folder are set by each new host; the clipboard and the
    // frame-rate listener belong to the window.
    static void ResetForRun()
    {
        IsQuitRequested = false;
        IsFocused = true;
        targetFrameRate = -1;
        SleepTimeout = -2;
        SystemLanguageOverride = null;
    }

    static string DetectSystemLanguage()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(value) || value == "C" || value == "POSIX") continue;
            var code = value.Split('_', '.', '@', '-')[0].ToLowerInvariant();
            if (code.Length == 2) return code;
        }
        var culture = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return string.IsNullOrEmpty(culture) || culture == "iv" ? "en" : culture;
    }
}

/// <summary>Where the persistent data folder lives.</summary>
public static class DataPaths
{
    /// <summary>The folder name under the user's data home.</summary>
    public const string GameFolder = "voidhop";

    /// <summary>--data-dir wins, then $XDG_DATA_HOME/voidhop, then ~/.local/share/voidhop.</summary>
    public static string Resolve(string? dataDirOption)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return Path.GetFullPath(dataDirOption);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, GameFolder);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", GameFolder);
    }
}
