/*
 * Switches between panels by string key. Awake wires the opening and closing buttons, then shows
 * the initial panel. Each press goes through ActivatePanel before its callback runs, so the
 * callback already sees the new panel state.
 */
using Engine;
using Engine.UI;
using Game.Common;

namespace Game.Unwired;

/// <summary>A string-keyed panel switcher for simple screens: one panel shown at a time.</summary>
public sealed class PanelController : Component
{
    public string initialPanelKey = "Menu";
    public string defaultPanelForCloseButton = "Menu";
    public List<PanelEntry> panels = new();
    public List<ButtonSubscribe> bindList = new();
    public List<ButtonClose> closePanelButtons = new();

    public override void Awake()
    {
        foreach (var entry in bindList)
        {
            var e = entry;
            e.Button?.OnClick.AddListener(() =>
            {
                ActivatePanel(e.Key);
                e.Callback?.Invoke();
            });
        }
        foreach (var entry in closePanelButtons)
        {
            var e = entry;
            e.Button?.OnClick.AddListener(() =>
            {
                // The default key is read at the press, so changing the field later still takes
                // effect.
                ActivatePanel(defaultPanelForCloseButton);
                e.Callback?.Invoke();
            });
        }
        ActivatePanel(initialPanelKey);
    }

    /// <summary>
    /// Matching is exact and case-sensitive: "menu" does not show "Menu". An unknown key hides
    /// every panel, and entries sharing a key are shown together.
    /// </summary>
    public void ActivatePanel(string key)
    {
        foreach (var p in panels) p.Panel.SetActiveObject(string.Equals(p.Key, key, StringComparison.Ordinal));
    }

    public override void OnDestroy()
    {
        // The handlers are lambdas that were not stored, so they can't be removed singly; this
        // clears the buttons' other listeners too.
        foreach (var e in bindList) e.Button?.OnClick.RemoveAllListeners();
        foreach (var e in closePanelButtons) e.Button?.OnClick.RemoveAllListeners();
    }
}

/// <summary>A panel by name.</summary>
public sealed class PanelEntry
{
    public string Key = "";
    public GameObject? Panel;
}
