/*
 * Turns button presses into panel changes through the scene's ScenePanelBinder. PanelButtonBase
 * looks up the binder in Awake and then calls the subclass's Bind, which finds the button and
 * subscribes; a press runs OnPressed, which calls Open with the chosen panel types, and OnDestroy
 * calls Unbind. A new subclass that overrides Awake or OnDestroy has to call the base version, or
 * the wiring is lost.
 */
using Engine;
using Engine.UI;

namespace Game.Menu;

/// <summary>Shared wiring of the panel buttons: find the binder, take the button, subscribe.</summary>
public abstract class PanelButtonBase : Component
{
    protected ScenePanelBinder? binder;

    public override void Awake()
    {
        binder = FindFirstObjectByType<ScenePanelBinder>(includeInactive: true);
        Bind();
    }

    public override void OnDestroy() => Unbind();

    protected abstract void Bind();
    protected abstract void Unbind();

    protected void Open(PanelType type)
    {
        // A missing binder is reported at the press, not in Awake, and the press then does nothing
        // else.
        if (binder == null)
        {
            Log.Error("NullReferenceException: scenePanelBinder");
            return;
        }
        binder.OpenPanel(type);
    }
}

public sealed class OpenPanelMiniButton : PanelButtonBase
{
    public PanelType panelToOpen;
    public MiniButtonView? button;

    protected override void Bind()
    {
        button ??= GetComponent<MiniButtonView>();
        button?.Subscribe(OnPressed);
    }

    protected override void Unbind() => button?.Unsubscribe(OnPressed);

    void OnPressed() => Open(panelToOpen);
}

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
        // Both requests go through OpenPanel, panelToClose first, so the binder sees them in that
        // order.
        Open(panelToClose);
        Open(panelToOpen);
    }
}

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
