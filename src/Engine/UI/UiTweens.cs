/*
 * Extension methods that animate a single property of an interface piece or a sprite renderer.
 * Each hands Tween.To a getter and a setter that close over the component, with the end value and
 * the duration, then names that component as the target. The caller gets the Tween back and can go
 * on configuring it.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweens;

namespace Engine.UI;

/// <summary>Tweens for interface pieces; each tween targets the component, so Tween.Kill(component) stops it.</summary>
public static class UiTweens
{
    public static Tween TweenAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).SetTarget(rt);

    /// <summary>
    /// Assigns AnchoredX alone, so it can run beside TweenAnchorPosY with a different duration.
    /// TweenAnchorPos assigns the whole vector, so mixing it with this one leaves two setters
    /// writing X.
    /// </summary>
    public static Tween TweenAnchorPosX(this RectTransform rt, float x, float duration) =>
        Tween.To(() => rt.AnchoredX, v => rt.AnchoredX = v, x, duration).SetTarget(rt);

    public static Tween TweenAnchorPosY(this RectTransform rt, float y, float duration) =>
        Tween.To(() => rt.AnchoredY, v => rt.AnchoredY = v, y, duration).SetTarget(rt);

    public static Tween TweenSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration).SetTarget(rt);

    public static Tween TweenFade(this CanvasGroup g, float alpha, float duration) =>
        Tween.To(() => g.Alpha, v => g.Alpha = v, alpha, duration).SetTarget(g);

    public static Tween TweenColor(this Graphic g, Color end, float duration) =>
        Tween.To(() => g.Color, v => g.Color = v, end, duration).SetTarget(g);

    /// <summary>
    /// Assigns Alpha alone, so the caller needs no end colour, as TweenColor would.
    /// </summary>
    public static Tween TweenFade(this Graphic g, float alpha, float duration) =>
        Tween.To(() => g.Alpha, v => g.Alpha = v, alpha, duration).SetTarget(g);

    public static Tween TweenFillAmount(this Image i, float end, float duration) =>
        Tween.To(() => i.FillAmount, v => i.FillAmount = v, end, duration).SetTarget(i);

    public static Tween TweenColor(this SpriteRenderer r, Color end, float duration) =>
        Tween.To(() => r.Color, v => r.Color = v, end, duration).SetTarget(r);

    public static Tween TweenFade(this SpriteRenderer r, float alpha, float duration) =>
        Tween.To(() => r.Alpha, v => r.Alpha = v, alpha, duration).SetTarget(r);
}
