/*
 * Opens panelToClose and then panelToOpen on each press. The binder hides the shown panels before
 * showing another, so panelToOpen is the one left visible.
 */
using Engine;
using Engine.UI;

namespace Game.Common.Panels;

public sealed class ClosePanelMiniButton : PanelButtonBase
{
    public PanelType panelToClose;
    public PanelType panelToOpen;
    public MiniButtonView? button;

    protected override void Bind()
    {
        button ??= GetComponent<MiniButtonView>();
        button?.Subscribe(OnPressed);
    }

    protected override void Unbind() => button?.Unsubscribe(OnPressed);

    void OnPressed()
    {
        Open(panelToClose);
        Open(panelToOpen);
    }
}
