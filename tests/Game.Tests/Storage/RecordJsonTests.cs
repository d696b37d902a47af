/*
 * Pins the JSON form of the saved records, because files already on players' devices must keep
 * loading. Records are written through JsonSaveLoadService.ToSaveJson and compared as text, so
 * member order, number format and nulls all count. Reading is checked with plain JsonConvert for
 * ordinary records and with FromSaveJson for those with reactive members. The last test joins both
 * directions through the provider, encryption included, against a file built by hand.
 */
using System.Security.Cryptography;
using Engine;
using Newtonsoft.Json;
using Game.Common;
using Game.Events;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Tests.Storage;

public class RecordJsonTests
{
    /// <summary>
    /// {ID} is swapped for the record's own id before comparing, since each new record generates
    /// one. The final two constructor arguments of that record give two levels and two shields.
    /// </summary>
    const string GoldenTwoLevels =
        "{\"MigrationRegistry\":{\"MigrationHalloween2024\":null},\"UserId\":\"{ID}\",\"Coins\":0,\"BestScore\":0,\"MaxHealth\":3,\"Language\":\"default\",\"ShieldCount\":2,\"GeneralMusicVolume\":0.3,\"GeneralSFXVolume\":0.3,\"LevelProgress\":[{\"Id\":0,\"IsUnlocked\":true,\"CollectedCoins\":[],\"IsUnlockStartDialogue\":false},{\"Id\":1,\"IsUnlocked\":false,\"CollectedCoins\":[],\"IsUnlockStartDialogue\":false}]}";

    static string Saved(object record) => JsonSaveLoadService.ToSaveJson(record);

    [Fact]
    public void Fresh_default_record_serialises_exactly_as_the_golden_form()
    {
        var record = new UserProgressData(0, 0, 3, "default", 0.3f, 0.3f, 2, 2);
        // Lower-case hex in groups of 8-4-4-4-12, which makes 36 characters with the hyphens.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", record.UserId);
        Assert.Equal(GoldenTwoLevels.Replace("{ID}", record.UserId), Saved(record));
    }

    /// <summary>
    /// Whole numbers keep their ".0", and 0.1f must appear as 0.1, not as the longer expansion it
    /// would have as a double.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "0.3")]
    [InlineData(1.0f, "1.0")]
    [InlineData(0f, "0.0")]
    [InlineData(0.1f, "0.1")]
    public void Floats_are_written_short_with_a_decimal_point(float volume, string expected)
    {
        var record = new UserProgressData(0, 0, 3, "en", volume, volume, 0, 2);
        // The comma after the number matters: without it, 0.3 would also match the start of
        // 0.30000001.
        Assert.Contains("\"GeneralMusicVolume\":" + expected + ",", Saved(record));
    }

    [Fact]
    public void Reading_uses_the_constructor_then_fills_the_other_members()
    {
        // "coins" is in lower case on purpose: Json.NET falls back to a case-insensitive match, so
        // it still reaches Coins.
        const string stored = "{\"MigrationRegistry\":{\"MigrationHalloween2024\":{\"IsMigration\":true,\"TotalConvertedCurrency\":40}},\"UserId\":\"abc\",\"coins\":120,\"BestScore\":7,\"MaxHealth\":4,\"Language\":\"uk\",\"ShieldCount\":1,\"GeneralMusicVolume\":0.5,\"GeneralSFXVolume\":0.25,\"LevelProgress\":[{\"Id\":0,\"IsUnlocked\":true,\"CollectedCoins\":[3,5],\"IsUnlockStartDialogue\":true},{\"Id\":1,\"IsUnlocked\":true,\"CollectedCoins\":[],\"IsUnlockStartDialogue\":false}]}";
        var r = JsonConvert.DeserializeObject<UserProgressData>(stored)!;
        // The two volumes differ and are exact in binary, so swapped fields would be noticed and
        // the equality needs no tolerance.
        Assert.Equal(("abc", 120, 7, 4, "uk", 1, 0.5f, 0.25f), (r.UserId, r.Coins, r.BestScore, r.MaxHealth, r.Language, r.ShieldCount, r.GeneralMusicVolume, r.GeneralSFXVolume));
        // The stored list is appended to the constructor's empty list, not doubled.
        Assert.Equal(new[] { 0, 1 }, r.LevelProgress.Select(l => l.Id));
        Assert.Equal(new[] { 3, 5 }, r.LevelProgress[0].CollectedCoins);
        Assert.True(r.LevelProgress[0].IsUnlockStartDialogue);
        Assert.Equal(40, r.MigrationRegistry!.MigrationHalloween2024!.TotalConvertedCurrency);
        Assert.True(r.MigrationRegistry.MigrationHalloween2024.IsMigration);
    }

    [Fact]
    public void Missing_members_read_as_zero_a_new_id_and_an_empty_list()
    {
        // Json.NET passes the type's default for constructor parameters absent from the JSON, so
        // MaxHealth is 0 rather than the usual 3, and a level count of 0 gives an empty list. The
        // explicit null replaces the registry object that a fresh record carries.
        var r = JsonConvert.DeserializeObject<UserProgressData>("{\"Coins\":5,\"MigrationRegistry\":null}")!;
        Assert.Equal(36, r.UserId.Length);
        Assert.Equal(0, r.MaxHealth);
        Assert.Equal(0f, r.GeneralSFXVolume);
        Assert.Empty(r.LevelProgress);
        Assert.Null(r.Language);
        Assert.Null(r.MigrationRegistry);
        Assert.Equal(5, r.Coins);
    }

