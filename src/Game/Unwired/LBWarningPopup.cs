/*
 * Toggles one panel from two buttons. Awake attaches the handlers and hides the panel, so it
 * starts closed even if the scene left it visible. OnDestroy detaches just these two handlers,
 * leaving other listeners on the buttons in place.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Common;

namespace Game.Unwired;

/// <summary>A small popup with its open and close buttons; hidden at start.</summary>
public sealed class LBWarningPopup : Component
{
    public GameObject? Panel;
    public Button? OpenPopup;
    public Button? ClosePopup;

    public override void Awake()
    {
        OpenPopup?.OnClick.AddListener(Open);
        ClosePopup?.OnClick.AddListener(Close);
        Panel.SetActiveObject(false);
    }

    public void Open() => Panel.SetActiveObject(true);
    public void Close() => Panel.SetActiveObject(false);

    public override void OnDestroy()
    {
        OpenPopup?.OnClick.RemoveListener(Open);
        ClosePopup?.OnClick.RemoveListener(Close);
    }
}
