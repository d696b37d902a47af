using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Services.StaticData;

namespace Game.Services.Curtain;

/// <summary>The full-screen curtain: a random picture whose group fades in and out.</summary>
public sealed class CurtainView : Component
{
    public const float FullVisible = 1f;
    public const float Invisible = 0f;

    public CanvasGroup? canvasGroup;
    public Image? image;
    public float animationDuration = 0.3f;
    public CurtainConfig? config;
    Tween? fade;
    readonly List<Tween> delayedHides = new();

    public void Constructor(CurtainConfig curtainConfig) => config = curtainConfig;

    // Hidden until first shown; the object has already been marked to survive scene changes.
    public override void Awake() => GameObject.SetActive(false);

    public void OverrideDefaultEditorSettings(float duration) => animationDuration = duration;

    public void ShowCurtain(bool isAnimated, Action? callback) => Guard(() =>
    {
        SetPicture(SpriteLibrary.Get(config?.GetRandomSprite()));
        Show(isAnimated, animationDuration, callback);
    });

    public void ShowCurtain(bool isAnimated, Sprite? sprite, Action? callback) => Guard(() =>
    {
        if (sprite != null) SetPicture(sprite);
        Show(isAnimated, animationDuration, callback);
    });

    public void ShowCurtain(bool isAnimated, float duration, Action? callback) => Guard(() =>
    {
        var sprite = SpriteLibrary.Get(config?.GetRandomSprite());
        if (sprite != null) SetPicture(sprite);
        Show(isAnimated, duration, callback);
    });

    public void HideCurtain(bool isAnimated, Action? callback) => Guard(() =>
    {
        fade?.Kill();
        if (isAnimated)
        {
            fade = canvasGroup!.TweenFade(Invisible, animationDuration).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
            {
                GameObject.SetActive(false);
                callback?.Invoke();
            });
        }
        else
        {
            GameObject.SetActive(false);
            callback?.Invoke();
        }
    });

    /// <summary>Waits, then fades out; it does not stop a fade already running. A later show cancels it.</summary>
    public void HideCurtain(float startDelay, Action? callback) => Guard(() =>
    {
        // Runs on unscaled time so a paused game (time scale 0) still gets its curtain lifted.
        Tween? hide = null;
        hide = canvasGroup!.TweenFade(Invisible, animationDuration).SetDelay(startDelay).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
        {
            delayedHides.Remove(hide!);
            if (IsDestroyed) return;
            GameObject.SetActive(false);
            callback?.Invoke();
        });
        delayedHides.Add(hide);
    });

    public bool IsVisible => !IsDestroyed && GameObject.ActiveSelf && (canvasGroup?.Alpha ?? 0f) > 0f;

    void Show(bool isAnimated, float duration, Action? callback)
    {
        fade?.Kill();
        // A hide still waiting out its delay belongs to the previous showing.
        foreach (var hide in delayedHides) hide.Kill();
        delayedHides.Clear();
        GameObject.SetActive(true);
        if (isAnimated)
        {
            canvasGroup!.Alpha = Invisible;
            fade = canvasGroup.TweenFade(FullVisible, duration).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => callback?.Invoke());
        }
        else
        {
            canvasGroup!.Alpha = FullVisible;
            callback?.Invoke();
        }
    }

    void SetPicture(Sprite? sprite)
    {
        if (image != null && sprite != null) image.Sprite = sprite;
    }

    void Guard(Action action)
    {
        try { action(); }
        catch (MissingObjectException e) { Log.Warning(e.Message); }
    }
}
