using Engine;
using Engine.Rendering;

namespace Game.Common;

/// <summary>
/// Plays a loop of sprite frames on the renderer of its object and can swap in an emotion (a
/// single sprite or a short clip) for a while. The loop only advances while the renderer is seen.
/// Timers run in Update, so a running animation allocates nothing.
/// </summary>
public sealed class SpriteAnimator : Component
{
    public SpriteRenderer? spriteRenderer;
    public Sprite[] frames = Array.Empty<Sprite>();
    public float frameInterval = 0.1f;
    public bool playOnStart = true;

    int frameIndex;
    float frameTimer;
    bool playing;

    // Emotion: a timed sprite, a timed clip, or a permanent sprite.
    enum EmotionKind { None, Timed, Clip, Permanent, PermanentClip }
    EmotionKind emotion;
    float emotionLeft;
    Sprite[]? clip;
    float clipInterval;
    float clipTimer;
    int clipIndex;
    bool clipLoop;

    public bool IsPlaying => playing;
    public bool HasEmotion => emotion != EmotionKind.None;
    public bool HasTimedEmotion => emotion is EmotionKind.Timed or EmotionKind.Clip;
    public Sprite? CurrentSprite => spriteRenderer?.Sprite;

    public override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (playOnStart) playing = true;
        ShowFrame();
    }

    /// <summary>Replaces the loop; an interval of −1 keeps the current one.</summary>
    public void SetAnimation(Sprite[]? newFrames, float interval = -1f)
    {
        frames = newFrames ?? Array.Empty<Sprite>();
        if (interval > 0f) frameInterval = interval;
        frameIndex = 0;
        frameTimer = 0f;
        if (emotion == EmotionKind.None) ShowFrame();
    }

    public void Play() { playing = true; ShowFrame(); }

    public void Stop() => playing = false;

    public void ShowEmotion(Sprite? sprite, float seconds)
    {
        if (sprite == null) return;
        emotion = EmotionKind.Timed;
        emotionLeft = seconds;
        SetSprite(sprite);
    }

    /// <summary>Shows the sprite until cleared; ignored while a timed emotion runs.</summary>
    public void ShowPermanentEmotion(Sprite? sprite)
    {
        if (sprite == null || HasTimedEmotion) return;
        emotion = EmotionKind.Permanent;
        SetSprite(sprite);
    }

    public void ShowAnimatedEmotion(Sprite[]? emotionFrames, float duration, bool loop, float interval)
    {
        if (emotionFrames == null || emotionFrames.Length == 0) return;
        emotion = EmotionKind.Clip;
        clip = emotionFrames;
        clipInterval = interval > 0f ? interval : 0.1f;
        clipLoop = loop;
        clipIndex = 0;
        clipTimer = 0f;
        emotionLeft = duration;
        SetSprite(clip[0]);
    }

    /// <summary>Loops the frames until cleared, like a permanent emotion that moves; ignored while a timed emotion runs.</summary>
    public void ShowPermanentAnimatedEmotion(Sprite[]? emotionFrames, float interval)
    {
        if (emotionFrames == null || emotionFrames.Length == 0 || HasTimedEmotion) return;
        ShowAnimatedEmotion(emotionFrames, float.PositiveInfinity, true, interval);
        emotion = EmotionKind.PermanentClip;
    }

    public void ClearPermanentEmotion()
    {
        emotion = EmotionKind.None;
        clip = null;
        playing = true;
        ShowFrame();
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        switch (emotion)
        {
            case EmotionKind.Timed:
                emotionLeft -= dt;
                if (emotionLeft <= 0f) EndTimedEmotion();
                return;
            case EmotionKind.Clip or EmotionKind.PermanentClip:
                if (emotion == EmotionKind.Clip) emotionLeft -= dt;
                clipTimer += dt;
                if (clipTimer >= clipInterval)
                {
                    clipTimer -= clipInterval;
                    clipIndex++;
                    if (clipIndex >= clip!.Length) clipIndex = clipLoop ? 0 : clip.Length - 1;
                    SetSprite(clip[clipIndex]);
                }
                if (emotionLeft <= 0f) EndTimedEmotion();
                return;
            case EmotionKind.Permanent:
                return;
        }
        if (!playing || frames.Length < 2 || frameInterval <= 0f) return;
        if (spriteRenderer != null && !spriteRenderer.IsVisible) return;
        frameTimer += dt;
        while (frameTimer >= frameInterval)
        {
            frameTimer -= frameInterval;
            frameIndex = (frameIndex + 1) % frames.Length;
            ShowFrame();
        }
    }

    void EndTimedEmotion()
    {
        emotion = EmotionKind.None;
        clip = null;
        ShowFrame();
    }

    void ShowFrame()
    {
        if (frames.Length == 0) return;
        if (frameIndex >= frames.Length) frameIndex = 0;
        SetSprite(frames[frameIndex]);
    }

    void SetSprite(Sprite sprite)
    {
        if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
    }
}
