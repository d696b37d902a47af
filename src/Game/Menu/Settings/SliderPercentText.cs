/*
 * Writes the value of the slider on the same object into a text as a rounded percentage, at Start
 * and again on every change: 0.456 becomes 46%.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Audio;

namespace Game.Menu.Settings;

/// <summary>Shows a slider's value as a percentage.</summary>
public sealed class SliderPercentText : Component
{
    public Text? text;
    Slider? slider;

    public override void Awake()
    {
        slider = GetComponent<Slider>();
        slider?.OnValueChanged.AddListener(Show);
    }

    /// <summary>
    /// Without a slider the text reads 0%.
    /// </summary>
    public override void Start() => Show(slider?.Value ?? 0);

    public override void OnDestroy() => slider?.OnValueChanged.RemoveListener(Show);

    void Show(float v)
    {
        if (text != null) text.Value = MathF.Round(v * 100) + "%";
    }
}
