/*
 * Carries two float bounds exactly as given: the constructor neither orders nor checks them.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;

namespace Game.Wormhole.Obstacles;

public struct RangeFloat
{
    public float Min;
    public float Max;

    public RangeFloat(float min, float max) { Min = min; Max = max; }
}
