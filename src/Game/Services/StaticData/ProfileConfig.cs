using Engine;

namespace Game.Services.StaticData;

/// <summary>Profile settings; the profile screen adds its icons and names here.</summary>
public class ProfileConfig : ConfigAsset
{
}
