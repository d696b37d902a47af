/*
 * Stretches an image's rect over its parent and lets an AspectRatioFitter envelop that parent at
 * the sprite's aspect. Prepare finds the parts and scales once; after that UpdateScale rescales
 * only when the screen size has changed. Nothing here runs per frame, so a caller has to invoke
 * UpdateScale or Resolve.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;

namespace Game.Unwired;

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
        // The height check avoids a division by zero. A 1920 x 1080 sprite gives about 1.78;
        // without a sprite the fitter keeps its settings.
        if (aspectRatioFitter != null && image?.Sprite is { } s && s.Rect.Height > 0)
        {
            aspectRatioFitter.Mode = AspectMode.EnvelopeParent;
            aspectRatioFitter.AspectRatio = s.Rect.Width / s.Rect.Height;
        }
        if (rectTransform != null)
        {
            // Corner anchors with zero size delta and offset make the rect equal to its parent's.
            rectTransform.AnchorMin = Vector2.Zero;
            rectTransform.AnchorMax = Vector2.One;
            rectTransform.SizeDelta = Vector2.Zero;
            rectTransform.AnchoredPosition = Vector2.Zero;
        }
    }

    public void Resolve() => UpdateScale();
}
