/*
 * Keeps the player's profile in memory and in an encrypted file. Prepare sets the config and path
 * and then loads; a load tries the encrypted form, then plain JSON, and ends in a generated
 * default when neither gives a profile. Changes are made directly on the UserProfile object and
 * reach the file only through SaveUserProfile, which hands the bytes to the shared write queue.
 */
using Engine;
using Game.Services.StaticData;
using Game.Storage;

namespace Game.Menu.Profile;

/// <summary>Loads, creates and saves the player's profile (its own encrypted file).</summary>
public sealed class UserProfileService
{
    public const string UserProfileFileName = "UserProfile.json";
    const string ProfileKey = "UserProfile";

    /// <summary>
    /// Holds the same names as UserIconConfig.DefaultUserName, but as a separate list: a change to
    /// one does not reach the other.
    /// </summary>
    [SharedAcrossRuns("a constant table")]
    static readonly string[] DefaultNames = { "Mara", "Pike", "Rue", "Sable", "Hollis", "Fenn" };

    string filePath = "";
    ProfileConfig? config;

    /// <summary>
    /// Loading or generating puts a new object here, so a reference held from before no longer
    /// points to the profile that gets saved.
    /// </summary>
    public UserProfile UserProfile { get; private set; } = new();

    public ProfileConfig? Config => config;

    /// <summary>
    /// Config and path are set before loading, because the load may generate a default, which reads
    /// the config and saves to the path.
    /// </summary>
    public void Prepare(ProfileConfig? profileConfig)
    {
        config = profileConfig;
        filePath = Path.Combine(App.DatabaseFolder, UserProfileFileName);
        LoadUserProfile();
    }

    public void LoadUserProfile()
    {
        string? saved = null;
        try
        {
            // A profile still waiting for the writer is the current one.
            saved = JsonSaveLoadService.ReadSaved(filePath, File.ReadAllText);
        }
        catch (Exception e)
        {
            Log.Error("Error when loading UserProfile: " + e.Message);
        }
        // A read that threw leaves null here and goes straight to the default profile.
        if (saved != null)
        {
            var text = saved;
            try
            {
                var json = EncryptionUtility.DecryptString(text);
                var loaded = JsonSaveLoadService.FromSaveJson<UserProfile>(json);
                if (loaded != null)
                {
                    UserProfile = loaded;
                    return;
                }
                // Text that decrypts and parses to null ends up here, then passes through the keep
                // step below to the default.
                Log.Error("Error when loading UserProfile: the file holds no profile.");
            }
            catch (FormatException)
            {
                // An older plain-JSON profile: read it and write it back encrypted.
                try
                {
                    // Parses the raw text, not a decrypted one. Only a FormatException leads here;
                    // other exceptions are logged and go on to the keep step.
                    var plain = JsonSaveLoadService.FromSaveJson<UserProfile>(text);
                    if (plain != null)
                    {
                        UserProfile = plain;
                        SaveUserProfile();
                        return;
                    }
                }
                catch (Exception e)
                {
                    Log.Error("Error when loading UserProfile: " + e.Message);
                }
            }
            catch (Exception e)
            {
                Log.Error("Error when loading UserProfile: " + e.Message);
            }
            // A new profile replaces it below: keep the old bytes (its name, id and icons) first.
            if (!string.IsNullOrWhiteSpace(text)) UnreadableSaves.Keep(filePath, ProfileKey);
        }
        GenerateDefaultProfile();
    }

    public void GenerateDefaultProfile()
    {
        // The name is a table entry with a number appended, such as "Rue" and 57 giving "Rue57".
        // Nothing checks whether it is already taken.
        var name = DefaultNames[GameRandom.Shared.Next(DefaultNames.Length)] + GameRandom.Shared.Next(10, 250);
        UserProfile = new UserProfile { UserName = name, UserId = GameRandom.NewGuid().ToString(), IconId = 0 };
        FillProfileIcons();
        SaveUserProfile();
    }

    public void FillProfileIcons()
    {
        // Replaces the whole list, so earlier purchases and selection are lost. Without a config
        // the list is empty rather than null. Values are copied into new entries, so later changes
        // to the profile leave the config alone.
        UserProfile.ProfileIcons = new List<ProfileIconData>();
        if (config == null) return;
        foreach (var icon in config.Profileicons)
            UserProfile.ProfileIcons.Add(new ProfileIconData { Id = icon.Id, IsPurchased = icon.IsPurchased, IsSelected = icon.IsSelected });
    }

    public void SaveUserProfile()
    {
        // The try covers serializing, encrypting and queueing; a failure in the write itself
        // arrives through the callback. Both end in ReportWriteFailure, so callers get no
        // exception.
        try
        {
            var cipher = EncryptionUtility.EncryptString(JsonSaveLoadService.ToSaveJson(UserProfile));
            // The same ordered writer as the saves: temporary file, flush, rename.
            FileWriteQueue.Current.Write(filePath, new System.Text.UTF8Encoding(false).GetBytes(cipher),
                JsonSaveLoadService.TemporaryPathFor(filePath), ReportWriteFailure);
        }
        catch (Exception e)
        {
            ReportWriteFailure(e);
        }
    }

    [SharedAcrossRuns("a stateless handler")]
    static readonly Action<Exception> ReportWriteFailure = e =>
    {
        Log.Error("Error when saving UserProfile: " + e.Message);
        SaveProblems.Report(e);
    };
}
