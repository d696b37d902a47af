/*
 * Guards what may live in the save folder and how files enter and leave it. JsonFileUtilities
 * decides by name which files are saves, and its clean-up deletes the others from the top folder.
 * Saves pass through a temporary file whose name that rule rejects, so a leftover from a crash
 * disappears at the next clean-up while the real file stays readable. The remaining tests cover
 * failed writes, deleting all records and delayed deletion. Each test that touches files works in
 * its own StorageRun.
 */
using Engine;
using Game.Storage;
using Game.Storage.Components;
using Game.Storage.Records;

namespace Game.Tests.Storage;

public class SaveFolderTests
{
    /// <summary>
    /// Accepted names consist of Latin letters and start with a capital: "Abc" passes, while "Ab"
    /// is too short. Digits, spaces, signs and Cyrillic letters fail, and so does a name of plain
    /// letters ending in COPY. The extension's case does not matter.
    /// </summary>
    [Theory]
    [InlineData("UserProgressData", ".json", true)]
    [InlineData("SkinShopData", ".JSON", true)]
    [InlineData("GeneralUerAnalytics", ".json", true)]
    [InlineData("WinterUserProgress", ".json", true)]
    [InlineData("HalloweenUserProgress", ".json", true)]
    [InlineData("OfflineMailStatus", ".json", true)]
    [InlineData("UserProfile", ".json", true)]
    [InlineData("RemoteNotificationTime", ".json", true)]
    [InlineData("Abc", ".json", true)]
    [InlineData("Ab", ".json", false)]
    [InlineData("Save1", ".json", false)]
    [InlineData("userProgressData", ".json", false)]
    [InlineData("UserProgressData (1)", ".json", false)]
    [InlineData("UserProgressData - Copy", ".json", false)]
    [InlineData("UserProgressDataCOPY", ".json", false)]
    [InlineData("User_Progress", ".json", false)]
    [InlineData("UserProgressДанные", ".json", false)]
    [InlineData("UserКопия", ".json", false)]
    [InlineData("Ёlka", ".json", false)]
    [InlineData("User{Data}", ".json", false)]
    [InlineData("Notes", ".txt", false)]
    [InlineData("UserProgressData", "", false)]
    [InlineData("UserProgressData.json", ".tmp", false)]
    public void Save_name_rule(string name, string extension, bool valid) =>
        Assert.Equal(valid, JsonFileUtilities.IsValidJsonFile(name, extension));

