using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Menu.Common;

/// <summary>Gently bobs an element up and down (the worn skin's card).</summary>
public sealed class UILevitationAnimation : Component
{
    public bool playOnStart = true;
    public float levitationHeight = 10f;
    public float levitationSpeed = 2f;

    RectTransform? rect;
    Vector2 startPosition;
    bool recorded;
    Tween? tween;

    public bool IsLevitating => tween != null;

    public override void Start()
    {
        rect = Transform as RectTransform;
        if (rect != null) { startPosition = rect.AnchoredPosition; recorded = true; }
        if (playOnStart) StartLevitation();
    }

    public override void OnEnable()
    {
        if (recorded && playOnStart) StartLevitation();
    }

    public override void OnDisable() => StopLevitation();

    public void StartLevitation()
    {
        if (rect == null || tween != null) return;
        tween = rect.TweenAnchorPosY(startPosition.Y + levitationHeight, levitationSpeed)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void StopLevitation()
    {
        tween?.Kill();
        tween = null;
        if (rect != null && recorded && !rect.IsDestroyed) rect.AnchoredPosition = startPosition;
    }

    public override void OnDestroy() => StopLevitation();
}
