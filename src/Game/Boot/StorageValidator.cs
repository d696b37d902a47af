/*
 * Turns whatever the save provider returned, including nothing, into records the rest of the game
 * can use. InitializeService stores the services. The two OnNull checks then replace a missing
 * record with a default, and a progress record that does exist goes through
 * ValidateUserProgressData, which ends in ValidateLevelProgress. ValidateEditorProperty fills gaps
 * in the skin list, and CheckLang applies or detects the language on the record held by the
 * progress service. Repairs change the passed objects in place and log a warning for most values
 * they reset. SetupDefaultGameData runs its own shorter sequence over the same services.
 */
using System.Globalization;
using Engine;
using Game.Common;
using Game.Localization;
using Game.Platform.Analytics;
using Game.Services;
using Game.Services.StaticData;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Boot;

/// <summary>
/// Builds default records, repairs loaded ones and settles the language at boot. Saves nothing,
/// except in the fallback <see cref="SetupDefaultGameData"/>.
/// </summary>
public class StorageValidator
{
    public const int AdventureLevelCount = Const.AdventureInitialLevelCounts;
    public const int MinMaxHealth = Const.START_HEART_TEAR;
    public const float DefaultVolume = 0.3f;
    /// <summary>
    /// The "default" marker is deliberately absent: it asks for detection and is not a language
    /// that can be shown.
    /// </summary>
    [SharedAcrossRuns("a constant table")]
    public static readonly string[] SupportedLanguages = { Const.LANGUAGE_EN, Const.LANGUAGE_RU, Const.LANGUAGE_UK };

    IPersistentProgressService progressService = null!;
    IStandaloneSaveLoadProvider saveLoadProvider = null!;
    SkinShopDatabase skinShopDatabase = null!;
    LanguageDetector languageDetector = null!;
    GeneralUserAnalyticsService analyticsService = null!;
    IStaticDataService staticDataService = null!;

    /// <summary>
    /// Call this before the skin, language and fallback methods, which use these fields without a
    /// null check. Only the static data may be missing, and then every collected coin is cleared in
    /// ValidateLevelProgress.
    /// </summary>
    public void InitializeService(IPersistentProgressService progress, IStandaloneSaveLoadProvider provider, SkinShopDatabase database,
        LanguageDetector detector, GeneralUserAnalyticsService analytics, IStaticDataService staticData)
    {
        progressService = progress;
        saveLoadProvider = provider;
        skinShopDatabase = database;
        languageDetector = detector;
        analyticsService = analytics;
        staticDataService = staticData;
    }

    /// <summary>
    /// The default language is the "default" marker, so a new record makes CheckLang run the
    /// detector instead of starting in a fixed language.
    /// </summary>
    public UserProgressData LoadDefaultUserProgress(int coins = 0, int bestScore = 0, int maxHealth = 3, string language = Const.DefaultLanguageForDetection,
        float generalMusicVolume = DefaultVolume, float generalSFXMusicVolume = DefaultVolume)
    {
        Log.Info("<color=yellow>__V__Call LoadDefaultUserProgress</color>");
        return new UserProgressData(coins, bestScore, maxHealth, language, generalMusicVolume, generalSFXMusicVolume,
            AdventureLevelCount, Const.StartedShieldCount);
    }

    public SkinShopModel LoadDefaultSkins()
    {
        var model = new SkinShopModel { currentHeroSkin = 0, skinData = new List<HeroSkinData>() };
        foreach (var type in Enum.GetValues<HeroTypeId>())
        {
            // Skin 0 is the one already worn in a new record, so it alone is not offered for
            // purchase.
            var entry = new HeroSkinData { ID = type, CanBought = (int)type != 0 };
            entry.SetupIconAndPrice(skinShopDatabase.GetSprite(type), skinShopDatabase.GetPrice(type));
            model.skinData.Add(entry);
        }
        return model;
    }

    public UserProgressData CheckUserProgressDataOnNull(ref UserProgressData? data)
    {
        // Only a loaded record is validated. A new one must skip this, because validation would
        // turn its "default" language into "en" before CheckLang could detect one.
        if (data != null) ValidateUserProgressData(data);
        else data = LoadDefaultUserProgress();
        return data;
    }

    public SkinShopModel CheckUSkinShopModelOnNull(ref SkinShopModel? skins)
    {
        // A list with at least one entry is kept even if skins are missing from it;
        // ValidateEditorProperty adds those.
        if (skins?.skinData == null || skins.skinData.Count == 0) skins = LoadDefaultSkins();
        return skins;
    }

