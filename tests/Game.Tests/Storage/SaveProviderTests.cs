/*
 * Exercises loading and saving through the provider, above all with files that cannot be read.
 * Load has two forms, one taking a ready default and one taking a lazy default, and they treat the
 * same bad file differently; LoadIn lets one test run both. The outcome is judged by the returned
 * value, the log line and the state of the file afterwards. Further tests cover copies of
 * unreadable saves, bad arguments, key handling and the base64 check, and a randomised run at the
 * end feeds damaged text through both forms.
 */
using Engine;
using Newtonsoft.Json;
using Game.Boot;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Tests.Storage;

public class SaveProviderTests
{
    /// <summary>
    /// Smallest possible record. It is public because other test classes save it too.
    /// </summary>
    public sealed class Box
    {
        public int Value;
    }

    const string Key = "UserProgressData";
    /// <summary>
    /// No stored text in these tests holds -1 until a test saves this object itself, so -1 normally
    /// means the default was returned.
    /// </summary>
    static readonly Box Fallback = new() { Value = -1 };

    public enum Form { WithDefault, Lazy }

    static Box LoadIn(StorageRun run, Form form) =>
        form == Form.WithDefault ? run.Provider.Load(Key, Fallback) : run.Provider.Load(Key, new Lazy<Box>(() => Fallback));

    /// <summary>
    /// Well-formed base64 and proper AES output, but under a random key that the run does not hold.
    /// It passes the base64 test and fails later, at the padding or at the JSON.
    /// </summary>
    static string OtherKeyCipher()
    {
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.GenerateKey();
        aes.GenerateIV();
        return Convert.ToBase64String(aes.EncryptCbc("{\"Value\":5}"u8.ToArray(), aes.IV));
    }

    // content: null = no file. expected: the Value read back. level/line: the outcome line. rewritten: the file was re-saved encrypted.
    public static TheoryData<string, string?, Form, int, LogLevel, string, bool> Cases()
    {
        // The eleven JSON bytes fill one 16-byte block, which is 24 base64 characters ending in
        // "==". Cutting four leaves 15 bytes, valid base64 but not a whole block. Replacing "=="
        // with "A" leaves 23 characters, which is no longer base64.
        var other = OtherKeyCipher();
        return new()
        {
            { "missing file", null, Form.WithDefault, -1, LogLevel.Info, "<color=magenta>RETURN DEFAULT</color>", false },
            { "missing file, lazy", null, Form.Lazy, -1, LogLevel.Info, "<color=magenta>RETURN DEFAULT</color>", false },
            { "empty file", "", Form.WithDefault, -1, LogLevel.Error, "Error when deserializing data: ", false },
            { "empty file, lazy", "", Form.Lazy, -1, LogLevel.Error, "Error when deserializing data: ", false },
            { "plain JSON with a default: a brace is not base64", "{\"Value\":5}", Form.WithDefault, -1, LogLevel.Info, "<color=magenta>RETURN DEFAULT</color>", false },
            { "plain JSON, lazy: read and re-saved encrypted", "{\"Value\":5}", Form.Lazy, 5, LogLevel.Warning, "Failed to decrypt data, trying to load as plain JSON.", true },
            { "made with another key", other, Form.WithDefault, -1, LogLevel.Error, "Error when deserializing data: ", false },
            { "made with another key, lazy", other, Form.Lazy, -1, LogLevel.Error, "Error when deserializing data: ", false },
            { "truncated base64", other[..^4], Form.WithDefault, -1, LogLevel.Error, "Error when deserializing data: ", false },
            { "wrong padding", other.TrimEnd('=') + "A", Form.WithDefault, -1, LogLevel.Info, "<color=magenta>RETURN DEFAULT</color>", false },
            { "wrong padding, lazy", other.TrimEnd('=') + "A", Form.Lazy, -1, LogLevel.Error, "Error when deserializing data: ", false },
            { "garbage", "\u0001\u00ff\u0000garbage\u2603", Form.WithDefault, -1, LogLevel.Info, "<color=magenta>RETURN DEFAULT</color>", false },
            { "garbage, lazy", "\u0001\u00ff\u0000garbage\u2603", Form.Lazy, -1, LogLevel.Error, "Error when deserializing data: ", false },
            { "a bare null, lazy", "null", Form.Lazy, -1, LogLevel.Error, "Error when deserializing data: ", false },
        };
    }

