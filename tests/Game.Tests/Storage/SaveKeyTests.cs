/*
 * Follows the encryption key through losses between two runs of the game. A test saves a record,
 * damages one or both homes of the key, calls NextRun to forget what is held in memory, and loads
 * again. While one copy survives, the record must read back and the other copy must be restored.
 * When both are gone, the unreadable files must be kept aside and a notice left for the menu.
 */
using Engine;
using Game.Menu.Profile;
using Game.Storage;

namespace Game.Tests.Storage;

/// <summary>The save key's second copy, and what is kept when progress cannot be read.</summary>
public class SaveKeyTests
{
    public sealed class Box
    {
        public int Value;
    }

    /// <summary>
    /// Name of the saved record, not the encryption key.
    /// </summary>
    const string Key = "UserProgressData";

    static string PreferencesFile(StorageRun run) => Path.Combine(run.DataDir, PlayerPrefs.FileName);

    /// <summary>What happens to the key's first home between two runs.</summary>
    public static TheoryData<string> Losses() => new() { "deleted", "damaged file", "damaged entry", "entries removed" };

    /// <summary>
    /// Applies one loss to the preferences and then starts a new run, so the damage is what the
    /// next load meets.
    /// </summary>
    static void Lose(StorageRun run, string loss)
    {
        var prefs = PreferencesFile(run);
        switch (loss)
        {
            case "deleted": File.Delete(prefs); break;
            // JSON cut off in the middle of a value, as an interrupted write could leave it.
            case "damaged file": File.WriteAllText(prefs, "{\"EncryptionKey\":\"tru"); break;
            case "damaged entry": PlayerPrefs.SetString(EncryptionUtility.KeyPreference, "not base64!"); break;
            case "entries removed":
                PlayerPrefs.DeleteKey(EncryptionUtility.KeyPreference);
                PlayerPrefs.DeleteKey(EncryptionUtility.IVPreference);
                break;
        }
        NextRun();
    }

    /// <summary>
    /// Stands in for a restart. Without the reset, the key still in memory would decrypt the save
    /// and the test would prove nothing.
    /// </summary>
    static void NextRun()
    {
        EncryptionUtility.Reset();
        PlayerPrefs.Reload();
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void Saves_stay_readable_through_the_second_copy_when_the_preferences_lose_the_key(string loss)
    {
        using var run = new StorageRun();
        run.Provider.Save(new Box { Value = 42 }, Key);
        var key = PlayerPrefs.GetString(EncryptionUtility.KeyPreference);
        Assert.True(File.Exists(EncryptionUtility.BackupPath));

        Lose(run, loss);

        // The fallback is -1, so 42 can only come from the decrypted file.
        Assert.Equal(42, run.Provider.Load(Key, new Box { Value = -1 }).Value);
        // A record rescued through the second copy counts as readable, so nothing is set aside and
        // no notice is raised.
        Assert.Empty(UnreadableSaves.CopiesOf(Key));
        Assert.Null(UnreadableSaves.PendingNotice);
        // The preferences are mended, so the next run needs no second copy.
        NextRun();
        Assert.Equal(key, PlayerPrefs.GetString(EncryptionUtility.KeyPreference));
        // With the second copy gone, the load below depends on the mended preferences alone.
        File.Delete(EncryptionUtility.BackupPath);
        Assert.Equal(42, run.Provider.Load(Key, new Box { Value = -1 }).Value);
    }

    [Fact]
    public void A_lost_second_copy_is_written_again_from_the_preferences()
    {
        using var run = new StorageRun();
        run.Provider.Save(new Box { Value = 7 }, Key);
        var copy = File.ReadAllText(EncryptionUtility.BackupPath);
        // First the copy is garbage, later it is missing; both times the preferences are enough to
        // load.
        File.WriteAllText(EncryptionUtility.BackupPath, "garbage");
        NextRun();
        Assert.Equal(7, run.Provider.Load(Key, new Box()).Value);
        File.Delete(EncryptionUtility.BackupPath);
        NextRun();
        Assert.Equal(7, run.Provider.Load(Key, new Box()).Value);
        // The text equals the first copy exactly, so it was rebuilt from the same key and not from
        // a new one.
        Assert.Equal(copy, File.ReadAllText(EncryptionUtility.BackupPath));
    }

    [Fact]
    public void When_both_copies_are_lost_the_old_save_and_profile_are_kept_aside_and_the_menu_is_told()
    {
        using var run = new StorageRun();
        run.Provider.Save(new Box { Value = 42 }, Key);
        var profiles = new UserProfileService();
        profiles.Prepare(null);
        var id = profiles.UserProfile.UserId;
        // Raw encrypted texts, taken before the loss, to compare with the copies set aside later.
        var oldSave = File.ReadAllText(run.FileOf(Key));
        var oldProfile = File.ReadAllText(Path.Combine(run.Database, UserProfileService.UserProfileFileName));

        File.Delete(PreferencesFile(run));
        File.Delete(EncryptionUtility.BackupPath);
        NextRun();

        Assert.Equal(-1, run.Provider.Load(Key, new Box { Value = -1 }).Value);
        var again = new UserProfileService();
        again.Prepare(null);
        // The profile cannot be decrypted either, so Prepare makes a new one with a new id.
        Assert.NotEqual(id, again.UserProfile.UserId);

        // Assert.Single also fails on a second copy, so one incident must leave exactly one file
        // per record.
        Assert.Equal(oldSave, File.ReadAllText(Assert.Single(UnreadableSaves.CopiesOf(Key))));
        Assert.Equal(oldProfile, File.ReadAllText(Assert.Single(UnreadableSaves.CopiesOf("UserProfile"))));
        Assert.Equal(UnreadableSaves.Folder, UnreadableSaves.TakeNotice());
    }
}
