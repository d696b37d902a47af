using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Adventure.Hero;

/// <summary>Dust puffs under the hero's feet when it jumps and lands.</summary>
public sealed class HeroEffectController : Component
{
    public const float PlayEffectDelay = 1.0f;
    public const string JumpEffectName = "JumpEffect";
    public const string LandEffectName = "LandEffect";

    public string jumpEffectKey = JumpEffectName;
    public string landEffectKey = LandEffectName;
    public float effectSpawnFactorForJump = 0.8f;
    public float effectSpawnFactorForLand = 0.6f;

    /// <summary>The two puffs; registered once per process with the particle pool.</summary>
    public static void RegisterEffects()
    {
        if (!ParticlePool.IsRegistered(JumpEffectName))
            ParticlePool.Register(JumpEffectName, e => Dust(e, 10, 2.2f));
        if (!ParticlePool.IsRegistered(LandEffectName))
            ParticlePool.Register(LandEffectName, e => Dust(e, 16, 3f));
    }

    static void Dust(ParticleEmitter e, int burst, float speed)
    {
        e.Burst = burst;
        e.Direction = 90f;
        e.Spread = 150f;
        e.MinSpeed = speed * 0.4f;
        e.MaxSpeed = speed;
        e.StartSize = 0.22f;
        e.EndSize = 0.06f;
        e.StartColor = Palette.Cream.WithAlpha(0.8f);
        e.EndColor = Palette.Mist.WithAlpha(0f);
        e.Gravity = new Vector2(0f, 1.5f);
        e.MinLifetime = 0.25f;
        e.MaxLifetime = 0.45f;
        e.SortingLayer = SortingLayer.Hero;
        e.SortingOrder = -2;
    }

    public void PlayJumpEffect() => PlayEffect(jumpEffectKey, effectSpawnFactorForJump);

    public void PlayLandEffect() => PlayEffect(landEffectKey, effectSpawnFactorForLand);

    /// <summary>At the feet: the hero's pivot is its feet, so the puff sits a little below it by the spawn factor.</summary>
    public void PlayEffect(string effectName, float spawnFactor)
    {
        if (!ParticlePool.IsRegistered(effectName)) return;
        var p = Transform.Position;
        var drop = spawnFactor > 0f ? 0.05f / spawnFactor : 0f;
        ParticlePool.Play(effectName, new Vector3(p.X, p.Y - drop, p.Z));
    }
}
