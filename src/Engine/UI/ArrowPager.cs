using Engine.Input;
using Engine.Scenes;
using EInput = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// Left and Right (arrows or d-pad) turn this screen's pages instead of moving the focus; Tab and
/// Up/Down still move it. Holds while the focus is on one of the screen's controls or nowhere.
/// </summary>
public sealed class ArrowPager : Component
{
    /// <summary>Called with -1 for Left and +1 for Right.</summary>
    public Action<int>? Turn { get; set; }

    public override void OnEnable() => UiNavigator.Current.AddPager(this);
    public override void OnDisable() => UiNavigator.Current.RemovePager(this);

    public override void Update()
    {
        // An arrow that just moved the focus onto this screen from outside is not also a page turn.
        if (UiNavigator.Current.MovedThisFrame || !UiNavigator.Current.IsClaimedBy(this)) return;
        var left = EInput.GetKeyDown(KeyCode.LeftArrow) || EInput.GetGamepadButtonDown(GamepadButton.DPadLeft);
        var right = EInput.GetKeyDown(KeyCode.RightArrow) || EInput.GetGamepadButtonDown(GamepadButton.DPadRight);
        if (left != right) Turn?.Invoke(right ? 1 : -1);
    }
}
