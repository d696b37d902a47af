/*
 * Pauses play by locking the touch controls and blocking through the block switcher, and undoes
 * both on release. BlockAll and UnblockAll lead to the same two methods, so callers that only
 * block also change IsPaused.
 */
using Game.Common;
using Game.Adventure.Input;

namespace Game.Adventure.Assembly;

public sealed class GameplayPauseService : IGameplayPauseService
{
    readonly IInputSwitcherProvider inputSwitcher;
    readonly IBlockInputBehaviourSwitcher blockSwitcher;

    public GameplayPauseService(IInputSwitcherProvider inputSwitcher, IBlockInputBehaviourSwitcher blockSwitcher)
    {
        this.inputSwitcher = inputSwitcher;
        this.blockSwitcher = blockSwitcher;
    }

    /// <summary>
    /// A flag, not a count: one release clears it after several pauses.
    /// </summary>
    public bool IsPaused { get; private set; }

    public void ApplyPause()
    {
        IsPaused = true;
        inputSwitcher.LockMobileUI();
        blockSwitcher.BlockAll();
    }

    public void ReleasePause()
    {
        IsPaused = false;
        inputSwitcher.UnlockMobileUI();
        blockSwitcher.UnblockAll();
    }

    public void BlockAll() => ApplyPause();

    public void UnblockAll() => ReleasePause();

    public void Init(InputId switchTo) => inputSwitcher.Init(switchTo);

    public void Update() => inputSwitcher.Update();
}
