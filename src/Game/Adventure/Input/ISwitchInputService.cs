/*
 * Switches between touch and standalone input, with Init supplying the provider and controls.
 */
using Game.Adventure.Assembly;

namespace Game.Adventure.Input;

public interface ISwitchInputService
{
    void Init(IInputProvider inputProvider, IAdventureUIRepository adventureUIRepository);
    void SwitchToMobile();
    void SwitchToStandalone();
}