    /// <summary>
    /// Text that is not base64 ends at once with a ready default, while the lazy form goes on to
    /// try it as plain JSON. Text that passes as base64 is decrypted in both forms; that includes
    /// the empty file and "null", whose four letters are valid base64.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Tolerant_loading(string name, string? content, Form form, int expected, LogLevel level, string line, bool rewritten)
    {
        using var run = new StorageRun();
        if (content != null) run.WriteRaw(Key, content);
        var before = content;

        var result = LoadIn(run, form);

        Assert.True(expected == result.Value, name);
        Assert.True(run.Logged(level, line), name + ": expected " + level + " '" + line + "' in " + string.Join(" | ", run.Lines));
        // Without a file there is nothing to compare, so the missing-file cases stop here.
        if (content == null) return;
        var after = File.ReadAllText(run.FileOf(Key));
        if (rewritten)
        {
            Assert.True(JsonSaveLoadService.IsBase64String(after) && after != before, name);
            // This overload takes no default, so the value has to come from the rewritten file.
            Assert.Equal(expected, run.Provider.Load<Box>(Key)!.Value);
        }
        else Assert.True(after == before, name + ": an unreadable file must stay until the next save");
    }

    /// <summary>
    /// Tells the life of set-aside copies in order: the steps build on one another, and the number
    /// of copies grows from one to the limit.
    /// </summary>
    [Theory]
    [InlineData(Form.WithDefault)]
    [InlineData(Form.Lazy)]
    public void Every_unreadable_save_is_kept_aside_with_a_bounded_number_of_copies(Form form)
    {
        using var run = new StorageRun();
        var foreign = OtherKeyCipher();
        run.WriteRaw(Key, foreign);
        Assert.Equal(-1, LoadIn(run, form).Value);
        // Taking the notice also clears it, so the menu shows it once; the second call gives null.
        Assert.Equal(UnreadableSaves.Folder, UnreadableSaves.TakeNotice());
        Assert.Null(UnreadableSaves.TakeNotice());
        // Overwrites the unreadable file. From here on, the copy is the one place where the old
        // text survives.
        run.Provider.Save(Fallback, Key);
        var first = Assert.Single(UnreadableSaves.CopiesOf(Key));
        Assert.Equal(foreign, File.ReadAllText(first));
        // The copies must lie beyond the reach of the boot clean-up.
        JsonFileUtilities.CleanUpSaveDirectory();
        Assert.True(File.Exists(first));
        // A readable file is not copied again.
        Assert.Equal(-1, LoadIn(run, form).Value);
        Assert.Single(UnreadableSaves.CopiesOf(Key));

        // A second incident keeps its own copy; the first one (the real progress) stays.
        run.WriteRaw(Key, "{ broken");
        LoadIn(run, form);
        Assert.Equal(2, UnreadableSaves.CopiesOf(Key).Count);
        run.WriteRaw(Key, OtherKeyCipher());
        LoadIn(run, form);
        // Copies are listed oldest first, so index 0 is still the first incident.
        Assert.Equal(foreign, File.ReadAllText(UnreadableSaves.CopiesOf(Key)[0]));

        // Many incidents: only the newest are kept, the oldest go first.
        for (var i = 0; i < UnreadableSaves.KeptCopiesPerRecord + 3; i++)
        {
            run.WriteRaw(Key, OtherKeyCipher());
            LoadIn(run, form);
        }
        var kept = UnreadableSaves.CopiesOf(Key);
        Assert.Equal(UnreadableSaves.KeptCopiesPerRecord, kept.Count);
        // The very first copy is among those dropped, which shows that the oldest go.
        Assert.DoesNotContain(first, kept);
    }

    [Theory]
    [InlineData(Form.WithDefault)]
    [InlineData(Form.Lazy)]
    public void Read_failure_logs_and_returns_the_default(Form form)
    {
        using var run = new StorageRun();
        // A file has to exist, or the load would return the default before it tries to read.
        run.WriteRaw(Key, "AAAA");
        // The provider reads through a replaceable delegate, so a disk error can be staged without
        // a real one.
        run.Provider.ReadAllText = _ => throw new IOException("disk on fire");
        Assert.Equal(-1, LoadIn(run, form).Value);
        Assert.True(run.Logged(LogLevel.Error, "Error when loading data: disk on fire"));
        Assert.True(run.Logged(LogLevel.Info, "<color=magenta>RETURN DEFAULT</color>"));
    }

