using System.Globalization;
using System.Text.Json;
using Engine.Core;

namespace Engine.Preferences;

/// <summary>
/// Stored preferences: string values by key, kept as one flat JSON object in
/// "preferences.json" directly in the data folder. Every change is written at once,
/// through a temporary file that replaces the old one, so a crash never leaves half a file.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "preferences.json";

    static Dictionary<string, string>? values;
    static string? loadedFrom;

    // Forgets the values; the next read loads the new run's data folder.
    static PlayerPrefs() => StaticState.Register(typeof(PlayerPrefs), static () =>
    {
        values = null;
        loadedFrom = null;
    });

    static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    static Dictionary<string, string> Values
    {
        get
        {
            var path = FilePath;
            if (values == null || loadedFrom != path)
            {
                values = Read(path);
                loadedFrom = path;
            }
            return values;
        }
    }

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) ? v : defaultValue;

    public static void SetString(string key, string value)
    {
        Values[key] = value ?? "";
        Write();
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public static void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Write();
    }

    public static void DeleteAll()
    {
        Values.Clear();
        Write();
    }

    /// <summary>Writes are immediate; kept for callers that ask for an explicit save.</summary>
    public static void Save() { }

    /// <summary>Forgets the in-memory copy; the next read loads the file again.</summary>
    public static void Reload()
    {
        values = null;
        loadedFrom = null;
        RemoveStaleTemporaries();
    }

    /// <summary>Temporary files a killed run left behind (one data folder has one run at a time).</summary>
    static void RemoveStaleTemporaries()
    {
        try
        {
            var dir = Application.PersistentDataPath;
            if (!Directory.Exists(dir)) return;
            var own = FileName + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
            foreach (var stale in Directory.GetFiles(dir, FileName + ".*.tmp"))
                if (Path.GetFileName(stale) != own) File.Delete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Old temporary preference file not removed: " + e.Message);
        }
    }

    static Dictionary<string, string> Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return new Dictionary<string, string>();
            var text = File.ReadAllText(path);
            return JsonSerializer.Deserialize<Dictionary<string, string>>(text) ?? new Dictionary<string, string>();
        }
        catch (Exception e)
        {
            // Keep the unreadable file aside rather than overwrite it: it may hold the save key.
            Log.Error($"Preferences file '{path}' is unreadable: {e.Message}");
            try { File.Copy(path, path + ".corrupt", overwrite: true); } catch (IOException) { }
            return new Dictionary<string, string>();
        }
    }

    static void Write()
    {
        var path = FilePath;
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var json = JsonSerializer.Serialize(values ?? new Dictionary<string, string>());
        AtomicFile.WriteAllText(path, json);
    }
}

/// <summary>Writes a file through a temporary sibling that is flushed and then renamed over the target.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text, string temporarySuffix = ".tmp")
    {
        var bytes = new System.Text.UTF8Encoding(false).GetBytes(text);
        WriteAllBytes(path, bytes, temporarySuffix);
    }

    public static void WriteAllBytes(string path, byte[] bytes, string temporarySuffix = ".tmp")
    {
        // The process id keeps two processes from writing, or deleting, each other's temporary file.
        var temp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + temporarySuffix;
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
