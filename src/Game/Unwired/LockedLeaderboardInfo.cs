/*
 * Opens and closes a note through its info and close buttons. The handlers are attached in Awake,
 * which also hides the note, and detached in OnDestroy. Each button or root may be left unassigned
 * on its own, since button access is null-conditional and PopupRoot is nullable.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Common;

namespace Game.Unwired;

/// <summary>The "coming soon" note next to a locked leaderboard button.</summary>
public sealed class LockedLeaderboardInfo : Component
{
    public Button? InfoButton;
    public Button? CloseButton;
    public GameObject? PopupRoot;

    public override void Awake()
    {
        InfoButton?.OnClick.AddListener(Open);
        CloseButton?.OnClick.AddListener(Close);
        PopupRoot.SetActiveObject(false);
    }

    public void Open() => PopupRoot.SetActiveObject(true);
    public void Close() => PopupRoot.SetActiveObject(false);

    public override void OnDestroy()
    {
        InfoButton?.OnClick.RemoveListener(Open);
        CloseButton?.OnClick.RemoveListener(Close);
    }
}
