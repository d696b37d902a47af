using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Wormhole.Hero;

namespace Game.Wormhole.Hud;

/// <summary>
/// What a player feels when something happens to the hero: a short camera shake and a screen flash
/// on a hit, a cyan flash and a ring of sparks when a shield saves the run, a longer shake on death.
/// Everything runs on unscaled time and is over in a fraction of a second, so it never holds up the
/// run, the death panel or the pause.
/// </summary>
public sealed class RunFeedback : Component
{
    public const string HitSparks = "Wormhole.HitSparks";
    public const string ShieldSparks = "Wormhole.ShieldSparks";

    public const float HitShake = 0.18f, DeathShake = 0.32f;
    public const float HitFlash = 0.14f, ShieldFlash = 0.3f;
    const float HitAmplitude = 0.12f, DeathAmplitude = 0.22f;

    public HeroHealth? health;
    public Image? flash;
    public Camera? cameraToShake;

    Vector3 rest;
    bool restKnown;
    float shakeLeft, shakeLength, amplitude;
    float flashLeft, flashLength;
    Color flashColor;
    int lastHealth = -1;

    /// <summary>The camera is off its rest position (tests: it must always come back).</summary>
    public bool IsShaking => shakeLeft > 0f;
    public bool IsFlashing => flashLeft > 0f;

    public override void Start()
    {
        health ??= FindFirstObjectByType<HeroHealth>();
        cameraToShake ??= Camera.Main;
        if (health != null)
        {
            health.OnHealthChanged += HealthChanged;
            health.ShieldUsed += ShieldUsed;
            lastHealth = health.Health;
        }
        if (flash != null) flash.Enabled = false;
    }

    public override void OnDestroy()
    {
        if (health == null) return;
        health.OnHealthChanged -= HealthChanged;
        health.ShieldUsed -= ShieldUsed;
    }

    void HealthChanged(int value)
    {
        var was = lastHealth;
        lastHealth = value;
        if (was >= 0 && value >= was) return;
        var at = health != null ? health.Transform.Position : Vector3.Zero;
        if (value <= 0)
        {
            Shake(DeathShake, DeathAmplitude);
            Flash(Palette.Coral.WithAlpha(0.45f), HitFlash * 2f);
        }
        else
        {
            Shake(HitShake, HitAmplitude);
            Flash(Palette.Coral.WithAlpha(0.32f), HitFlash);
        }
        if (ParticlePool.IsRegistered(HitSparks)) ParticlePool.Play(HitSparks, at);
    }

    void ShieldUsed()
    {
        Flash(Palette.Cyan.WithAlpha(0.35f), ShieldFlash);
        var at = health != null ? health.Transform.Position : Vector3.Zero;
        if (ParticlePool.IsRegistered(ShieldSparks)) ParticlePool.Play(ShieldSparks, at);
    }

    public void Shake(float seconds, float size)
    {
        if (cameraToShake == null || cameraToShake.IsDestroyed) return;
        if (!restKnown || shakeLeft <= 0f) { rest = cameraToShake.Transform.Position; restKnown = true; }
        shakeLength = shakeLeft = MathF.Max(shakeLeft, seconds);
        amplitude = MathF.Max(size, shakeLeft > 0 ? amplitude : 0f);
    }

    public void Flash(Color color, float seconds)
    {
        if (flash == null) return;
        flashColor = color;
        flashLength = flashLeft = seconds;
        flash.Enabled = true;
        flash.Color = color;
    }

    public override void LateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        if (shakeLeft > 0f && cameraToShake != null && !cameraToShake.IsDestroyed)
        {
            shakeLeft -= dt;
            if (shakeLeft <= 0f) cameraToShake.Transform.Position = rest;
            else
            {
                // Fixed wobble, no random draws: seeded runs stay the same with or without it.
                var k = amplitude * (shakeLeft / shakeLength);
                var t = (shakeLength - shakeLeft) * 60f;
                cameraToShake.Transform.Position = rest + new Vector3(MathF.Sin(t * 1.9f) * k, MathF.Cos(t * 2.7f) * k, 0f);
            }
        }
        if (flashLeft > 0f && flash != null)
        {
            flashLeft -= dt;
            if (flashLeft <= 0f) flash.Enabled = false;
            else flash.Color = flashColor.WithAlpha(flashColor.A * (flashLeft / flashLength));
        }
    }

    public static void RegisterParticles()
    {
        if (!ParticlePool.IsRegistered(HitSparks))
            ParticlePool.Register(HitSparks, e =>
            {
                e.Burst = 14; e.StartColor = Palette.Lighten(Palette.Coral, 0.2f); e.EndColor = Palette.Coral.WithAlpha(0f);
                e.StartSize = 0.2f; e.EndSize = 0.04f; e.MinSpeed = 2f; e.MaxSpeed = 5f; e.Gravity = new Vector2(0, -4f);
                e.MinLifetime = 0.2f; e.MaxLifetime = 0.45f;
            });
        if (!ParticlePool.IsRegistered(ShieldSparks))
            ParticlePool.Register(ShieldSparks, e =>
            {
                e.Burst = 24; e.StartColor = Palette.Lighten(Palette.Cyan, 0.4f); e.EndColor = Palette.Ice.WithAlpha(0f);
                e.StartSize = 0.24f; e.EndSize = 0.05f; e.MinSpeed = 3f; e.MaxSpeed = 4.5f; e.Gravity = Vector2.Zero;
                e.MinLifetime = 0.35f; e.MaxLifetime = 0.6f;
            });
    }
}
