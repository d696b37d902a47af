using System.Numerics;
using Engine;

namespace Game.Services.StaticData;

/// <summary>Authored facts of one adventure level scene.</summary>
public class AdventureLevelConfig : ConfigAsset
{
    /// <summary>The scene name, "Level_3".</summary>
    public string LevelName = "";

    /// <summary>Zero-based index: "Level_3" is 2.</summary>
    public int LevelId;

    public Vector2 StartPosition;
    public Vector2 FinishPosition;

    /// <summary>Ids of the level's collectible coins, ascending.</summary>
    public List<int> CoinIds = new();
}
