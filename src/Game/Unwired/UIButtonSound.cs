using Engine;
using Engine.UI;

namespace Game.Unwired;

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
