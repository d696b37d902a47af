/*
 * Chooses a supported language from the device setting and applies it. Init gets the code through
 * DetectLanguage, passes it to LocalizationManager.SetLanguage, which also loads the texts, and
 * returns it.
 */
using Engine;
using Game.Common;

namespace Game.Localization;

/// <summary>Picks the device language on the first boot: "ru", "en" or "uk", and "en" for any other.</summary>
public class LanguageDetector
{
    public const string DefaultLanguage = Const.LANGUAGE_EN;

    public string Init()
    {
        var code = DetectLanguage();
        LocalizationManager.SetLanguage(code);
        Log.Info("LanguageDetector->Init->" + code);
        return code;
    }

    public string DetectLanguage() => GetSystemLanguage();

    public string GetSystemLanguage()
    {
        // A failed read is logged and ends in the default, so Init still has a language to set.
        try
        {
            return ConvertToSupportedLanguage(Application.SystemLanguage);
        }
        catch (Exception e)
        {
            Log.Error("LanguageDetector: the device language couldn't be read: " + e.Message);
            return DefaultLanguage;
        }
    }

    /// <summary>
    /// Only a whole code matches: " RU " becomes "ru", while "ru-RU", "de" and null give the
    /// default.
    /// </summary>
    public string ConvertToSupportedLanguage(string code)
    {
        var c = (code ?? "").Trim().ToLowerInvariant();
        return c is Const.LANGUAGE_RU or Const.LANGUAGE_EN or Const.LANGUAGE_UK ? c : DefaultLanguage;
    }
}
