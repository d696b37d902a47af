/*
 * These values name files on disk, so changing one makes existing saves load as defaults. A new
 * key must also pass JsonFileUtilities.IsValidJsonFile, or the clean-up deletes its file.
 */
using Game.Storage.Records;

namespace Game.Storage;

/// <summary>Save keys: each record lives in "Database/" + key + ".json".</summary>
public static class PreservationKeys
{
    public const string RootDatabaseFolder = "Database";
    public const string UserProgressData = "UserProgressData";
    public const string SkinShopData = "SkinShopData";
    public const string GeneralUerAnalytics = "GeneralUerAnalytics";
    public const string HalloweenUserProgress = "HalloweenUserProgress";
    public const string WinterUserProgress = "WinterUserProgress";
    public const string OfflineMailStatus = "OfflineMailStatus";
}