    public void ValidateUserProgressData(UserProgressData data)
    {
        if (!SupportedLanguages.Contains(data.Language))
        {
            Log.Warning("Invalid language detected: " + data.Language + ". Resetting to default (en).");
            data.Language = Const.LANGUAGE_EN;
        }
        // A stored 2, 0 or -5 becomes 3, while 3 and above stay as they are.
        if (data.MaxHealth <= 2)
        {
            Log.Warning(Format("MaxHealth too low: {0}. Resetting to minimum value ({1}).", data.MaxHealth, MinMaxHealth));
            data.MaxHealth = MinMaxHealth;
        }
        // Written as "not inside [0, 1]" so a NaN volume is repaired too.
        if (!(data.GeneralMusicVolume >= 0 && data.GeneralMusicVolume <= 1))
        {
            Log.Warning(Format("Invalid GeneralMusicVolume: {0}. Resetting to default ({1}).", data.GeneralMusicVolume, DefaultVolume));
            data.GeneralMusicVolume = DefaultVolume;
        }
        if (!(data.GeneralSFXVolume >= 0 && data.GeneralSFXVolume <= 1))
        {
            Log.Warning(Format("Invalid GeneralSFXVolume: {0}. Resetting to default ({1}).", data.GeneralSFXVolume, DefaultVolume));
            data.GeneralSFXVolume = DefaultVolume;
        }
        // Zero is valid. A negative number or exactly 2147483647 is treated as broken and goes
        // back to 0.
        if (data.Coins < 0 || data.Coins == int.MaxValue)
        {
            Log.Warning(Format("Invalid Coins value: {0}. Resetting to 0.", data.Coins));
            data.Coins = 0;
        }
        if (data.BestScore < 0 || data.BestScore == int.MaxValue)
        {
            Log.Warning(Format("Invalid BestScore value: {0}. Resetting to 0.", data.BestScore));
            data.BestScore = 0;
        }
        // The ref points at this method's own parameter, but the callee only changes the object
        // behind it, so the caller's record gets the new list.
        ValidateLevelProgress(ref data);
    }

    /// <summary>
    /// Rebuilds the list so that index and level id are equal, from 0 to 8. Stored ids 0, 2, 2 and
    /// 11 give the first three steps 0, 2 and 11; then 11 is dropped and 1 and 3 to 8 are created
    /// locked.
    /// </summary>
    public void ValidateLevelProgress(ref UserProgressData data)
    {
        // A null list counts as empty. Of several entries with one id the first wins, which also
        // keeps the ToDictionary below from throwing on a repeated key.
        var levels = (data.LevelProgress ?? new List<LevelProgress>())
            .Where(l => l != null)
            .GroupBy(l => l.Id)
            .Select(g => g.First())
            .ToList();

        // This only logs. What goes is decided by id below, not by position in the list.
        if (levels.Count >= AdventureLevelCount + 1)
            Log.Warning(Format("Too many levels detected: {0}. Truncating to {1}.", levels.Count, AdventureLevelCount));
        foreach (var stray in levels.Where(l => l.Id < 0 || l.Id >= AdventureLevelCount))
            Log.Warning(Format("Level id {0} is out of range. Dropping it.", stray.Id));
        var byId = levels.Where(l => l.Id >= 0 && l.Id < AdventureLevelCount).ToDictionary(l => l.Id);
        if (byId.Count <= AdventureLevelCount - 1)
            Log.Warning(Format("Not enough levels detected: {0}. Adding missing levels up to {1}.", byId.Count, AdventureLevelCount));
        // One entry per level id, in id order: stored entries keep their flags and coins, missing
        // ids get a fresh locked entry. Padding from the list length would repeat stored ids.
        levels = Enumerable.Range(0, AdventureLevelCount)
            .Select(id => byId.TryGetValue(id, out var stored) ? stored : new LevelProgress(id))
            .ToList();
        // The index is valid because the list now holds nine entries. Level 0 must be open or a
        // new player would have nothing to start.
        levels[0].IsUnlocked = true;

        // Two configurations with one LevelId throw here: the boot then runs the fallback.
        var configs = (staticDataService?.GetAdventureLevelConfig() ?? Array.Empty<AdventureLevelConfig>())
            .Where(c => c != null)
            .ToDictionary(c => c.LevelId);
        foreach (var level in levels)
        {
            if (level.CollectedCoins == null || level.CollectedCoins.Count == 0) continue;
            // Coins survive only if the level's configuration lists their ids. A configuration
            // with null CoinIds lists none, so all of them go.
            if (configs.TryGetValue(level.Id, out var config))
            {
                var valid = config.CoinIds ?? new List<int>();
                var kept = level.CollectedCoins.Where(valid.Contains).ToList();
                // Filtering can only remove items, so equal counts mean nothing changed and the
                // stored list is kept.
                if (kept.Count != level.CollectedCoins.Count)
                {
                    Log.Warning(Format("Удалены недействительные идентификаторы монет из уровня {0}", level.Id));
                    level.CollectedCoins = kept;
                }
            }
            else
            {
                Log.Warning(Format("Конфиг не найден для уровня {0}, очищаем собранные монеты.", level.Id));
                level.CollectedCoins.Clear();
            }
            level.CollectedCoins.Sort();
        }
        // Assigned last, so if the configurations throw above, the record still holds its earlier
        // list.
        data.LevelProgress = levels;
    }

