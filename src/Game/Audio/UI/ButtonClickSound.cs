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
