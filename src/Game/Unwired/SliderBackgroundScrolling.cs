/*
 * Moves a RawImage's UV window every frame and sets the window's width from a volume slider. Start
 * subscribes before it writes the current volume to the slider, so a change event raised by that
 * write already sizes the backdrop.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;

namespace Game.Unwired;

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
        slider.OnValueChanged.AddListener(onChanged);
        var audio = AudioService.Instance;
        slider.Value = audioSourceType == AudioSourceType.SFX ? audio.SfxVolume : audio.BackgroundVolume;
        Log.Info(string.Format("audioSourceType: {0} | slider.value : {1}", audioSourceType, slider.Value));
    }

    public override void Update()
    {
        if (raw == null) return;
        var r = raw.UvRect;
        // Unscaled time keeps this moving at time scale zero; at 0.05 a second X advances by 1 in
        // 20 seconds.
        raw.UvRect = r with { X = r.X + scrollSpeed.X * Time.UnscaledDeltaTime, Y = r.Y + scrollSpeed.Y * Time.UnscaledDeltaTime };
    }

    void OnSliderChanged(float v)
    {
        if (raw == null) return;
        var r = raw.UvRect;
        var width = 10f * v;
        // Keeps the window inside 0 to 1 while it fits: a value of 0.05 gives width 0.5 and X up
        // to 0.5. From 0.1 upwards X becomes 0.
        raw.UvRect = r with { Width = width, X = Math.Clamp(r.X, 0f, MathF.Max(0f, 1f - width)) };
    }

    public override void OnDestroy()
    {
        if (slider != null) slider.OnValueChanged.RemoveAllListeners();
    }
}
