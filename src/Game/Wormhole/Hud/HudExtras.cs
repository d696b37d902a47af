/*
 * Holds independent visual helpers for the HUD and its backdrops: a frame animator, background
 * fitting, a slider-driven scroll and an animated boss banner. The animator keeps one sequence
 * handle for frames and one for timed emotions, and a null handle means idle. Both background
 * scalers share CoverScale, while UIImageScaler uses an aspect fitter and is driven by its
 * manager, Prepare first and UpdateScale second. The boss banner records its layout in Start, and
 * its play and reverse chains work from those positions, with isAnimating marking a chain in
 * progress.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;

namespace Game.Wormhole;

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
    /// <summary>
    /// Set when going invisible stops a running animation, which leaves the restart to Watchdog;
    /// any start clears it.
    /// </summary>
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
            // Restarts only an animation that was paused by invisibility, at the next tick of
            // updateCooldown. One stopped by StopSpriteAnimation alone is left idle here.
            if (isAnimationPaused && frameSequence == null) StartSpriteAnimation();
        }
    }

    public void SetAnimation(Sprite[] frames, float interval = -1f)
    {
        sprites = frames ?? Array.Empty<Sprite>();
        // The default of -1 keeps the present interval. A running Frames loop has already built
        // its wait, so a new interval counts from the next StartSpriteAnimation, while new frames
        // show at the next step.
        if (interval > 0f) animationInterval = interval;
        currentSpriteIndex = 0;
    }

    public void StartSpriteAnimation()
    {
        // Ends the previous loop first, so two loops never advance the same index.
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
            // The modulo matters when the public array is replaced by a shorter one during the
            // wait: index 5 with 3 frames shows frame 2.
            if (spriteRenderer != null) spriteRenderer.Sprite = sprites[currentSpriteIndex % sprites.Length];
            currentSpriteIndex = (currentSpriteIndex + 1) % sprites.Length;
            yield return wait;
        }
        // Reached once the array is empty; clearing the handle makes IsRunning false.
        frameSequence = null;
    }

    public void ShowEmotion(Sprite sprite, float seconds)
    {
        // Read before Emotion stops the frames, since afterwards the handle is null and would not
        // tell whether to resume.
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
        // A timed emotion takes precedence: the request is dropped, not queued.
        if (emotionSequence != null) return;
        StopSpriteAnimation();
        if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
    }

    public void ClearPermanentEmotion()
    {
        if (emotionSequence != null) StopSequence(emotionSequence);
        emotionSequence = null;
        StartSpriteAnimation();
    }

    public override void OnBecameVisible()
    {
        // Leaves a paused animation to Watchdog and starts one that is idle for another reason,
        // provided it was started before or plays on creation.
        if (!isAnimationPaused && frameSequence == null && shouldResumeAnimation) StartSpriteAnimation();
    }

    public override void OnBecameInvisible()
    {
        if (frameSequence == null) return;
        StopSpriteAnimation();
        isAnimationPaused = true;
    }
}

/// <summary>Scales a world backdrop so it always covers the view, cropping the longer side.</summary>
public sealed class BackgroundScaler : Component
{
    public Camera? cameraRenderer;
    SpriteRenderer? backgroundSpriteRenderer;

    public override void Awake() => backgroundSpriteRenderer = GetComponent<SpriteRenderer>();

    public override void Start() => Fit();
    /// <summary>
    /// Fits again each frame, so a change of screen size or camera zoom is followed.
    /// </summary>
    public override void LateUpdate() => Fit();

    public void Fit()
    {
        if (CoverScale(cameraRenderer ?? Camera.Main, backgroundSpriteRenderer?.Sprite) is { } s)
            Transform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>The uniform scale that makes the sprite cover the camera's view, cropping the longer side.</summary>
    internal static float? CoverScale(Camera? cam, Sprite? sprite)
    {
        // Null tells the caller to leave its scale alone; it is also returned for an empty sprite,
        // which would otherwise divide by zero.
        if (cam == null || sprite == null) return null;
        var viewH = 2f * cam.OrthographicSize;
        var viewW = viewH * Screen.Width / Screen.Height;
        var w = sprite.Rect.Width / sprite.PixelsPerUnit;
        var h = sprite.Rect.Height / sprite.PixelsPerUnit;
        if (w <= 0f || h <= 0f) return null;
        // The larger ratio covers both sides. With orthographic size 5 on 1920x1080 the view is
        // about 17.8 by 10 units; a 10 by 10 sprite needs 1.78 and 1, so 1.78 is used and its
        // height is cropped.
        return MathF.Max(viewW / w, viewH / h);
    }
}

/// <summary>Keeps a full-screen interface image covering its parent at the sprite's aspect.</summary>
public sealed class UIImageScaler : Component
{
    public Image? image;
    public RectTransform? rectTransform;
    public AspectRatioFitter? aspectRatioFitter;
    Vector2 lastScreenSize;
    bool screenSizeChanged;

    public void Prepare()
    {
        image ??= GetComponent<Image>();
        rectTransform ??= Transform as RectTransform;
        aspectRatioFitter ??= GetComponent<AspectRatioFitter>() ?? GameObject.AddComponent<AspectRatioFitter>();
        // Stores the size that ScaleImage is about to serve, so an UpdateScale straight after
        // finds no change and does nothing.
        lastScreenSize = Screen.Size;
        ScaleImage();
    }

    public void UpdateScale()
    {
        if (Screen.Size != lastScreenSize)
        {
            lastScreenSize = Screen.Size;
            screenSizeChanged = true;
        }
        if (!screenSizeChanged) return;
        ScaleImage();
        screenSizeChanged = false;
    }

    public void ScaleImage()
    {
        // Without a sprite, or with zero height, the fitter keeps its old ratio; the stretch below
        // still applies.
        if (aspectRatioFitter != null && image?.Sprite is { } s && s.Rect.Height > 0)
        {
            aspectRatioFitter.Mode = AspectMode.EnvelopeParent;
            aspectRatioFitter.AspectRatio = s.Rect.Width / s.Rect.Height;
        }
        if (rectTransform != null)
        {
            // Anchors from 0 to 1 with no size offset give the rectangle its parent's size,
            // centred on it when the pivot is.
            rectTransform.AnchorMin = Vector2.Zero;
            rectTransform.AnchorMax = Vector2.One;
            rectTransform.SizeDelta = Vector2.Zero;
            rectTransform.AnchoredPosition = Vector2.Zero;
        }
    }

    public void Resolve() => UpdateScale();
}

public sealed class UIImageScalerManager : Component
{
    public List<UIImageScaler> uiImageScalerList = new();

    public override void Awake() => ResolveAll();

    public void ResolveAll()
    {
        foreach (var s in uiImageScalerList)
        {
            // Prepare has to come first: it finds the image and fitter and sets the screen size
            // that UpdateScale compares with.
            s.Prepare();
            s.UpdateScale();
        }
    }

    /// <summary>
    /// Replaces the list, so a scaler registered earlier stays only if the search finds it.
    /// </summary>
    public void CacheAll() => uiImageScalerList = FindObjectsByType<UIImageScaler>(includeInactive: true).ToList();

    /// <summary>
    /// Only queues the scaler; it is fitted at the next ResolveAll.
    /// </summary>
    public void RegisterScaler(UIImageScaler scaler) => uiImageScalerList.Add(scaler);
}

/// <summary>A settings backdrop that keeps scrolling while paused; its width follows a volume slider.</summary>
public sealed class SliderBackgroundScrolling : Component
{
    public AudioSourceType audioSourceType = AudioSourceType.Background;
    public Vector2 scrollSpeed = new(0.05f, 0f);
    public Slider? slider;
    RawImage? raw;
    Action<float>? onChanged;

    public override void Start()
    {
        raw = GetComponent<RawImage>();
        if (slider == null) return;
        onChanged = OnSliderChanged;
        // Added before the slider gets its starting volume, so a change event raised by that
        // assignment already sets the width.
        slider.OnValueChanged.AddListener(onChanged);
        var audio = AudioService.Instance;
        slider.Value = audioSourceType == AudioSourceType.SFX ? audio.SfxVolume : audio.BackgroundVolume;
        Log.Info(string.Format("audioSourceType: {0} | slider.value : {1}", audioSourceType, slider.Value));
    }

    public override void Update()
    {
        if (raw == null) return;
        var r = raw.UvRect;
        raw.UvRect = r with { X = r.X + scrollSpeed.X * Time.UnscaledDeltaTime, Y = r.Y + scrollSpeed.Y * Time.UnscaledDeltaTime };
    }

    void OnSliderChanged(float v)
    {
        if (raw == null) return;
        var r = raw.UvRect;
        var width = 10f * v;
        // Width is ten times the slider value and X is held so the rectangle ends within the
        // texture: at 0.05 the width is 0.5 and X stays in 0 to 0.5, while from 0.1 upwards X
        // becomes 0. Update then goes on scrolling from there.
        raw.UvRect = r with { Width = width, X = Math.Clamp(r.X, 0f, MathF.Max(0f, 1f - width)) };
    }

    public override void OnDestroy()
    {
        if (slider != null) slider.OnValueChanged.RemoveAllListeners();
    }
}

/// <summary>An animated boss banner (panels slide in, names fly across). Nothing in the run plays it.</summary>
public sealed class ShowBossStageUIHandler : Component
{
    public Text? bossText;
    public Text? bossText2;
    public RectTransform? topPanel;
    public RectTransform? bottomPanel;
    public CanvasGroup? canvasGroup;
    Vector2 bossTextStartPosition, bossTextStartPosition2, topPanelStartPosition, bottomPanelStartPosition;
    /// <summary>
    /// Makes Play and PlayReverseAnimation ignore calls during a chain, so each path has to end by
    /// clearing it.
    /// </summary>
    bool isAnimating;

    public bool IsAnimating => isAnimating;

    public override void Start()
    {
        if (topPanel != null) topPanelStartPosition = topPanel.AnchoredPosition;
        if (bottomPanel != null) bottomPanelStartPosition = bottomPanel.AnchoredPosition;
        var t1 = bossText?.RectTransform;
        var t2 = bossText2?.RectTransform;
        if (t1 != null && t1.AnchoredPosition.X >= Screen.Width)
        {
            var half = (topPanel?.Width ?? 0f) / 2f;
            // A text parked at or beyond the screen width is taken half a panel plus half its own
            // width further right: X 2000, panel 1920 and text 400 give 3160. The second text uses
            // the first one's X with its own width and height position.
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
    /// The panels move by 15% of the screen height. The text's X is half the screen less half the
    /// first text's width: 1920 and 400 give 760.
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
            if (topPanel != null) { topPanel.GameObject.SetActive(true); topPanel.TweenAnchorPosY(topPanelStartPosition.Y - panelShift, 0.5f); }
            // With no bottom panel there is no tween to wait for, so the texts fly at once.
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
        // Without texts no tween would clear the flag, and later plays would be refused.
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

    /// <summary>
    /// Last stage of ReverseAnimation: hides the panels, lets clicks through again and sends the
    /// texts off to the right. The flag falls when a text arrives, or at once if there is none.
    /// </summary>
    void EndReverse()
    {
        topPanel?.GameObject.SetActive(false);
        bottomPanel?.GameObject.SetActive(false);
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
        // Each text runs its own chain, so with two texts the shared panel and group steps are
        // started twice, with the same targets.
        if (bossText != null) bossText.RectTransform.TweenAnchorPosX(1000f, 0.5f).OnComplete(() => ReverseChain(bossText, bossTextStartPosition));
        if (bossText2 != null) bossText2.RectTransform.TweenAnchorPosX(1000f, 0.5f).OnComplete(() => ReverseChain(bossText2, bossTextStartPosition2));
        if (bossText == null && bossText2 == null) isAnimating = false;
    }

    void ReverseChain(Text text, Vector2 start)
    {
        // Runs once the bottom panel is back, or directly without one. The group fades before Last
        // moves the text, which ends 1500 to the right of its start: 200 becomes 1700.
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

/// <summary>
/// The same cover-the-view fit for a background drawn as an interface image: at start-up,
/// whenever enabled, and when a panel switcher reports a panel opened.
/// </summary>
public sealed class ImageBackgroundScaler : Component
{
    public Camera? cameraRenderer;
    Image? backgroundImage;
    /// <summary>
    /// Keeps OnEnable from fitting before Start has run; the first fit belongs to Start.
    /// </summary>
    bool started;

    public override void Awake() => backgroundImage = GetComponent<Image>();

    public override void Start()
    {
        started = true;
        Fit();
    }

    public override void OnEnable()
    {
        if (started) Fit();
    }

    public void OnPanelOpened() => Fit();

    public void Fit()
    {
        if (BackgroundScaler.CoverScale(cameraRenderer ?? Camera.Main, backgroundImage?.Sprite) is { } s)
            Transform.LocalScale = new Vector3(s, s, s);
    }
}