    [Fact]
    public void Lazy_default_is_computed_only_when_needed()
    {
        using var run = new StorageRun();
        run.Provider.Save(new Box { Value = 9 }, Key);
        var calls = 0;
        Assert.Equal(9, run.Provider.Load(Key, new Lazy<Box>(() => { calls++; return Fallback; })).Value);
        // The factory may be costly or have effects, so it must not run when the file was read.
        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData("", "Save operation failed: Key is null or whitespace.")]
    [InlineData("  ", "Save operation failed: Key is null or whitespace.")]
    [InlineData(Key, "Save operation failed: Data is null.")]
    public void Bad_save_arguments_log_report_and_write_nothing(string key, string message)
    {
        using var run = new StorageRun();
        // Breaks one argument at a time: the row with a proper key gets null data, the blank keys
        // get a valid box.
        run.Provider.Save<Box?>(key == Key ? null : new Box(), key);
        Assert.True(run.Logged(LogLevel.Error, message));
        // Exactly one report with the same text as the log, so the two checks do not both fire.
        Assert.Equal(new[] { message }, run.CrashReports);
        // Arguments are checked before any disk work, so not even the folder is created.
        Assert.False(Directory.Exists(run.Database));
    }

    [Fact]
    public void Blank_key_on_load_returns_the_default()
    {
        using var run = new StorageRun();
        Assert.Equal(-1, run.Provider.Load(" ", Fallback).Value);
        Assert.True(run.Logged(LogLevel.Error, "Load operation failed: Key is null or whitespace."));
    }

    [Fact]
    public void First_save_creates_folder_file_and_key_entries_in_the_preferences_only()
    {
        using var run = new StorageRun();
        // Loading a missing record gives null and must not create a key; only the save below does
        // that.
        Assert.Null(run.Provider.Load<Box>(Key));
        Assert.False(PlayerPrefs.HasKey("EncryptionKey"));

        run.Provider.Save(new Box { Value = 3 }, Key);

        var text = File.ReadAllText(run.FileOf(Key));
        Assert.DoesNotContain("\n", text);
        Assert.True(JsonSaveLoadService.IsBase64String(text));
        // 32 bytes for an AES-256 key and 16 for the IV, which is one AES block.
        Assert.Equal(32, Convert.FromBase64String(PlayerPrefs.GetString("EncryptionKey")).Length);
        Assert.Equal(16, Convert.FromBase64String(PlayerPrefs.GetString("EncryptionIV")).Length);
        // The key's data must not appear beside the record as another file in this folder.
        Assert.Equal(new[] { "UserProgressData.json" }, Directory.GetFiles(run.Database).Select(Path.GetFileName));
        Assert.Equal(3, run.Provider.Load<Box>(Key)!.Value);
    }

