/*
 * Registers two bursts of 18 particles with the pool under string names, each shrinking and fading
 * from a lightened colour to a transparent one.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;
using Game.Wormhole.Art;

namespace Game.Wormhole;

public static class WormholeParticles
{
    /// <summary>
    /// WormholeScene.Build checks this name alone before it calls Register, so both effects have to
    /// be registered together.
    /// </summary>
    public const string CoinSparks = "Wormhole.CoinSparks";
    public const string HeartSparks = "Wormhole.HeartSparks";

    public static void Register()
    {
        ParticlePool.Register(CoinSparks, e =>
        {
            e.Burst = 18; e.StartColor = Palette.Lighten(Palette.Gold, 0.3f); e.EndColor = Palette.Gold.WithAlpha(0f);
            e.StartSize = 0.22f; e.EndSize = 0.05f; e.MinSpeed = 1.5f; e.MaxSpeed = 4f; e.Gravity = new Vector2(0, -3f);
            e.MinLifetime = 0.3f; e.MaxLifetime = 0.6f;
        });
        ParticlePool.Register(HeartSparks, e =>
        {
            e.Burst = 18; e.StartColor = Palette.Lighten(Palette.Coral, 0.3f); e.EndColor = Palette.Magenta.WithAlpha(0f);
            // Gravity points up here, so these sparks rise where the coin's fall.
            e.StartSize = 0.25f; e.EndSize = 0.05f; e.MinSpeed = 1f; e.MaxSpeed = 3f; e.Gravity = new Vector2(0, 2f);
            e.MinLifetime = 0.4f; e.MaxLifetime = 0.8f;
        });
    }
}