    [Fact]
    public void Saved_skin_entries_hold_only_id_and_ownership()
    {
        var skins = new SkinShopModel { currentHeroSkin = HeroTypeId.Sable, skinData = new() { new HeroSkinData { ID = HeroTypeId.Rue, CanBought = false } } };
        // Sets icon and price at run time; neither may reach the file, as the next check shows.
        skins.skinData[0].SetupIconAndPrice("Skin_Rue", 150);
        // Enums are stored as numbers (Rue is 1, Sable is 2), so reordering HeroTypeId would
        // change the meaning of existing saves.
        Assert.Equal("{\"currentHeroSkin\":2,\"skinData\":[{\"ID\":1,\"CanBought\":false}]}", Saved(skins));
        // Price and the unknown Extra are tolerated on reading, so a file with surplus members
        // still loads.
        var back = JsonConvert.DeserializeObject<SkinShopModel>("{\"currentHeroSkin\":2,\"skinData\":[{\"ID\":1,\"CanBought\":false,\"Price\":999,\"Extra\":1}]}")!;
        Assert.Equal(HeroTypeId.Sable, back.currentHeroSkin);
        Assert.False(back.skinData![0].CanBought);
    }

    [Fact]
    public void Reactive_members_are_written_as_their_inner_value_and_read_into_new_holders()
    {
        var winter = new WinterUserProgress { Currency = new ReactiveProperty<int>(12), LevelProgress = new(new List<LevelProgress> { new(0, true) }) };
        var json = Saved(winter);
        // The holder itself leaves no trace in the JSON: Currency is a bare 12, not an object with
        // a Value.
        Assert.StartsWith("{\"Currency\":12,\"LevelProgress\":[{\"Id\":0,\"IsUnlocked\":true,", json);
        var back = JsonSaveLoadService.FromSaveJson<WinterUserProgress>(json)!;
        // Reading builds new holders, so subscribers of the old ones are not carried over.
        Assert.NotSame(winter.Currency, back.Currency);
        Assert.Equal(12, back.Currency!.Value);
        Assert.True(back.LevelProgress!.Value![0].IsUnlocked);
        // A JSON null yields a null holder, not a holder with 0 inside, so callers must allow for
        // it.
        Assert.Null(JsonSaveLoadService.FromSaveJson<WinterUserProgress>("{\"Currency\":null}")!.Currency);
        // An untouched record writes 0 for the currency, null for the levels and DateTime's
        // minimum value for both dates.
        Assert.Equal("{\"Currency\":0,\"LevelProgress\":null,\"LastKnownDate\":\"0001-01-01T00:00:00\",\"EventEndDate\":\"0001-01-01T00:00:00\",\"IsConverted\":false}",
            Saved(new HalloweenUserProgress()));
    }

    [Fact]
    public void Hand_made_file_with_a_known_key_and_iv_reads_back()
    {
        using var run = new StorageRun();
        // Key bytes run from 1 to 32 and IV bytes from 100 to 115, the sizes AES-256 in CBC mode
        // needs.
        var key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();
        var iv = Enumerable.Range(100, 16).Select(i => (byte)i).ToArray();
        // Both entries must be in place before the provider first encrypts or decrypts, or it
        // would work with a different key.
        PlayerPrefs.SetString("EncryptionKey", Convert.ToBase64String(key));
        PlayerPrefs.SetString("EncryptionIV", Convert.ToBase64String(iv));
        const string json = "{\"MigrationRegistry\":{\"MigrationHalloween2024\":null},\"UserId\":\"0c3c6f0e-0000-4000-8000-000000000001\",\"Coins\":77,\"BestScore\":3,\"MaxHealth\":5,\"Language\":\"ru\",\"ShieldCount\":2,\"GeneralMusicVolume\":0.3,\"GeneralSFXVolume\":1.0,\"LevelProgress\":[]}";
        using var aes = Aes.Create();
        aes.Key = key;
        // Encrypts with the platform's AES directly, so an error shared by EncryptionUtility's two
        // directions cannot hide.
        var cipher = aes.EncryptCbc(new System.Text.UTF8Encoding(false).GetBytes(json), iv, PaddingMode.PKCS7);
        run.WriteRaw("UserProgressData", Convert.ToBase64String(cipher));

        var r = run.Provider.Load<UserProgressData>("UserProgressData");
        Assert.Equal(("0c3c6f0e-0000-4000-8000-000000000001", 77, 5, "ru", 1.0f), (r.UserId, r.Coins, r.MaxHealth, r.Language, r.GeneralSFXVolume));

        // And our own writing of the same record is byte-identical to the hand-made file.
        run.Provider.Save(r, "UserProgressData");
        // Equality holds only if the JSON text, key, IV and padding all match; the stored IV is
        // therefore reused for the save, not drawn anew.
        Assert.Equal(Convert.ToBase64String(cipher), File.ReadAllText(run.FileOf("UserProgressData")));
    }
}
