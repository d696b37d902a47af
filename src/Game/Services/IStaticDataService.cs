/*
 * Gives typed access to curtain, profile, skin and level configuration; call PrepareService before
 * the curtain and level getters, whose data it loads.
 */
using Game.Services.StaticData;

namespace Game.Services;

/// <summary>Configuration assets from the packaged resources, loaded once at boot.</summary>
public interface IStaticDataService
{
    void PrepareService();
    CurtainConfig ForCurtain();
    ProfileConfig GetProfileConfigLazy();
    SkinShopDatabase GetStaticDataSkins { get; }
    AdventureLevelConfig? GetAdventureLevelConfigById(string id);
    AdventureLevelConfig[] GetAdventureLevelConfig();
    HalloweenLevelConfig? GetHalloweenLevelConfigById(string id);
    HalloweenLevelConfig[] GetHalloweenLevelConfig();
}
