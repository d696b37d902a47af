/*
 * Loads configuration assets by resource path and keeps them for the other services.
 * PrepareService fills the curtain and level fields that the getters return, the profile is loaded
 * on first request, and the skin catalogue arrives through the constructor. Dispose unloads the
 * curtain and profile assets.
 */
using Engine;
using Game.Services.StaticData;

namespace Game.Services;

public sealed class StaticDataService : IStaticDataService, IDisposable
{
    public const string CurtainConfigPath = "StaticData/Curtain/CurtainConfig";
    public const string ProfileConfigPath = "StaticData/User/ProfileConfig";
    public const string AdventureLevelsPath = "StaticData/AdventureMode/Levels";
    public const string HalloweenLevelsPath = "StaticData/HalloweenMode/Levels";

    CurtainConfig? curtainConfig;
    ProfileConfig? profileConfig;
    /// <summary>
    /// Starting empty lets level lookups before PrepareService return null instead of throwing.
    /// </summary>
    AdventureLevelConfig[] adventureLevels = Array.Empty<AdventureLevelConfig>();
    HalloweenLevelConfig[] halloweenLevels = Array.Empty<HalloweenLevelConfig>();

    public StaticDataService(SkinShopDatabase skinShopDatabase) => GetStaticDataSkins = skinShopDatabase;

    public SkinShopDatabase GetStaticDataSkins { get; }

    public void PrepareService()
    {
        curtainConfig = Resources.Load<CurtainConfig>(CurtainConfigPath);
        if (curtainConfig == null) Log.Error("Curtain configuration not found at " + CurtainConfigPath);
        // Halloween configurations derive from the adventure kind; keep them out of the adventure list.
        adventureLevels = Resources.LoadAll<AdventureLevelConfig>(AdventureLevelsPath).Where(c => c is not HalloweenLevelConfig).ToArray();
        halloweenLevels = Resources.LoadAll<HalloweenLevelConfig>(HalloweenLevelsPath);
    }

    /// <summary>
    /// Holds a value only after PrepareService has found the asset; the null-forgiving mark does no
    /// check at run time.
    /// </summary>
    public CurtainConfig ForCurtain() => curtainConfig!;

    public ProfileConfig GetProfileConfigLazy()
    {
        // Only a successful load is kept, so after a failed one the next call tries again and logs
        // again.
        if (profileConfig == null)
        {
            profileConfig = Resources.Load<ProfileConfig>(ProfileConfigPath);
            if (profileConfig == null) Log.Error("Profile configuration not found at " + ProfileConfigPath);
        }
        return profileConfig!;
    }

    /// <summary>
    /// Matches the exact, case-sensitive scene name, not the numeric LevelId: pass "Level_3", whose
    /// LevelId is 2. An unknown name gives null.
    /// </summary>
    public AdventureLevelConfig? GetAdventureLevelConfigById(string id) =>
        adventureLevels.FirstOrDefault(c => c != null && c.LevelName == id);

    public AdventureLevelConfig[] GetAdventureLevelConfig() => adventureLevels;

    public HalloweenLevelConfig? GetHalloweenLevelConfigById(string id) =>
        halloweenLevels.FirstOrDefault(c => c != null && c.LevelName == id);

    public HalloweenLevelConfig[] GetHalloweenLevelConfig() => halloweenLevels;

    /// <summary>
    /// Clearing both fields makes a second call do nothing and lets the profile getter load afresh.
    /// The level arrays and skin catalogue stay as they are.
    /// </summary>
    public void Dispose()
    {
        if (curtainConfig != null) Resources.UnloadAsset(curtainConfig);
        if (profileConfig != null) Resources.UnloadAsset(profileConfig);
        curtainConfig = null;
        profileConfig = null;
    }
}
