using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;

namespace Game.Wormhole.Obstacles;

/// <summary>The run's random numbers; tests and benches seed it for repeatable runs.</summary>
public static class WormholeRandom
{
    static WormholeRandom() => StaticState.Register(typeof(WormholeRandom), static () => rng = null);

    static Random? rng;

    /// <summary>The run's stream (seeded by --seed) unless a test or bench sets its own.</summary>
    public static Random Rng
    {
        get => rng ?? GameRandom.Shared;
        set => rng = value;
    }
    public static float Value => (float)Rng.NextDouble();
    public static float Range(float min, float max) => min + (max - min) * (float)Rng.NextDouble();
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Rng.Next(min, maxExclusive);
}