    [Fact]
    public void Clean_up_keeps_save_files_and_deletes_strays_but_not_sub_folders()
    {
        using var run = new StorageRun();
        run.Provider.Save(new { A = 1 }, "UserProgressData");
        run.Provider.Save(new { A = 1 }, "OfflineMailStatus");
        // Four strays, each failing for its own reason: a digit, a foreign extension, a small
        // first letter and the temporary form.
        foreach (var stray in new[] { "Save1.json", "notes.txt", "userProgressData.json", "~UserProgressData.json.tmp" })
            File.WriteAllText(Path.Combine(run.Database, stray), "x");
        Directory.CreateDirectory(Path.Combine(run.Database, "old"));
        // The name would be rejected in the top folder; it survives because the clean-up does not
        // descend.
        File.WriteAllText(Path.Combine(run.Database, "old", "Save1.json"), "x");

        JsonFileUtilities.CleanUpSaveDirectory();

        Assert.Equal(new[] { "OfflineMailStatus.json", "UserProgressData.json" },
            Directory.GetFiles(run.Database).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(File.Exists(Path.Combine(run.Database, "old", "Save1.json")));
        // One log line for each of the four deleted files.
        Assert.Equal(4, run.Lines.Count(l => l.Text.StartsWith("Deleted suspicious or old file: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_save_goes_through_a_temporary_file_that_the_name_rule_rejects()
    {
        using var run = new StorageRun();
        var path = App.GetFilePath("UserProgressData");
        var temp = JsonSaveLoadService.TemporaryPathFor(path);
        // Target and temporary file share a folder, which is the one the boot clean-up scans, so
        // leftovers are within its reach.
        Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(temp));
        // If the rule ever accepted this name, abandoned temporary files would pile up as if they
        // were saves.
        Assert.False(JsonFileUtilities.IsValidJsonFile(Path.GetFileNameWithoutExtension(temp), Path.GetExtension(temp)));

        run.Provider.Save(new SaveProviderTests.Box { Value = 1 }, "UserProgressData");
        // A finished save leaves no temporary file behind.
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void A_crash_mid_save_leaves_the_old_file_readable_and_the_leftover_is_cleaned_at_boot()
    {
        using var run = new StorageRun();
        run.Provider.Save(new SaveProviderTests.Box { Value = 7 }, "UserProgressData");
        var temp = JsonSaveLoadService.TemporaryPathFor(App.GetFilePath("UserProgressData"));
        // What a power cut during the next save leaves behind: half a temporary file.
        File.WriteAllText(temp, "U2FsdGVkX1");

        // Loading looks at the real file alone, so the half-written neighbour does no harm.
        Assert.Equal(7, run.Provider.Load<SaveProviderTests.Box>("UserProgressData")!.Value);
        JsonFileUtilities.CleanUpSaveDirectory();
        Assert.False(File.Exists(temp));

        // A later save over a stale leftover still succeeds.
        File.WriteAllText(temp, "stale");
        run.Provider.Save(new SaveProviderTests.Box { Value = 8 }, "UserProgressData");
        Assert.Equal(8, run.Provider.Load<SaveProviderTests.Box>("UserProgressData")!.Value);
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_old_file_and_returns_normally()
    {
        using var run = new StorageRun();
        run.Provider.Save(new SaveProviderTests.Box { Value = 7 }, "UserProgressData");
        var temp = JsonSaveLoadService.TemporaryPathFor(App.GetFilePath("UserProgressData"));
        Directory.CreateDirectory(temp); // the temporary name is taken by a folder: the write fails

        // The failure is caught and logged inside Save. The caller gets no exception, so the log
        // is where it can be noticed.
        run.Provider.Save(new SaveProviderTests.Box { Value = 8 }, "UserProgressData");

        Assert.True(run.Logged(LogLevel.Error, "Error when saving data: "));
        Assert.Equal(7, run.Provider.Load<SaveProviderTests.Box>("UserProgressData")!.Value);
    }

    [Fact]
    public void A_failing_save_leaves_another_process_temporary_file_alone()
    {
        using var run = new StorageRun();
        var path = App.GetFilePath("UserProgressData");
        var ours = JsonSaveLoadService.TemporaryPathFor(path);
        // The process id between dots in the name is what keeps two running copies of the game
        // from sharing a temporary file.
        Assert.Contains("." + Environment.ProcessId + ".", Path.GetFileName(ours));
        // Another process mid-write, and our own write failing on a folder in its way.
        var theirs = ours.Replace("." + Environment.ProcessId + ".", "." + (Environment.ProcessId + 1) + ".");
        // Nothing has been saved in this run yet, so the database folder does not exist and must
        // be made by hand.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(theirs, "half a save");
        // A folder under our own temporary name makes the write fail, which sends Save down its
        // error path.
        Directory.CreateDirectory(ours);

        run.Provider.Save(new SaveProviderTests.Box { Value = 8 }, "UserProgressData");

        Assert.True(run.Logged(LogLevel.Error, "Error when saving data: "));
        // Tidying up after a failure may remove our own leftover but must not match temporary
        // files by pattern, or it would destroy the other process's save.
        Assert.Equal("half a save", File.ReadAllText(theirs));
    }

    [Fact]
    public void Delete_all_removes_every_record_keeps_the_key_and_quits()
    {
        using var run = new StorageRun();
        run.Provider.Save(new { A = 1 }, "UserProgressData");
        run.Provider.Save(new { A = 1 }, "SkinShopData");
        // Remembered so the last checks can show that the key outlives the records; saves written
        // afterwards can go on using it.
        var key = PlayerPrefs.GetString("EncryptionKey");
        var go = new GameObject("Deleter");
        go.AddComponent<SaveDataDeleter>().DeleteAllJsonFiles();
        Assert.Empty(Directory.GetFiles(run.Database));
        // The logged count is the number of files removed, here both records.
        Assert.True(run.Logged(LogLevel.Info, "Удалено 2 .json файлов из папки "));
        Assert.Equal(key, PlayerPrefs.GetString("EncryptionKey"));
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void Delayed_deletion_of_two_paths_deletes_one_and_warns_for_the_missing_one()
    {
        using var run = new StorageRun();
        run.Provider.Save(new { A = 1 }, "BotConfig");
        var present = App.GetFilePath("BotConfig");
        var missing = App.GetFilePath("BotUpdateData");
        // One call takes both paths and a delay of 10 seconds; the second path was never written.
        FileDeletionService.Instance.DeleteMultipleFilesWithDelay(new[] { present, missing }, 10f);
        // At 60 frames a second this is 540 frames or 9 seconds, just short of the delay.
        run.Host.RunFrames(60 * 9);
        Assert.True(File.Exists(present));
        // Two more seconds bring the total to 11, past the delay, so the deletion has run.
        run.Host.RunFrames(60 * 2);
        Assert.False(File.Exists(present));
        Assert.True(run.Logged(LogLevel.Info, "File deleted: " + present));
        // A missing path brings a warning, and the file that does exist is still deleted.
        Assert.True(run.Logged(LogLevel.Warning, "File not found: " + missing));
    }
}
