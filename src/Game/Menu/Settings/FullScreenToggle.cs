using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Menu.Settings;

/// <summary>The settings check box for full screen; it follows F11 and Alt+Enter too.</summary>
public sealed class FullScreenToggle : Component
{
    public Toggle? toggle;

    public override void Awake() => toggle?.OnValueChanged.AddListener(Apply);

    public override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(Apply);

    public override void Update()
    {
        if (toggle != null && toggle.IsOn != Screen.FullScreen) toggle.SetIsOnWithoutNotify(Screen.FullScreen);
    }

    static void Apply(bool on) => Screen.FullScreen = on;
}
