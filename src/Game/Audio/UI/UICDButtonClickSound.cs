/*
 * Plays one fixed sound on a click, ignoring the text without which the base class stays silent.
 */
using Engine;
using Engine.UI;

namespace Game.Audio.UI;

/// <summary>The menu's click: always <see cref="SoundID.UICD"/>.</summary>
public sealed class UICDButtonClickSound : ButtonClickSound
{
    public override void PlaySFX(string? text = null)
    {
        if (service == null || service.IsDestroyed) return;
        service.PlaySfx(SoundID.UICD);
    }
}
