using Engine;
using Engine.UI;

namespace Game.Audio.UI;

/// <summary>A volume slider for music or effects; every move is applied and saved.</summary>
public sealed class AudioSlider : Component
{
    public AudioSourceType audioSourceType = AudioSourceType.Background;
    public Slider? slider;
    AudioService? service;

    /// <summary>The audio service; the run's single instance when not given.</summary>
    public AudioService? Service { get => service; set => service = value; }

    public override void Awake()
    {
        slider ??= GetComponent<Slider>();
        if (slider == null)
        {
            Log.Error("AudioSlider: no slider on " + GameObject.Name);
            return;
        }
        service ??= AudioService.Instance;
        slider.OnValueChanged.AddListener(OnValueChanged);
        var start = AudioVolumeBinding.InitialValue(service, audioSourceType);
        if (start.HasValue) slider.SetValueWithoutNotify(start.Value);
    }

    public override void OnDestroy() => slider?.OnValueChanged.RemoveListener(OnValueChanged);

    void OnValueChanged(float value)
    {
        if (service == null || service.IsDestroyed) return;
        AudioVolumeBinding.OnValueChanged(service, audioSourceType, value);
    }
}
