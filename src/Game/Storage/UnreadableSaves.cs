using System.Globalization;
using Engine;

namespace Game.Storage;

/// <summary>
/// Copies of saves that could not be read, kept in "Database/Unreadable/" before defaults replace
/// them: one time-stamped file per incident, at most <see cref="KeptCopiesPerRecord"/> per record
/// (the oldest go first), so a later incident never overwrites the real progress of an earlier one.
/// The clean-up of the save folder and the delete-all leave the sub-folder alone.
/// </summary>
public static class UnreadableSaves
{
    public const string FolderName = "Unreadable";
    public const int KeptCopiesPerRecord = 10;

    static string? noticeFolder;
    static bool told;

    static UnreadableSaves() => StaticState.Register(typeof(UnreadableSaves), Reset);

    /// <summary>The folder of this run's copies while the menu has not told the player yet.</summary>
    public static string? PendingNotice => noticeFolder;

    public static string Folder => Path.Combine(App.DatabaseFolder, FolderName);

    /// <summary>The copies of one record, oldest first.</summary>
    public static IReadOnlyList<string> CopiesOf(string key)
    {
        if (!Directory.Exists(Folder)) return Array.Empty<string>();
        return Directory.GetFiles(Folder, key + ".*" + App.FileFormat)
            .Where(p => Path.GetFileName(p).StartsWith(key + ".", StringComparison.Ordinal))
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Copies the file of <paramref name="key"/> aside. Returns the copy, or null when nothing was kept.</summary>
    public static string? Keep(string path, string key)
    {
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length == 0) return null;
            Directory.CreateDirectory(Folder);
            // The name sorts by time; two copies in one tick move the later one on by a tick.
            var time = DateTime.UtcNow;
            string copy;
            while (File.Exists(copy = Path.Combine(Folder, key + "." + time.ToString("yyyyMMdd'T'HHmmss.fffffff'Z'", CultureInfo.InvariantCulture) + App.FileFormat)))
                time = time.AddTicks(1);
            File.Copy(path, copy);
            Prune(key);
            // Records read after the menu has told the player (the mail, say) need no second notice.
            if (!told) noticeFolder = Folder;
            Log.Warning("Unreadable save kept as " + copy);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Unreadable save couldn't be kept aside: " + e.Message);
            return null;
        }
    }

    /// <summary>The folder to tell the player about, once: the next call returns null.</summary>
    public static string? TakeNotice()
    {
        var folder = noticeFolder;
        noticeFolder = null;
        if (folder != null) told = true;
        return folder;
    }

    /// <summary>Forgets the pending notice (a new run, tests).</summary>
    public static void Reset()
    {
        noticeFolder = null;
        told = false;
    }

    static void Prune(string key)
    {
        var copies = CopiesOf(key);
        for (var i = 0; i < copies.Count - KeptCopiesPerRecord; i++)
        {
            try { File.Delete(copies[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Old unreadable save not removed: " + e.Message); }
        }
    }
}
