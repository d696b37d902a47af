using Engine;
using Engine.Rendering;

namespace Game.Adventure.Hazards;

/// <summary>Makes a hazard's glow waver so a live field reads as dangerous at a glance. Looks only.</summary>
public sealed class FieldFlicker : Component
{
    public SpriteRenderer? target;
    public float minAlpha = 0.55f;
    public float speed = 9f;
    float phase;

    public override void Awake()
    {
        target ??= GetComponent<SpriteRenderer>();
        phase = (GameObject.Name.GetHashCode() & 255) / 40f;
    }

    public override void Update()
    {
        if (target == null) return;
        var t = Time.TimeSinceStart * speed + phase;
        var wave = 0.5f + 0.5f * MathF.Sin(t) * MathF.Sin(t * 2.3f);
        target.Alpha = minAlpha + (1f - minAlpha) * wave;
    }
}
