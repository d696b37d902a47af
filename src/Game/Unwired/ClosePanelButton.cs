/*
 * Passes a press of its button to Open twice, first with panelToClose and then with panelToOpen,
 * while Bind and Unbind attach and detach the same handler.
 */
using Engine;
using Engine.UI;
using Game.Common.Panels;

namespace Game.Unwired;

public sealed class ClosePanelButton : PanelButtonBase
{
    public PanelType panelToClose;
    public PanelType panelToOpen;
    public Button? button;

    protected override void Bind()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnPressed);
    }

    protected override void Unbind() => button?.OnClick.RemoveListener(OnPressed);

    void OnPressed()
    {
        Open(panelToClose);
        Open(panelToOpen);
    }
}
