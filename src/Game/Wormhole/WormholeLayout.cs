using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;
using Game.Wormhole.Art;

namespace Game.Wormhole;

/// <summary>
/// The visible view is 19.2 x 10.8 units, so the run's positions are fitted to it: the hero waits
/// on its pad at x −7 and flies at x −4.5, obstacles come in at x 11.5 and leave past x −13.
/// </summary>
public static class WormholeLayout
{
    public const float HeroStartX = -7f;
    public const float HeroFlyX = -4.5f;
    public const float PillarStartX = -6.78f;
    public const float PillarEndX = -20f;
    public const float SpawnX = 11.5f;
    public const float DespawnX = 13f;
    public const float GapHalf = 1.8f;
    public const float ObstacleMinY = -2.3f;
    public const float ObstacleMaxY = 2.3f;
    public const float RepeatRate = 1.5f;
}
