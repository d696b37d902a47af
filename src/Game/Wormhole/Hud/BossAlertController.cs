/*
 * Shows and hides the boss banner through one canvas group's alpha and active flag: both show
 * overloads end in the same fade, and without a group no banner is shown.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;

namespace Game.Wormhole.Hud;

/// <summary>The boss banner: fades in with the boss's name, vanishes at once.</summary>
public sealed class BossAlertController : Component
{
    public CanvasGroup? canvasGroup;
    public Text? BossName { get; set; }

    public override void Awake()
    {
        if (canvasGroup == null) return;
        canvasGroup.Alpha = 0f;
        canvasGroup.GameObject.SetActive(false);
    }

    public void ShowBossUI(string bossName)
    {
        if (BossName != null) BossName.Value = bossName;
        ShowBossUI();
    }

    public void ShowBossUI()
    {
        if (canvasGroup == null) return;
        canvasGroup.GameObject.SetActive(true);
        // Stops a fade still running on this group, which would otherwise pull alpha towards its
        // own target.
        Tween.Kill(canvasGroup);
        canvasGroup.TweenFade(1f, 0.5f);
    }

    public void HideBossUI()
    {
        if (canvasGroup == null) return;
        Tween.Kill(canvasGroup);
        canvasGroup.TweenFade(0f, 0.2f);
        canvasGroup.GameObject.SetActive(false);
    }
}
