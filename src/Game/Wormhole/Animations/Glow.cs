using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Wormhole.Animations;

/// <summary>A glow that breathes: its alpha and size swell and ebb on game time, so a pause stills it.</summary>
public sealed class Glow : Component, Obstacles.IReusablePart
{
    public float phase;
    public float speed = 3.2f;
    public float minAlpha = 0.35f, maxAlpha = 0.85f;
    float t;
    SpriteRenderer? r;

    public override void Awake() => r = GetComponent<SpriteRenderer>();

    public void ResetForReuse() => t = 0f;

    public override void Update()
    {
        if (r == null) return;
        t += Time.DeltaTime;
        var k = 0.5f + 0.5f * MathF.Sin(t * speed + phase);
        r.Alpha = minAlpha + (maxAlpha - minAlpha) * k;
        Transform.LocalScale = new Vector3(0.92f + 0.12f * k, 0.92f + 0.12f * k, 1f);
    }
}
