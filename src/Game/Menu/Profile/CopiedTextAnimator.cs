/*
 * Plays a notice as one tween sequence: slide to centerPosition, wait, slide back, hide. Awake
 * parks and hides the notice, PlayCopiedAnimation starts a run, and IsPlaying holds off another
 * until the closing callback clears it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Menu.Profile;

/// <summary>Slides the "copied" notice in, holds it and slides it back; runs while the game is frozen too.</summary>
public sealed class CopiedTextAnimator : Component
{
    public RectTransform? copiedText;
    public Vector3 startPosition = new(0, -200, 0);
    public Vector3 centerPosition = new(0, 0, 0);
    public float moveDuration = 0.5f;
    public float displayDuration = 1.5f;

    public bool IsPlaying { get; private set; }

    public override void Awake()
    {
        if (copiedText == null) return;
        copiedText.AnchoredPosition = new Vector2(startPosition.X, startPosition.Y);
        copiedText.GameObject.SetActive(false);
    }

    public void PlayCopiedAnimation()
    {
        // A call during a run is dropped, not queued. With the default durations a run takes 0.5 +
        // 1.5 + 0.5 = 2.5 seconds.
        if (IsPlaying || copiedText == null) return;
        IsPlaying = true;
        copiedText.GameObject.SetActive(true);
        copiedText.AnchoredPosition = new Vector2(startPosition.X, startPosition.Y);
        var rt = copiedText;
        Tween.Sequence()
            .Append(rt.TweenAnchorPos(new Vector2(centerPosition.X, centerPosition.Y), moveDuration).SetEase(Ease.OutQuad))
            .AppendInterval(displayDuration)
            .Append(rt.TweenAnchorPos(new Vector2(startPosition.X, startPosition.Y), moveDuration).SetEase(Ease.InQuad))
            .AppendCallback(() =>
            {
                IsPlaying = false;
                if (!rt.IsDestroyed) rt.GameObject.SetActive(false);
            })
            .SetUpdate(true)
            .SetTarget(this);
    }

    /// <summary>
    /// Finds the sequence by the target set in PlayCopiedAnimation, so its callback does not
    /// outlive this component.
    /// </summary>
    public override void OnDestroy() => Tween.Kill(this);
}
