/*
 * A flash that reads its resting colour at the first OnEnable with a renderer, not in Awake. Until
 * then TriggerFlash does nothing.
 */
using Engine;
using Game.Common;

namespace Game.Adventure.Combat;

/// <summary>The hero's damage flash: takes its resting colour only once the hero is first shown.</summary>
public sealed class FlashEffectView : FlashEffect
{
    bool isInit;

    public override void Awake()
    {
        spriteRenderer ??= GameObject.GetComponentInChildren<Engine.Rendering.SpriteRenderer>(true);
        if (spriteRenderer == null) LogError(new NullReferenceException(nameof(spriteRenderer)).Message + ": " + nameof(spriteRenderer));
    }

    public override void OnEnable()
    {
        // Once only: enabling again in mid-flash could record the flash colour as the resting one.
        if (isInit || spriteRenderer == null) return;
        originalColor = spriteRenderer.Color;
        isInit = true;
    }

    public override void TriggerFlash()
    {
        if (!isInit) return;
        // A renderer already destroyed ends in a warning, so the caller carries on.
        try
        {
            base.TriggerFlash();
        }
        catch (MissingObjectException e)
        {
            LogWarning("Ошибка отображения эффекта из-за неправильной цепочки вызовов уничтожения и финализации героя.\n" + e);
        }
    }
}
