using Game.Adventure.Input;

namespace Game.Adventure.Assembly;

/// <summary>The adventure pause: blocks every registered level component and hides the touch controls; never touches the time scale.</summary>
public interface IGameplayPauseService : IInputSwitcherBehaviour
{
    bool IsPaused { get; }
    void ApplyPause();
    void ReleasePause();
}
