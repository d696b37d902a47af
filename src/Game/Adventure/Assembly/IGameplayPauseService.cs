using Game.Adventure.Input;
using Game.Common;

namespace Game.Adventure.Assembly;

/// <summary>
/// The adventure pause: blocks every registered level component and hides the touch controls;
/// never touches the time scale. As a block switcher (conversations use it) blocking is the pause.
/// </summary>
public interface IGameplayPauseService : IInputSwitcherBehaviour, IBlockInputBehaviourSwitcher
{
    bool IsPaused { get; }
    void ApplyPause();
    void ReleasePause();
}
