/*
 * Awake stores the scene's binder and then calls Bind, where a subclass hooks up its button;
 * OnDestroy calls Unbind to undo it. Subclass handlers switch panels through Open, which logs an
 * error and does nothing without a binder.
 */
using Engine;
using Engine.UI;

namespace Game.Common.Panels;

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
        if (binder == null)
        {
            Log.Error("NullReferenceException: scenePanelBinder");
            return;
        }
        binder.OpenPanel(type);
    }
}
