/*
 * Keeps the text table and current language for the whole game and answers lookups by key. Init or
 * SetLanguage loads the table, then LocalizationChanged tells the subscribed texts to ask Localize
 * again. Constructor supplies the services SetLanguage needs to store a choice; without them it
 * still switches and reloads. Reset clears this shared static state.
 */
using System.Text.Json;
using Engine;
using Game.Common;
using Game.Services;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Localization;

/// <summary>
/// Texts by key in the current language. Static, so any code may ask at any time once the boot
/// has loaded the table. Every table load raises <see cref="LocalizationChanged"/> once.
/// </summary>
public static class LocalizationManager
{
    /// <summary>
    /// Runs before the first use of a static member, so Reset is registered before there is any
    /// state to clear.
    /// </summary>
    static LocalizationManager() => StaticState.Register(typeof(LocalizationManager), Reset);

    public const string TablePath = "Localization/Localization";
    public const string BootSceneName = "Boot";

    /// <summary>
    /// Key, then language code, then text. Both levels compare ordinally, so letter case matters.
    /// </summary>
    static readonly Dictionary<string, Dictionary<string, string>> localizedTexts = new(StringComparer.Ordinal);
    static IStandaloneSaveLoadProvider? saveLoadProvider;
    static IPersistentProgressService? progressService;
    static ISceneLoaderService? sceneLoader;

    /// <summary>The current code. Writing it neither reloads nor notifies.</summary>
    public static string currentLanguage = Const.LANGUAGE_EN;

    public static event Action? LocalizationChanged;

    public static void Init() => LoadLocalizedText();

    public static void Constructor(IStandaloneSaveLoadProvider provider, IPersistentProgressService progress, ISceneLoaderService loader)
    {
        saveLoadProvider = provider;
        progressService = progress;
        sceneLoader = loader;
    }

    /// <summary>
    /// Never falls back to another language: a missing key or translation is logged and the key
    /// itself is returned, so the gap shows on screen. Without args the text skips string.Format,
    /// and braces in it stay as written.
    /// </summary>
    public static string Localize(string key, params object[] args)
    {
        if (!localizedTexts.TryGetValue(key, out var byLanguage))
        {
            Log.Error("Key not found in localization data: " + key);
            return key;
        }
        if (!byLanguage.TryGetValue(currentLanguage, out var text))
        {
            Log.Warning("Localized text not found for key '" + key + "' and language '" + currentLanguage + "'");
            return key;
        }
        var formatted = text;
        if (args != null && args.Length > 0)
        {
            try { formatted = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args); }
            catch (FormatException)
            {
                // A slip in the authored table must not break the screen showing it.
                Log.Error("Localized text for key '" + key + "' has a bad placeholder: " + text);
            }
        }
        // The table may spell a line break as a backslash and an n. Replacing comes after
        // formatting, so the same pair inside an argument is turned as well.
        return formatted.Replace("\\n", "\n");
    }

    /// <summary>Switches the language; outside the boot scene it is also stored in the progress record and saved.</summary>
    public static void SetLanguage(string language)
    {
        try
        {
            if (string.IsNullOrWhiteSpace(language))
            {
                Log.Error("Language not found");
                language = Const.LANGUAGE_EN;
            }
            currentLanguage = language;
            // Before Constructor has run, or in the boot scene, the switch lasts only in memory
            // and nothing is saved.
            if (saveLoadProvider != null && progressService != null && sceneLoader != null
                && sceneLoader.GetCurrentSceneName() != BootSceneName)
            {
                // The detection placeholder is not a language with texts to show, so English is
                // what gets stored.
                if (currentLanguage == Const.DefaultLanguageForDetection) currentLanguage = Const.LANGUAGE_EN;
                var record = progressService.ReadUserProgressData?.Value;
                if (record != null)
                {
                    record.Language = currentLanguage;
                    progressService.SaveProgress(record, PreservationKeys.UserProgressData);
                }
            }
            // Comes after the code is set, because subscribers compose their texts during this
            // call.
            LoadLocalizedText();
        }
        catch (MissingObjectException)
        {
            // Also catches this exception from a subscriber notified by the reload above. English
            // is put in the record in memory but not saved here, and the second reload is outside
            // the try, so a repeat goes to the caller.
            currentLanguage = Const.LANGUAGE_EN;
            var record = progressService?.ReadUserProgressData?.Value;
            if (record != null) record.Language = Const.LANGUAGE_EN;
            LoadLocalizedText();
        }
    }

    /// <summary>Forgets the table, services, language and subscribers (between runs).</summary>
    public static void Reset()
    {
        localizedTexts.Clear();
        saveLoadProvider = null;
        progressService = null;
        sceneLoader = null;
        currentLanguage = Const.LANGUAGE_EN;
        LocalizationChanged = null;
    }

    static void LoadLocalizedText()
    {
        // With no table the old texts stay and nobody is notified.
        var table = Resources.Load<LocalizationTable>(TablePath);
        if (table == null)
        {
            Log.Error("JSON file not found at path: " + TablePath);
            return;
        }
        localizedTexts.Clear();
        foreach (var entry in table.tables ?? new List<LocalizationEntry>())
        {
            if (entry?.key == null) continue;
            // A repeated key adds to the same inner dictionary, and for a repeated language the
            // later value wins.
            if (!localizedTexts.TryGetValue(entry.key, out var byLanguage))
                localizedTexts[entry.key] = byLanguage = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var v in entry.values ?? new List<LocalizedValue>())
                if (v?.language != null) byLanguage[v.language] = v.value ?? "";
        }
        // Raised only when the table is complete, so a handler calling Localize sees the new
        // texts.
        LocalizationChanged?.Invoke();
    }
}
