using System.Numerics;
using Engine;

namespace Game.Services.StaticData;

/// <summary>A Halloween level: the adventure kind in its own folder.</summary>
public class HalloweenLevelConfig : AdventureLevelConfig
{
}
