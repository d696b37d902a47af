/*
 * Maps language codes to the dialogue enum and back, with English as the fallback in both
 * directions.
 */
using Game.Common;

namespace Game.Dialogue;

/// <summary>Between the localization manager's language codes and the dialogue languages.</summary>
public static class LanguagesConverter
{
    /// <summary>
    /// Null and unknown codes become En, so converting such a code there and back gives
    /// LANGUAGE_EN, not the code passed in.
    /// </summary>
    public static Languages ConvertToLanguages(string? code) => code switch
    {
        Const.LANGUAGE_RU => Languages.Ru,
        Const.LANGUAGE_UK => Languages.Uk,
        _ => Languages.En,
    };

    public static string ConvertToString(Languages language) => language switch
    {
        Languages.Uk => Const.LANGUAGE_UK,
        Languages.Ru => Const.LANGUAGE_RU,
        _ => Const.LANGUAGE_EN,
    };

    public static Languages GetConvertedCurrentLang() => ConvertToLanguages(Localization.LocalizationManager.currentLanguage);
}
