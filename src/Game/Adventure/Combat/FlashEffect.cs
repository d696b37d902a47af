/*
 * Shows a hit by switching the sprite to flashColor and, after flashDuration, back to its resting
 * colour. Awake records the resting colour, and TriggerFlash starts the sequence afresh when hits
 * overlap.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Game.Common;

namespace Game.Adventure.Combat;

/// <summary>Tints a sprite for a moment when its owner is hit.</summary>
public class FlashEffect : CustomBehaviour
{
    public Color flashColor = new(1f, 0f, 0f, 1f);
    public float flashDuration = 0.1f;
    public SpriteRenderer? spriteRenderer;
    /// <summary>
    /// Protected because FlashEffectView records it at a later moment than Awake.
    /// </summary>
    protected Color originalColor = Color.White;
    SequenceHandle? running;

    public override void Awake()
    {
        spriteRenderer ??= GameObject.GetComponentInChildren<SpriteRenderer>(true);
        if (spriteRenderer == null) LogError(new NullReferenceException(nameof(spriteRenderer)).Message + ": " + nameof(spriteRenderer));
        else originalColor = spriteRenderer.Color;
    }

    public virtual void TriggerFlash()
    {
        if (spriteRenderer == null || !GameObject.ActiveInHierarchy) return;
        if (running is { IsRunning: true }) StopSequence(running);
        // A sequence stopped midway never reaches its own reset, so the colour is restored here.
        spriteRenderer.Color = originalColor;
        running = StartSequence(Flash());
    }

    IEnumerator Flash()
    {
        spriteRenderer!.Color = flashColor;
        yield return WaitForSecondsCache.Get(flashDuration);
        spriteRenderer.Color = originalColor;
        running = null;
    }
}
