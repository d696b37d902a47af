using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game.Platform.Settings;

/// <summary>
/// The desktop settings that are not progress: "settings.json" in the data folder (outside
/// "Database", so neither the save clean-up nor "delete all progress" touches it). Missing or
/// damaged files give the defaults; unknown members are ignored.
/// </summary>
public sealed class PlatformSettings
{
    static PlatformSettings() => StaticState.Register(typeof(PlatformSettings), Reset);

    public const string FileName = "settings.json";

    /// <summary>Where the newest published version is read; empty means no check.</summary>
    public string VersionCheckUrl { get; set; } = "";

    /// <summary>The short intermission after a won level.</summary>
    public bool ShowInterstitials { get; set; } = true;

    /// <summary>Daily reminders through the desktop's notifications; off until the player turns them on.</summary>
    public bool DailyReminders { get; set; }

    static PlatformSettings? current;
    static string? loadedFrom;

    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>The settings of the current data folder, read on first use.</summary>
    public static PlatformSettings Current
    {
        get
        {
            var path = FilePath;
            if (current == null || loadedFrom != path)
            {
                current = Read(path);
                loadedFrom = path;
            }
            return current;
        }
    }

    public static event Action<PlatformSettings>? Changed;

    static PlatformSettings Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return new PlatformSettings();
            return JsonSerializer.Deserialize<PlatformSettings>(File.ReadAllText(path), Json) ?? new PlatformSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("Settings file " + path + " could not be read (" + e.Message + "); using the defaults.");
            return new PlatformSettings();
        }
    }

    /// <summary>Changes the settings and writes the file through a temporary one, so a crash keeps the old file.</summary>
    public static void Update(Action<PlatformSettings> change)
    {
        var settings = Current;
        change(settings);
        var path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(settings, Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Settings file " + path + " not written: " + e.Message);
        }
        Changed?.Invoke(settings);
    }

    /// <summary>Forget the loaded settings (tests, a new data folder).</summary>
    public static void Reset()
    {
        current = null;
        loadedFrom = null;
        Changed = null;
    }
}
