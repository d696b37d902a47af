using Engine;

namespace Game.Services.StaticData;

/// <summary>The profile icons with their pictures and starting state; icon ids are list positions.</summary>
public class ProfileConfig : ConfigAsset
{
    public List<ProfileIconData> Profileicons = new();

    public ProfileIconData? FindBuId(int id)
    {
        if (id < 0 || id >= Profileicons.Count)
        {
            Log.ErrorFormat("Invalid ID: {0}. ID should be between 0 and {1}", id, Profileicons.Count - 1);
            return null;
        }
        return Profileicons[id];
    }
}
