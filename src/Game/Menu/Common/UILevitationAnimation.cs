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
    // Asked to float: a hidden panel stops the tween, showing it again resumes it.
    bool wanted;
    Tween? tween;

    public bool IsLevitating => tween != null;

    /// <summary>Where the element rests; the float goes up from here and comes back to it.</summary>
    public Vector2 RestPosition => startPosition;

    public override void Start()
    {
        Record();
        if (playOnStart) StartLevitation();
    }

    // A card can be told to float before its first frame (the shop selects the worn skin while it
    // builds): the rest position must be known before the first tween moves the element.
    void Record()
    {
        if (recorded) return;
        rect ??= Transform as RectTransform;
        if (rect == null) return;
        startPosition = rect.AnchoredPosition;
        recorded = true;
    }

    public override void OnEnable()
    {
        if (recorded && (wanted || playOnStart)) StartLevitation();
    }

    public override void OnDisable() => Halt();

    public void StartLevitation()
    {
        Record();
        wanted = true;
        if (rect == null || tween != null || !IsActiveAndEnabled) return;
        tween = rect.TweenAnchorPosY(startPosition.Y + levitationHeight, levitationSpeed)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void StopLevitation()
    {
        wanted = false;
        Halt();
    }

    void Halt()
    {
        tween?.Kill();
        tween = null;
        if (rect != null && recorded && !rect.IsDestroyed) rect.AnchoredPosition = startPosition;
    }

    public override void OnDestroy() => StopLevitation();
}
