using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;

namespace Game.Unwired;

/// <summary>
/// The same cover-the-view fit for a background drawn as an interface image: at start-up,
/// whenever enabled, and when a panel switcher reports a panel opened.
/// </summary>
public sealed class ImageBackgroundScaler : Component
{
    public Camera? cameraRenderer;
    Image? backgroundImage;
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
