/*
 * Stops tweens on the text and button, then plays the failure effect through a temporary host
 * object.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Common.Panels;
using Game.Menu.Common;

namespace Game.Unwired;

/// <summary>The same failure effect without a component, for any price text and button.</summary>
public static class UIAnimations
{
    public static void PlayInsufficientFundsAnimation(Text? text, MiniButtonView? button)
    {
        if (text != null) Tween.Kill(text);
        if (button != null) Tween.Kill(button.Transform);
        if (text == null || button == null)
        {
            Log.Error(text == null ? "coinText null..." : string.Format("{0} null...", "buyButton"));
            return;
        }
        var host = new GameObject("InsufficientFunds");
        var anim = host.AddComponent<InsufficientFundsAnimation>(a => a.ownButtonOnly = false);
        anim.Play(text, button);
        // The host must outlive the effect: a shake of 0.5 and a duration of 0.2 would give 0.5 +
        // 0.8 + 0.1 = 1.4 seconds.
        EngineObject.Destroy(host, anim.ShakeDuration + 4 * anim.duration + 0.1f);
    }
}
