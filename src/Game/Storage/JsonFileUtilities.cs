using Engine;
using Newtonsoft.Json;

namespace Game.Storage;

/// <summary>The save-name rule and the boot clean-up of stray files in the save folder.</summary>
public static class JsonFileUtilities
{
    [SharedAcrossRuns("a constant table")]
    static readonly string[] Forbidden =
    {
        "(1)", "-", "_", "0", "1", "2", "3", "4", "5", "6", "7", "8", "9",
        "!", "@", "#", "%", "^", "&", "(", ")", "[", "]", "}", "{", "*", "/", "?", "|", "copy", "копия",
    };

    /// <summary>Deletes every file directly in the save folder whose name fails <see cref="IsValidJsonFile"/>.</summary>
    public static void CleanUpSaveDirectory()
    {
        var folder = App.DatabaseFolder;
        // A write in progress has a temporary file that fails the rule: let the writer finish first.
        FileWriteQueue.Current.Drain("cleaning the save folder");
        if (!Directory.Exists(folder)) return;
        string[] files;
        try { files = Directory.GetFiles(folder); }
        catch (Exception e)
        {
            Log.Error("Failed to list the save folder " + folder + ". Exception: " + e.Message);
            return;
        }
        foreach (var path in files)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var extension = Path.GetExtension(path);
            if (IsValidJsonFile(name, extension)) continue;
            try
            {
                File.Delete(path);
                Log.Info("Deleted suspicious or old file: " + path);
            }
            catch (Exception e)
            {
                Log.Error("Failed to delete file: " + path + ". Exception: " + e.Message);
            }
        }
    }

    /// <summary>
    /// A save name: ".json", at least three characters, an upper-case A–Z first, none of the copy
    /// marks, digits or symbols, and no Cyrillic letter.
    /// </summary>
    public static bool IsValidJsonFile(string fileName, string extension)
    {
        if (!string.Equals(extension, ".json", StringComparison.OrdinalIgnoreCase)) return false;
        if (fileName == null || fileName.Length < 3) return false;
        if (fileName[0] < 'A' || fileName[0] > 'Z') return false;
        foreach (var s in Forbidden)
            if (fileName.Contains(s, StringComparison.OrdinalIgnoreCase)) return false;
        foreach (var c in fileName)
            if (c >= '\u0410' && c <= '\u044F') return false;
        return true;
    }

    /// <summary>Compact JSON with the serializer's default settings (plain files).</summary>
    public static string SerializeObjectWrapper<TData>(TData data) => JsonConvert.SerializeObject(data, Formatting.None);
}
