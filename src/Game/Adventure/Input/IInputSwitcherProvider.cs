/*
 * Adds direct switches and a mobile UI lock to the per-frame watcher.
 */
namespace Game.Adventure.Input;

public interface IInputSwitcherProvider : IInputSwitcherBehaviour
{
    InputId CurrentInputId { get; }
    void SwitchToMobile();
    void SwitchToStandalone();
    void LockMobileUI();
    void UnlockMobileUI();
}