    public void ValidateEditorProperty(ref SkinShopModel skins, ref SkinShopDatabase database)
    {
        skins.skinData ??= new List<HeroSkinData>();
        foreach (var type in Enum.GetValues<HeroTypeId>())
        {
            // Null entries are still in the list at this point, hence the null test; they are
            // removed after the loop, before entries are read without one.
            if (skins.skinData.Any(s => s != null && s.ID == type)) continue;
            // A skin missing from the catalogue throws here: the boot then runs the fallback.
            var config = database.GetHeroConfigById(type) ?? throw new InvalidOperationException("Skin " + type + " is missing from the skin database.");
            var entry = new HeroSkinData { ID = type, CanBought = true };
            entry.SetupIconAndPrice(config.Icon, config.Price);
            skins.skinData.Add(entry);
        }
        skins.skinData.RemoveAll(s => s == null);
        foreach (var entry in skins.skinData)
        {
            // A price of 0 or an empty icon counts as not filled in and is read again from the
            // catalogue. A skin that really costs 0 is simply refreshed each time.
            if (entry.Price != 0 && !string.IsNullOrEmpty(entry.Icon)) continue;
            var config = database.GetHeroConfigById(entry.ID);
            if (config != null) entry.SetupIconAndPrice(config.Icon, config.Price);
        }
        // The id is checked against the number of entries: with eight, 0 to 7 pass, and -1 or 8
        // falls back to the first entry's ID.
        if ((int)skins.currentHeroSkin < 0 || (int)skins.currentHeroSkin >= skins.skinData.Count)
        {
            Log.Warning(Format("Invalid currentHeroSkin value: {0}. Resetting to default.", (int)skins.currentHeroSkin));
            skins.currentHeroSkin = skins.skinData.Count > 0 ? skins.skinData[0].ID : 0;
        }
    }

    /// <summary>
    /// A blank language or the "default" marker runs the detector, and its code is written to the
    /// record in memory. Saving is left to the caller.
    /// </summary>
    public void CheckLang()
    {
        var record = progressService.ReadUserProgressData.Value;
        if (!string.IsNullOrWhiteSpace(record.Language) && record.Language != Const.DefaultLanguageForDetection)
        {
            LocalizationManager.SetLanguage(record.Language);
            return;
        }
        var code = languageDetector.Init();
        record.Language = code;
    }

    /// <summary>The fallback when the normal preparation fails: load what can be loaded, repair the skins and save.</summary>
    public void SetupDefaultGameData()
    {
        JsonFileUtilities.CleanUpSaveDirectory();
        progressService.InitializeService(saveLoadProvider);
        var progress = saveLoadProvider.Load(PreservationKeys.UserProgressData, LoadDefaultUserProgress());
        var skins = saveLoadProvider.Load(PreservationKeys.SkinShopData, LoadDefaultSkins());
        // The loaded model can still lack its list, and ValidateEditorProperty reads the model
        // without a null check, so defaults step in first.
        if (skins?.skinData == null || skins.skinData.Count == 0) skins = LoadDefaultSkins();
        // Passing a local by ref keeps the callee from replacing the field.
        var database = skinShopDatabase;
        ValidateEditorProperty(ref skins, ref database);
        progressService.InitializeStorage(progress, skins, analyticsService.Prepare());
        // The language is read back through the progress service, so this has to follow
        // InitializeStorage.
        CheckLang();
        progressService.SaveProgress(progress, PreservationKeys.UserProgressData);
        progressService.SaveProgress(skins, PreservationKeys.SkinShopData);
    }

    /// <summary>
    /// The invariant culture keeps log numbers the same on every machine: 0.3 never becomes "0,3"
    /// under Russian or Ukrainian settings.
    /// </summary>
    static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
