using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Newtonsoft.Json;
using Game.Common;

namespace Game.Storage;

/// <summary>
/// Saves each record as one line of base64 AES ciphertext of its compact JSON, in
/// "Database/" + key + ".json". Loading is tolerant: a missing, damaged or foreign file gives the
/// default and never throws. A file that cannot be read is left alone until the next save replaces it.
/// </summary>
public sealed partial class JsonSaveLoadService : IStandaloneSaveLoadProvider
{
    public const string ReturnDefaultMessage = "<color=magenta>RETURN DEFAULT</color>";

    /// <summary>
    /// Prefix and suffix of the file a save is written to before it replaces the old one. The name
    /// fails the save-name rule twice over, so a leftover from a crash is deleted at the next boot.
    /// It carries the process id, so no other process can delete or replace a write in progress.
    /// </summary>
    public const string TemporaryPrefix = "~";
    public const string TemporarySuffix = ".tmp";

    /// <summary>Sub-folder of the save folder where copies of unreadable saves are kept before the next save replaces them.</summary>
    public const string UnreadableFolder = UnreadableSaves.FolderName;

    // Reactive values (the event currencies and level lists) are stored as their plain inner value.
    [SharedAcrossRuns("a constant table")]
    static readonly JsonSerializerSettings SaveSettings = new()
    {
        ContractResolver = new IgnorePropertiesResolver(),
        Formatting = Formatting.None,
        Converters = { new ReactivePropertyConverter() },
    };

    [SharedAcrossRuns("a constant table")]
    static readonly JsonSerializerSettings LoadSettings = new()
    {
        Converters = { new ReactivePropertyConverter() },
    };

    [GeneratedRegex(@"^[a-zA-Z0-9\+/]*={0,3}$")]
    private static partial Regex Base64Pattern();

    /// <summary>Reads a whole file; tests replace it to pose a read failure.</summary>
    internal Func<string, string> ReadAllText { get; set; } = File.ReadAllText;

    /// <summary>The JSON text a save writes before encryption (compact, skin prices and pictures left out).</summary>
    public static string ToSaveJson<TData>(TData data) => JsonConvert.SerializeObject(data, SaveSettings);

    /// <summary>Reads JSON text the way a load does; throws on malformed text.</summary>
    public static TData? FromSaveJson<TData>(string json) => JsonConvert.DeserializeObject<TData>(json, LoadSettings);

    /// <summary>The temporary sibling a save of <paramref name="path"/> is written to.</summary>
    public static string TemporaryPathFor(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "",
            TemporaryPrefix + Path.GetFileName(path) + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + TemporarySuffix);

    public void Save<TData>(TData data, string key)
    {
        if (string.IsNullOrWhiteSpace(key))
        {
            ReportSaveArgument("Save operation failed: Key is null or whitespace.");
            return;
        }
        if (data == null)
        {
            ReportSaveArgument("Save operation failed: Data is null.");
            return;
        }
        try
        {
            var path = App.GetFilePath(key);
            var directory = Path.GetDirectoryName(path);
            if (string.IsNullOrEmpty(directory)) throw new InvalidOperationException("Directory path is null.");
            // Serialised and encrypted here, so the file holds the record as it is now; the
            // writer only puts the bytes on disk.
            var cipher = EncryptionUtility.EncryptString(ToSaveJson(data));
            FileWriteQueue.Current.Write(path, Utf8.GetBytes(cipher), TemporaryPathFor(path), ReportWriteFailure);
        }
        catch (Exception e)
        {
            ReportWriteFailure(e);
        }
    }

    [SharedAcrossRuns("a stateless encoding")]
    static readonly UTF8Encoding Utf8 = new(false);

    [SharedAcrossRuns("a stateless handler")]
    static readonly Action<Exception> ReportWriteFailure = e =>
    {
        Log.Error("Error when saving data: " + e.Message);
        SaveProblems.Report(e);
    };

    /// <summary>
    /// The text of the file as the game last saved it: a write still queued wins over the disk.
    /// Null when there is no file (or its deletion is queued).
    /// </summary>
    public static string? ReadSaved(string path, Func<string, string> readFile)
    {
        if (FileWriteQueue.Current.TryGetPending(path, out var pending)) return pending == null ? null : Utf8.GetString(pending);
        return File.Exists(path) ? readFile(path) : null;
    }

    public TData Load<TData>(string key, TData defaultValue = default!) =>
        LoadCore(key, () => defaultValue, base64Gate: true);

    public TData Load<TData>(string key, Lazy<TData> defaultValueLazy) =>
        LoadCore(key, () => defaultValueLazy.Value, base64Gate: false);

    public void WebPortalSaveProgress() { }

    public void WebPortalLoadProgress() { }

    /// <summary>Trimmed text of a length divisible by 4, made of base64 letters and at most three "=".</summary>
    public static bool IsBase64String(string text)
    {
        var trimmed = (text ?? "").Trim();
        return trimmed.Length % 4 == 0 && Base64Pattern().IsMatch(trimmed);
    }

    TData LoadCore<TData>(string key, Func<TData> fallback, bool base64Gate)
    {
        if (string.IsNullOrWhiteSpace(key))
        {
            Log.Error("Load operation failed: Key is null or whitespace.");
            return fallback();
        }
        try
        {
            var path = App.GetFilePath(key);
            var text = ReadSaved(path, ReadAllText);
            if (text == null)
            {
                Log.Info(ReturnDefaultMessage);
                return fallback();
            }
            if (base64Gate && !IsBase64String(text))
            {
                KeepUnreadableCopy(path, key, text);
                Log.Info(ReturnDefaultMessage);
                return fallback();
            }
            if (TryDecryptAndRead(text, out TData decrypted)) return decrypted;

            Log.Warning("Failed to decrypt data, trying to load as plain JSON.");
            TData plain;
            try
            {
                plain = FromSaveJson<TData>(text)!;
            }
            catch (JsonException e)
            {
                Log.Error("Error when deserializing data: " + e.Message);
                KeepUnreadableCopy(path, key, text);
                return fallback();
            }
            // Empty text or a bare null reads as nothing: that is no record, so keep the default
            // rather than hand the caller a null it did not ask for.
            if (plain == null)
            {
                Log.Error("Error when deserializing data: the file holds no record.");
                KeepUnreadableCopy(path, key, text);
                return fallback();
            }
            Save(plain, key);
            return plain;
        }
        catch (Exception e)
        {
            Log.Error("Error when loading data: " + e.Message);
            Log.Info(ReturnDefaultMessage);
            return fallback();
        }
    }

    /// <summary>
    /// The boot replaces an unreadable record with defaults. Keep its bytes aside first, so progress
    /// written under a lost or damaged key can still be recovered by hand.
    /// </summary>
    static void KeepUnreadableCopy(string path, string key, string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        UnreadableSaves.Keep(path, key);
    }

    static bool TryDecryptAndRead<TData>(string text, out TData result)
    {
        result = default!;
        try
        {
            var json = EncryptionUtility.DecryptString(text.Trim());
            var data = FromSaveJson<TData>(json);
            if (data == null) return false;
            result = data;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    static void ReportSaveArgument(string message)
    {
        Log.Error(message);
        CrashReporter.Report(new InvalidOperationException(message, new ArgumentNullException("data")), message);
    }
}
