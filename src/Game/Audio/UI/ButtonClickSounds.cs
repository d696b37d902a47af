using Engine;
using Engine.UI;

namespace Game.Audio.UI;

/// <summary>
/// Plays a sound when the button on the same object is clicked. The base plays only a sound
/// named by text; a plain click plays nothing.
/// </summary>
public class ButtonClickSound : Component
{
    public Button? button;
    protected AudioService? service;

    public override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    public override void Start() => service = AudioService.Instance;

    public override void OnDestroy() => button?.OnClick.RemoveListener(OnClick);

    void OnClick() => PlaySFX();

    public virtual void PlaySFX(string? text = null)
    {
        if (service == null || service.IsDestroyed || text == null) return;
        var id = SoundIDConverter.FromString(text);
        if (id.HasValue) service.PlaySfx(id.Value);
    }
}

/// <summary>The menu's click: always <see cref="SoundID.UICD"/>.</summary>
public sealed class UICDButtonClickSound : ButtonClickSound
{
    public override void PlaySFX(string? text = null)
    {
        if (service == null || service.IsDestroyed) return;
        service.PlaySfx(SoundID.UICD);
    }
}

/// <summary>A button's sound key kept for authoring; its click handler plays nothing.</summary>
public sealed class UIButtonSound : Component
{
    public string SoundKey = "UIEnter";
    public Button? button;

    public override void Awake()
    {
        button ??= GetComponent<Button>();
        if (button == null)
        {
            Log.Error("UIButtonSound: Не найден компонент Button на объекте.");
            return;
        }
        button.OnClick.AddListener(OnClick);
    }

    public override void OnDestroy() => button?.OnClick.RemoveListener(OnClick);

    static void OnClick() { }
}
