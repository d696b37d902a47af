/*
 * Cycles an image through a sprite array and can interrupt that cycle with a timed or a lasting
 * emotion picture. StartSpriteAnimation and StopSpriteAnimation own frameSequence, whose null
 * state means that no frame loop is running. Losing visibility stops the loop and sets
 * isAnimationPaused, and the Watchdog started in Start looks for that state and restarts the loop.
 * Emotions stop the frame loop first, because both write to the same image.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;

namespace Game.Unwired;

/// <summary>The interface twin of the sprite animator: frames and emotions on an image.</summary>
public sealed class ImageAnimator : Component
{
    public Image? spriteRenderer;
    public Sprite[] sprites = Array.Empty<Sprite>();
    public float animationInterval = 0.1f;
    public bool playOnCreation = true;
    public bool showDebugInfo;
    SequenceHandle? frameSequence;
    SequenceHandle? emotionSequence;
    int currentSpriteIndex;
    bool isAnimationPaused;
    bool shouldResumeAnimation;
    public float updateCooldown = 0.5f;

    public bool IsRunning => frameSequence != null;

    public override void Awake()
    {
        spriteRenderer ??= GetComponent<Image>();
        if (!playOnCreation) return;
        isAnimationPaused = false;
        shouldResumeAnimation = true;
    }

    public override void Start()
    {
        if (playOnCreation) StartSpriteAnimation();
        StartSequence(Watchdog());
    }

    IEnumerator Watchdog()
    {
        var wait = new WaitForSeconds(updateCooldown);
        while (true)
        {
            yield return wait;
            // The pause flag is set only by OnBecameInvisible, so a loop stopped in another way is
            // not restarted here.
            if (isAnimationPaused && frameSequence == null) StartSpriteAnimation();
        }
    }

    /// <summary>
    /// Null frames become an empty array, and an interval of zero or less keeps the current one. A
    /// running loop picks up the new frames at its next step, but a new interval only when it is
    /// started again.
    /// </summary>
    public void SetAnimation(Sprite[] frames, float interval = -1f)
    {
        sprites = frames ?? Array.Empty<Sprite>();
        if (interval > 0f) animationInterval = interval;
        currentSpriteIndex = 0;
    }

    /// <summary>
    /// Stops any running loop first, so two loops never advance the index together. The index is
    /// kept, so the animation goes on from where it stopped.
    /// </summary>
    public void StartSpriteAnimation()
    {
        StopSpriteAnimation();
        isAnimationPaused = false;
        shouldResumeAnimation = true;
        frameSequence = StartSequence(Frames());
    }

    public void StopSpriteAnimation()
    {
        if (frameSequence != null) StopSequence(frameSequence);
        frameSequence = null;
    }

    IEnumerator Frames()
    {
        var wait = new WaitForSeconds(animationInterval);
        while (sprites.Length > 0)
        {
            if (spriteRenderer != null) spriteRenderer.Sprite = sprites[currentSpriteIndex % sprites.Length];
            // With three sprites the index runs 0, 1, 2, 0.
            currentSpriteIndex = (currentSpriteIndex + 1) % sprites.Length;
            yield return wait;
        }
        frameSequence = null;
    }

    public void ShowEmotion(Sprite sprite, float seconds)
    {
        // Read before the new sequence starts, because Emotion stops the frame loop and would hide
        // whether it was running.
        var wasRunning = frameSequence != null;
        if (emotionSequence != null) StopSequence(emotionSequence);
        emotionSequence = StartSequence(Emotion(sprite, seconds, wasRunning));
    }

    IEnumerator Emotion(Sprite sprite, float seconds, bool resume)
    {
        StopSpriteAnimation();
        if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
        yield return new WaitForSeconds(seconds);
        if (resume) StartSpriteAnimation();
        emotionSequence = null;
    }

    public void ShowPermanentEmotion(Sprite sprite)
    {
        // A timed emotion has priority: the lasting picture is dropped, not queued.
        if (emotionSequence != null) return;
        StopSpriteAnimation();
        if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
    }

    /// <summary>
    /// Also cancels a timed emotion, and starts the frame loop whether or not it ran before.
    /// </summary>
    public void ClearPermanentEmotion()
    {
        if (emotionSequence != null) StopSequence(emotionSequence);
        emotionSequence = null;
        StartSpriteAnimation();
    }

    public override void OnBecameVisible()
    {
        // OnBecameInvisible leaves the pause flag set, so after it the restart comes from the
        // Watchdog and not from here.
        if (!isAnimationPaused && frameSequence == null && shouldResumeAnimation) StartSpriteAnimation();
    }

    public override void OnBecameInvisible()
    {
        if (frameSequence == null) return;
        StopSpriteAnimation();
        isAnimationPaused = true;
    }
}
