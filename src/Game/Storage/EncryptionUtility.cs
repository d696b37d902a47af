using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game.Storage;

/// <summary>
/// AES-256-CBC with PKCS#7 over UTF-8 text, base64 out. One key and IV per install, kept in the
/// preferences "EncryptionKey" and "EncryptionIV" as base64 and fixed for the run after first use.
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

    static void EnsureKeys()
    {
        if (key != null && iv != null && cachedFor == Application.PersistentDataPath) return;
        key = ReadOrCreate(KeyPreference, KeyLength);
        iv = ReadOrCreate(IVPreference, IVLength);
        cachedFor = Application.PersistentDataPath;
    }

    static byte[] ReadOrCreate(string preference, int length)
    {
        if (PlayerPrefs.HasKey(preference))
        {
            // A damaged entry must not be replaced: it is the only way to read the existing saves.
            // Fail the operation instead, and the save provider falls back without touching the files.
            return EnsureKeyLength(Convert.FromBase64String(PlayerPrefs.GetString(preference)), length);
        }
        var bytes = RandomNumberGenerator.GetBytes(length);
        PlayerPrefs.SetString(preference, Convert.ToBase64String(bytes));
        return bytes;
    }
}
