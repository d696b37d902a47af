using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;

namespace Game.Unwired;

/// <summary>Scales a world backdrop so it always covers the view, cropping the longer side.</summary>
public sealed class BackgroundScaler : Component
{
    public Camera? cameraRenderer;
    SpriteRenderer? backgroundSpriteRenderer;

    public override void Awake() => backgroundSpriteRenderer = GetComponent<SpriteRenderer>();

    public override void Start() => Fit();
    public override void LateUpdate() => Fit();

    public void Fit()
    {
        if (CoverScale(cameraRenderer ?? Camera.Main, backgroundSpriteRenderer?.Sprite) is { } s)
            Transform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>The uniform scale that makes the sprite cover the camera's view, cropping the longer side.</summary>
    internal static float? CoverScale(Camera? cam, Sprite? sprite)
    {
        if (cam == null || sprite == null) return null;
        var viewH = 2f * cam.OrthographicSize;
        var viewW = viewH * Screen.Width / Screen.Height;
        var w = sprite.Rect.Width / sprite.PixelsPerUnit;
        var h = sprite.Rect.Height / sprite.PixelsPerUnit;
        if (w <= 0f || h <= 0f) return null;
        return MathF.Max(viewW / w, viewH / h);
    }
}
