using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Input;

namespace Game.Adventure.EventHazards;

/// <summary>
/// A platform that is solid for <see cref="ActiveDuration"/> seconds, then a see-through ghost the
/// hero falls through for <see cref="InactiveDuration"/>, forever. It flickers just before it
/// fades so the player can read the rhythm. Its clock stops while the level is paused, so
/// pausing never drops a hero who stood on it.
/// </summary>
public sealed class GhostPlatform : BlockInputBehaviour
{
    /// <summary>How long before fading the platform starts to flicker.</summary>
    public const float WarningTime = 0.45f;

    public float ActiveDuration = 2f;
    public float InactiveDuration = 2f;
    public float inactiveAlpha = 0.3f;
    public bool isActive = true;
    /// <summary>Seconds already spent in the first phase at the start, to stagger a row of platforms.</summary>
    public float TimeOffset;
    public Collider2D? platformCollider;
    public SpriteRenderer? platformRenderer;

    Color originalColor;
    float phaseTime;

    public bool IsActive => isActive;
    public float PhaseTime => phaseTime;

    public override void Awake()
    {
        if (platformCollider == null || platformRenderer == null)
        {
            LogError($"GhostPlatform '{GameObject.Name}' needs both platformCollider and platformRenderer; it stays off.");
            Enabled = false;
            return;
        }
        originalColor = platformRenderer.Color;
    }

    public override void Start()
    {
        phaseTime = Math.Max(0f, TimeOffset);
        Apply();
        Advance(0f);
    }

    public override void Update()
    {
        if (IsBlockedInputBehaviour) return;
        Advance(Time.DeltaTime);
    }

    void Advance(float dt)
    {
        phaseTime += dt;
        // A long frame (or a large offset) may cross several phases at once.
        for (var guard = 0; guard < 64; guard++)
        {
            if (ActiveDuration <= 0f && InactiveDuration <= 0f) break;
            var length = isActive ? ActiveDuration : InactiveDuration;
            if (phaseTime < length - 1e-4f) break;
            phaseTime -= Math.Max(0f, length);
            isActive = !isActive;
            Apply();
        }
        if (isActive && platformRenderer != null)
        {
            var left = ActiveDuration - phaseTime;
            var alpha = originalColor.A;
            if (left < WarningTime) alpha *= 0.55f + 0.45f * MathF.Abs(MathF.Cos(left * 22f));
            platformRenderer.Color = originalColor.WithAlpha(alpha);
        }
    }

    void Apply()
    {
        if (platformCollider != null) platformCollider.Enabled = isActive;
        if (platformRenderer != null) platformRenderer.Color = isActive ? originalColor : originalColor.WithAlpha(inactiveAlpha);
    }
}