    [Fact]
    public void Key_of_24_bytes_is_padded_with_zeros_to_32()
    {
        using var run = new StorageRun();
        // Bytes 1 to 24, all non-zero, so the padding can be told apart from the key.
        var short24 = Enumerable.Range(1, 24).Select(i => (byte)i).ToArray();
        PlayerPrefs.SetString("EncryptionKey", Convert.ToBase64String(short24));
        PlayerPrefs.SetString("EncryptionIV", Convert.ToBase64String(new byte[16]));
        var cipher = EncryptionUtility.EncryptString("hello");

        using var aes = System.Security.Cryptography.Aes.Create();
        // Decrypting independently with the 24 bytes followed by eight zeros shows that the
        // padding goes at the end.
        aes.Key = short24.Concat(new byte[8]).ToArray();
        Assert.Equal("hello", System.Text.Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(cipher), new byte[16])));
        // The stored entry itself is left as it was.
        Assert.Equal(24, Convert.FromBase64String(PlayerPrefs.GetString("EncryptionKey")).Length);
    }

    /// <summary>
    /// Too short is filled with zeros at the end (three bytes to four), too long loses its tail
    /// (five to four), and the right length stays as it is.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, 4, new byte[] { 1, 2, 3, 0 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 }, 4, new byte[] { 1, 2, 3, 4 })]
    [InlineData(new byte[] { 9, 9 }, 2, new byte[] { 9, 9 })]
    public void EnsureKeyLength_cuts_or_pads(byte[] input, int length, byte[] expected) =>
        Assert.Equal(expected, EncryptionUtility.EnsureKeyLength(input, length));

    [Fact]
    public void A_damaged_key_entry_is_kept_and_saves_fail_without_touching_files()
    {
        using var run = new StorageRun();
        run.WriteRaw(Key, "AAAA");
        // Nothing was saved in this run before, so there is no second copy to mend the entry from.
        PlayerPrefs.SetString("EncryptionKey", "not base64!");
        run.Provider.Save(new Box { Value = 1 }, Key);
        Assert.True(run.Logged(LogLevel.Error, "Error when saving data: "));
        // Replacing the damaged entry with a fresh key would make existing saves unreadable for
        // good, so the save fails instead.
        Assert.Equal("not base64!", PlayerPrefs.GetString("EncryptionKey"));
        Assert.Equal("AAAA", File.ReadAllText(run.FileOf(Key)));
    }

    /// <summary>
    /// Surrounding spaces are trimmed, but a space inside is refused although
    /// Convert.FromBase64String would skip it. Length must be a multiple of four: "QUI" has three
    /// characters and "QUJDRA====" has ten. Empty text counts as base64, which is why an empty file
    /// reaches the decryption step.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("QUJD", true)]
    [InlineData("  QUI=  ", true)]
    [InlineData("QUI", false)]
    [InlineData("QU I=", false)]
    [InlineData("{\"a\":1}", false)]
    [InlineData("QUJDRA====", false)]
    public void Base64_test(string text, bool expected) => Assert.Equal(expected, JsonSaveLoadService.IsBase64String(text));

    /// <summary>
    /// The test has no assertions: an exception from a load or from the validator is what fails it.
    /// </summary>
    [Fact]
    public void Random_and_mutated_files_never_make_the_load_path_throw()
    {
        using var run = new StorageRun();
        // Logging is a global switch, so the finally block must turn it back on for the tests that
        // follow.
        Log.Enabled = false;
        try
        {
            // A fixed seed repeats the same inputs, so a failure can be reproduced.
            var rng = new Random(20241230);
            var validator = new StorageValidator();
            // This save also creates the key, so slightly changed encrypted texts are tried
            // against the right one.
            run.Provider.Save(new UserProgressData(10, 2, 3, "en", 0.3f, 0.3f, 9, 2), Key);
            var good = File.ReadAllText(run.FileOf(Key));
            var plain = JsonConvert.SerializeObject(new UserProgressData(10, 2, 3, "en", 0.3f, 0.3f, 9, 2));
            const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/={}[]\":,-. nul";
            for (var i = 0; i < 3000; i++)
            {
                // Takes turns between the encrypted text, the plain JSON and nothing at all as the
                // starting point.
                var source = (i % 3) switch { 0 => good, 1 => plain, _ => "" };
                var chars = source.ToCharArray().ToList();
                // One to five edits, as the upper bound is exclusive.
                var edits = rng.Next(1, 6);
                for (var e = 0; e < edits; e++)
                {
                    // 0 removes a character, 1 inserts, 2 replaces and 3 cuts the tail. On an
                    // empty list only inserting does anything, since the other branches need a
                    // character to work on.
                    var op = rng.Next(4);
                    if (op == 0 && chars.Count > 0) chars.RemoveAt(rng.Next(chars.Count));
                    else if (op == 1) chars.Insert(rng.Next(chars.Count + 1), alphabet[rng.Next(alphabet.Length)]);
                    else if (op == 2 && chars.Count > 0) chars[rng.Next(chars.Count)] = alphabet[rng.Next(alphabet.Length)];
                    else if (chars.Count > 0)
                    {
                        // Cut the tail, as a write interrupted halfway would.
                        var cut = rng.Next(chars.Count);
                        // The cut lies below the count, so at least one character goes, and a cut
                        // at 0 empties the text.
                        chars.RemoveRange(cut, chars.Count - cut);
                    }
                }
                // Inputs 49, 99 and so on drop the edited text for up to 199 random characters
                // below U+3000, control characters included.
                var text = i % 50 == 49 ? new string(Enumerable.Range(0, rng.Next(200)).Select(_ => (char)rng.Next(0, 0x3000)).ToArray()) : new string(chars.ToArray());
                run.WriteRaw(Key, text);
                // Even rounds use the ready default and odd ones the lazy form. With three sources
                // in turn, six rounds pair each source with both forms. The default is null, so a
                // non-null result came from the file.
                var loaded = i % 2 == 0
                    ? run.Provider.Load<UserProgressData?>(Key, (UserProgressData?)null)
                    : run.Provider.Load(Key, new Lazy<UserProgressData?>(() => null));
                // Whatever came back must survive the boot's repair step too.
                if (loaded != null) validator.ValidateLevelProgress(ref loaded);
            }
        }
        finally { Log.Enabled = true; }
    }
}
