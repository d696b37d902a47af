using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game.Storage;

/// <summary>
/// AES-256-CBC with PKCS#7 over UTF-8 text, base64 out. One key and IV per install, kept in the
/// preferences "EncryptionKey" and "EncryptionIV" as base64 and fixed for the run after first use.
/// A second copy lives in "save-key.json" beside the preferences, written the same safe way: when
/// the preferences are lost or damaged the saves are still read with it, and the preferences are mended.
/// </summary>
public static class EncryptionUtility
{
    static EncryptionUtility() => StaticState.Register(typeof(EncryptionUtility), Reset);

    public const string KeyPreference = "EncryptionKey";
    public const string IVPreference = "EncryptionIV";
    public const int KeyLength = 32;
    public const int IVLength = 16;

    static byte[]? key;
    static byte[]? iv;
    // The data folder the cached key belongs to; a new run in another folder reads its own.
    static string? cachedFor;

    public static string EncryptString(string plainText)
    {
        using var aes = CreateAes();
        var plain = new UTF8Encoding(false).GetBytes(plainText);
        var cipher = aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>Throws on text that is not base64, a wrong length or bad padding.</summary>
    public static string DecryptString(string cipherText)
    {
        var cipher = Convert.FromBase64String(cipherText);
        using var aes = CreateAes();
        var plain = aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7);
        return new UTF8Encoding(false).GetString(plain);
    }

    /// <summary>The bytes unchanged when they have the length; otherwise cut or padded with zeros.</summary>
    public static byte[] EnsureKeyLength(byte[] bytes, int length)
    {
        if (bytes.Length == length) return bytes;
        var fitted = new byte[length];
        Array.Copy(bytes, fitted, Math.Min(bytes.Length, length));
        return fitted;
    }

    /// <summary>Forgets the cached key and IV (tests, or a new run).</summary>
    internal static void Reset()
    {
        key = null;
        iv = null;
        cachedFor = null;
    }

    static Aes CreateAes()
    {
        EnsureKeys();
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = key!;
        aes.IV = iv!;
        return aes;
    }

    /// <summary>The second copy of the key and IV, directly in the data folder.</summary>
    public const string BackupFileName = "save-key.json";

    public static string BackupPath => Path.Combine(Application.PersistentDataPath, BackupFileName);

    static void EnsureKeys()
    {
        if (key != null && iv != null && cachedFor == Application.PersistentDataPath) return;
        var stored = ReadStored(PlayerPrefs.HasKey(KeyPreference) ? PlayerPrefs.GetString(KeyPreference) : null,
            PlayerPrefs.HasKey(IVPreference) ? PlayerPrefs.GetString(IVPreference) : null);
        var backup = ReadBackup();
        if (stored != null)
        {
            (key, iv) = stored.Value;
            if (backup == null) WriteBackup(key, iv);
            else if (!backup.Value.Key.AsSpan().SequenceEqual(key) || !backup.Value.IV.AsSpan().SequenceEqual(iv))
                Log.Warning("The second copy of the save key differs from the preferences; the preferences are used and the copy is left as it is.");
        }
        else if (backup != null)
        {
            (key, iv) = backup.Value;
            Log.Warning("The save key in the preferences is missing or damaged: using its second copy (" + BackupFileName + ").");
            PlayerPrefs.SetString(KeyPreference, Convert.ToBase64String(key));
            PlayerPrefs.SetString(IVPreference, Convert.ToBase64String(iv));
        }
        else
        {
            key = ReadOrCreate(KeyPreference, KeyLength);
            iv = ReadOrCreate(IVPreference, IVLength);
            WriteBackup(key, iv);
        }
        cachedFor = Application.PersistentDataPath;
    }

    static byte[] ReadOrCreate(string preference, int length)
    {
        if (PlayerPrefs.HasKey(preference))
        {
            // A damaged entry with no second copy must not be replaced: it is the only way to read the
            // existing saves. Fail the operation instead, and the save provider falls back without touching the files.
            return EnsureKeyLength(Convert.FromBase64String(PlayerPrefs.GetString(preference)), length);
        }
        var bytes = RandomNumberGenerator.GetBytes(length);
        PlayerPrefs.SetString(preference, Convert.ToBase64String(bytes));
        return bytes;
    }

    /// <summary>Both entries as base64, fitted to their lengths; null when either is missing or not base64.</summary>
    static (byte[] Key, byte[] IV)? ReadStored(string? keyText, string? ivText)
    {
        if (string.IsNullOrEmpty(keyText) || string.IsNullOrEmpty(ivText)) return null;
        try
        {
            return (EnsureKeyLength(Convert.FromBase64String(keyText), KeyLength), EnsureKeyLength(Convert.FromBase64String(ivText), IVLength));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    static (byte[] Key, byte[] IV)? ReadBackup()
    {
        try
        {
            if (!File.Exists(BackupPath)) return null;
            var entries = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(BackupPath));
            if (entries == null) return null;
            entries.TryGetValue(KeyPreference, out var k);
            entries.TryGetValue(IVPreference, out var v);
            return ReadStored(k, v);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Log.Warning("The second copy of the save key is unreadable: " + e.Message);
            return null;
        }
    }

    static void WriteBackup(byte[] keyBytes, byte[] ivBytes)
    {
        var json = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string>
        {
            [KeyPreference] = Convert.ToBase64String(keyBytes),
            [IVPreference] = Convert.ToBase64String(ivBytes),
        });
        try
        {
            Directory.CreateDirectory(Application.PersistentDataPath);
            AtomicFile.WriteAllText(BackupPath, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The second copy of the save key was not written: " + e.Message);
        }
    }
}
