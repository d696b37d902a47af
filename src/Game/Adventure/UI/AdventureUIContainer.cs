/*
 * Holds the touch controls and the general HUD of a level, and clears the click listeners of two
 * general buttons when destroyed.
 */
using Engine;
using Game.Adventure.Input;

namespace Game.Adventure.UI;

/// <summary>Root of a level's interface.</summary>
public sealed class AdventureUIContainer : Component
{
    public MobileUIContainer? MobileUIContainer;
    public GeneralUIContainer? GeneralUIContainer;

    public override void OnDestroy()
    {
        GeneralUIContainer?.MainScreenPauseButton?.OnClick.RemoveAllListeners();
        GeneralUIContainer?.CloseSettingsPanelButton?.OnClick.RemoveAllListeners();
    }
}
