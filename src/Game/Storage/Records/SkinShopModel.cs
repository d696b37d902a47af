using Game.Common;

namespace Game.Storage.Records;

/// <summary>Owned skins and the one worn. Filled with defaults or repaired at boot.</summary>
public class SkinShopModel
{
    public HeroTypeId currentHeroSkin;
    public List<HeroSkinData>? skinData;

    /// <summary>The first entry of that skin, or null.</summary>
    public HeroSkinData? GetConfig(HeroTypeId heroType) => skinData?.FirstOrDefault(s => s.ID == heroType);

    public override string ToString() =>
        $"Current Skin: {currentHeroSkin} | Skin Collection Data: [{string.Join(", ", (skinData ?? new List<HeroSkinData>()).Select(s => s.ToString()))}]";
}
