/*
 * Connects menu buttons to panels by means of the buttonBinder list. Awake finds the panel binder
 * if none was assigned, Start subscribes a handler to the button in each entry and then opens
 * openDefault, and later presses go through OpenPanel to the binder. Entries have to be in the
 * list before Start, since buttons are subscribed nowhere else here.
 */
using Engine;
using Game.Common.Panels;

namespace Game.Menu.Panels;

/// <summary>Binds the scene's buttons to the panels they open and opens the default panel on the first frame.</summary>
public class SceneMenuUIHandler : Component
{
    public ScenePanelBinder? scenePanelBinder;
    public List<KeyValuePair<PanelType, OpenPanelSettings>> buttonBinder = new();
    public PanelType openDefault = PanelType.Menu;

    public override void Awake()
    {
        scenePanelBinder ??= FindFirstObjectByType<ScenePanelBinder>(includeInactive: true);
    }

    public override void Start()
    {
        foreach (var (type, settings) in buttonBinder)
        {
            var t = type;
            var s = settings;
            s.MiniButtonView?.Subscribe(() => OpenPanel(t, s));
        }
        OpenPanel(openDefault);
    }

    public void OpenPanel(PanelType type, OpenPanelSettings? settings = null)
    {
        if (scenePanelBinder == null)
        {
            Log.Error(new NullReferenceException("scenePanelBinder").Message + ": scenePanelBinder");
            return;
        }
        scenePanelBinder.OpenPanel(type, settings);
    }

    public void OpenPanelByKey(PanelType type)
    {
        // Goes through the button of the first matching entry instead of calling OpenPanel; with
        // no match nothing happens.
        foreach (var (t, settings) in buttonBinder)
        {
            if (t != type) continue;
            settings.MiniButtonView?.ForceInvoke();
            return;
        }
    }

    public void RemovedById(PanelType type)
    {
        // Drops all entries of the type, so OpenPanelByKey finds none afterwards.
        if (buttonBinder.RemoveAll(e => e.Key == type) == 0) Log.Error($"SceneMenuUIHandler.RemovedById: no button for {type}");
    }
}
