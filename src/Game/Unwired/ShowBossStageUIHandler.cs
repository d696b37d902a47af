/*
 * Animates a banner of two panels and two texts with chained tweens, each step started by the
 * completion of the one before. Start records the rest positions that the later moves are measured
 * from. Play fades the group in, shifts the panels and then flies the texts in. ReverseAnimation
 * fades out first and moves the texts last, while PlayReverseAnimation moves the texts first and
 * fades near the end. They share isAnimating, which Play and PlayReverseAnimation check before
 * starting and the last text tween clears.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;

namespace Game.Unwired;

/// <summary>An animated boss banner (panels slide in, names fly across). Nothing in the run plays it.</summary>
public sealed class ShowBossStageUIHandler : Component
{
    public Text? bossText;
    public Text? bossText2;
    public RectTransform? topPanel;
    public RectTransform? bottomPanel;
    public CanvasGroup? canvasGroup;
    /// <summary>
    /// Filled once in Start. Until then they are zero, so a panel would move relative to Y 0 and
    /// not to its laid-out place.
    /// </summary>
    Vector2 bossTextStartPosition, bossTextStartPosition2, topPanelStartPosition, bottomPanelStartPosition;
    bool isAnimating;

    public bool IsAnimating => isAnimating;

    public override void Start()
    {
        if (topPanel != null) topPanelStartPosition = topPanel.AnchoredPosition;
        if (bottomPanel != null) bottomPanelStartPosition = bottomPanel.AnchoredPosition;
        var t1 = bossText?.RectTransform;
        var t2 = bossText2?.RectTransform;
        // A first text at or past the screen's width counts as parked outside, and both starts are
        // pushed further out from its X. With X 1920, a panel 1000 wide and a text 400 wide, the
        // start is 1920 + 500 + 200 = 2620.
        if (t1 != null && t1.AnchoredPosition.X >= Screen.Width)
        {
            var half = (topPanel?.Width ?? 0f) / 2f;
            bossTextStartPosition = new Vector2(t1.AnchoredPosition.X + half + t1.Width / 2f, t1.AnchoredPosition.Y);
            if (t2 != null) bossTextStartPosition2 = new Vector2(t1.AnchoredPosition.X + half + t2.Width / 2f, t2.AnchoredPosition.Y);
        }
        else
        {
            if (t1 != null) bossTextStartPosition = t1.AnchoredPosition;
            if (t2 != null) bossTextStartPosition2 = t2.AnchoredPosition;
        }
    }

    public void PlayAnimation() => Play(300f, -100f);

    /// <summary>
    /// Scales with the screen: at 1920 x 1080 the panels shift by 162, and a text 400 wide stops at
    /// 960 - 200 = 760.
    /// </summary>
    public void PlayAnimation_2() => Play(Screen.Height * 0.15f, Screen.Width / 2f - (bossText?.RectTransform.Width ?? 0f) / 2f);

    void Play(float panelShift, float textX)
    {
        if (isAnimating || canvasGroup == null) return;
        canvasGroup.BlocksRaycasts = true;
        isAnimating = true;
        canvasGroup.Alpha = 0f;
        canvasGroup.TweenFade(1f, 0.5f).OnComplete(() =>
        {
            // Nothing waits for the top panel; the texts are chained to the bottom one, or start
            // at once when there is none.
            if (topPanel != null) { topPanel.GameObject.SetActive(true); topPanel.TweenAnchorPosY(topPanelStartPosition.Y - panelShift, 0.5f); }
            if (bottomPanel == null) { FlyTexts(textX); return; }
            bottomPanel.GameObject.SetActive(true);
            bottomPanel.TweenAnchorPosY(bottomPanelStartPosition.Y + panelShift, 0.5f).OnComplete(() => FlyTexts(textX));
        });
    }

    void FlyTexts(float x)
    {
        foreach (var t in new[] { bossText, bossText2 })
        {
            if (t == null) continue;
            t.RectTransform.AnchoredPosition = new Vector2(1000f, 0f);
            t.RectTransform.TweenAnchorPosX(x, 0.25f).OnComplete(() => isAnimating = false);
        }
        // With no text there is no tween to clear the flag, and later plays would be refused.
        if (bossText == null && bossText2 == null) isAnimating = false;
    }

    public void ReverseAnimation()
    {
        if (canvasGroup == null) return;
        isAnimating = true;
        canvasGroup.TweenFade(0f, 0.2f).OnComplete(() =>
        {
            topPanel?.TweenAnchorPosY(topPanelStartPosition.Y, 0.5f);
            if (bottomPanel == null) { EndReverse(); return; }
            bottomPanel.TweenAnchorPosY(bottomPanelStartPosition.Y, 0.1f).OnComplete(EndReverse);
        });
    }

    void EndReverse()
    {
        topPanel?.GameObject.SetActive(false);
        bottomPanel?.GameObject.SetActive(false);
        // The group blocks raycasts from the start of Play, so input beneath it is let through
        // again here.
        if (canvasGroup != null) canvasGroup.BlocksRaycasts = false;
        var any = false;
        foreach (var t in new[] { bossText, bossText2 })
        {
            if (t == null) continue;
            any = true;
            t.RectTransform.TweenAnchorPosX(1500f, 0.3f).OnComplete(() => isAnimating = false);
        }
        if (!any) isAnimating = false;
    }

    public void PlayReverseAnimation()
    {
        if (isAnimating) return;
        isAnimating = true;
        if (bossText != null) bossText.RectTransform.TweenAnchorPosX(1000f, 0.5f).OnComplete(() => ReverseChain(bossText, bossTextStartPosition));
        if (bossText2 != null) bossText2.RectTransform.TweenAnchorPosX(1000f, 0.5f).OnComplete(() => ReverseChain(bossText2, bossTextStartPosition2));
        if (bossText == null && bossText2 == null) isAnimating = false;
    }

    /// <summary>
    /// Runs once its text has reached X 1000. The steps go from the panel tweens to Rest and then
    /// Last, the reverse of how they are nested. A missing bottom panel or canvas group calls the
    /// next step directly, so the chain still ends by clearing isAnimating.
    /// </summary>
    void ReverseChain(Text text, Vector2 start)
    {
        void Rest()
        {
            topPanel?.GameObject.SetActive(false);
            bottomPanel?.GameObject.SetActive(false);
            void Last() => text.RectTransform.TweenAnchorPosX(start.X + 1500f, 0.25f).OnComplete(() => isAnimating = false);
            if (canvasGroup != null) canvasGroup.TweenFade(0f, 0.5f).OnComplete(Last);
            else Last();
        }
        topPanel?.TweenAnchorPosY(topPanelStartPosition.Y, 0.5f);
        if (bottomPanel != null) bottomPanel.TweenAnchorPosY(bottomPanelStartPosition.Y, 0.5f).OnComplete(Rest);
        else Rest();
    }
}
