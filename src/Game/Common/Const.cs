/*
 * Holds compile-time values only, so other constants, such as those in StorageValidator, can be
 * built from them.
 */
namespace Game.Common;

/// <summary>Constants shared across the game.</summary>
public static class Const
{
    public const string LEVEL = "Level_";
    public const string LevelOne = "Level_1";
    public const string DevLevel = "Level_0";
    /// <summary>
    /// Matches "Level_" and one or more digits, such as "Level_12". It has no anchors, so it also
    /// matches inside a longer name.
    /// </summary>
    public const string LevelPattern = "Level_\\d+";
    public const string SceneNameNotFound = "-1";
    public const int FirstLevel = 0;
    /// <summary>
    /// Level ids run from 0 to 8; StorageValidator sizes the saved list by this number.
    /// </summary>
    public const int AdventureInitialLevelCounts = 9;
    public const int LevelEmptyPlaceholders = 1;
    public const int HalloweenLevelCount = 5;
    public const int WinterLevelCount = 3;
    public const int START_HEART_TEAR = 3;
    public const int MAX_HEART_TEAR = 6;
    public const int StartedShieldCount = 2;
    public const string LANGUAGE_EN = "en";
    public const string LANGUAGE_RU = "ru";
    public const string LANGUAGE_UK = "uk";
    /// <summary>
    /// A marker, not a language code: CheckLang runs the detector when it finds this.
    /// </summary>
    public const string DefaultLanguageForDetection = "default";
    public const float ENABLE_TIME_SCALE = 1;
    public const float DISABLE_TIME_SCALE = 0;
    public const string Player = "Player";
    public const string Untagged = "Untagged";
    public const string GroundLayer = "Ground";
    public const float DialogueStoppingDelta = 0.25f;
    public const string LocalizationSkinCardHalloween2024 = "UI.LockUntilHalloween";
    public const float GeneralMusicVolume = 0.3f;
    public const float GeneralSFXMusicVolume = 0.3f;
}
