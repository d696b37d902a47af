namespace Game.Services;

/// <summary>The full-screen loading curtain. No operation fails outward; a failed one skips its callback.</summary>
public interface ICurtainService
{
    void PrepareService();
    void ShowCurtain();
    void ShowCurtain(Action callback);
    void ShowCurtain(bool isAnimated = true, Action? callback = null);
    void ShowCurtain(bool isAnimated, float duration, Action? callback = null);
    void HideCurtain();
    void HideCurtain(Action callback);
    void HideCurtain(bool isAnimated = true, Action? callback = null);
    void HideCurtain(float startDelay, Action? callback = null);
}
