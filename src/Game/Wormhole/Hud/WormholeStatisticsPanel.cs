/*
 * Runs the pause popup of a run. Its three buttons and the polling in Update lead to Open, Close
 * and GoHome, which drive the WormholeGameplay. Opening shows the panel, pauses the gameplay and
 * disables the listed renderers and components; closing reverses all three. The open state is not
 * stored but read from the panel object itself.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;
using Game.Common.Panels;
using Game.Wormhole.Hero;
using Game.Wormhole.Run;

namespace Game.Wormhole.Hud;

/// <summary>The in-run pause popup. Escape toggles it while a run is going on.</summary>
public sealed class WormholeStatisticsPanel : Component
{
    public GameObject? Panel;
    public MiniButtonView? OpenPopup;
    public MiniButtonView? ClosePopup;
    public MiniButtonView? GoHomePopup;
    public WormholeGameplay? WormholeGameplay;
    public List<SpriteRenderer> EnabledOnpauseSpriteRenderer = new();
    public List<SpriteRenderer> EnabledOnpauseImage = new();
    public List<Component> EnabledOnpause = new();
    public DeathPanel? deathPanel;
    /// <summary>
    /// Kept in fields so that OnDestroy hands Unsubscribe the same delegates Awake subscribed.
    /// </summary>
    Action? open, close, goHome;

    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    public override void Awake()
    {
        open = Open;
        close = Close;
        goHome = GoHome;
        OpenPopup?.Subscribe(open);
        ClosePopup?.Subscribe(close);
        GoHomePopup?.Subscribe(goHome);
        Panel?.SetActive(false);
    }

    public override void OnDestroy()
    {
        // On teardown a button may be destroyed before this component, so each is checked before
        // it is touched.
        if (IsAlive(OpenPopup)) OpenPopup!.Unsubscribe(open!);
        if (IsAlive(ClosePopup)) ClosePopup!.Unsubscribe(close!);
        if (IsAlive(GoHomePopup)) GoHomePopup!.Unsubscribe(goHome!);
    }

    public override void Update()
    {
        // The gamepad's back button closes the pause like every other window.
        if (IsOpen && Engine.Input.Input.GetGamepadButtonDown(Engine.Input.GamepadButton.East)) { Close(); return; }
        // The gamepad branch above returns after closing; falling through to here could reopen the
        // popup in the same frame if ReadPause also reported a press.
        if (!LegacyInputReader.ReadPause()) return;
        if (IsOpen) Close();
        else if (CanPause()) Open();
    }

    // No pause over the death panel or while it is about to open.
    bool CanPause() => deathPanel == null || (!deathPanel.IsWaiting && (deathPanel.panel == null || !deathPanel.panel.ActiveInHierarchy));

    public void Open()
    {
        Panel?.SetActive(true);
        WormholeGameplay?.Pause();
        SetAll(false);
    }

    public void Close()
    {
        Panel?.SetActive(false);
        WormholeGameplay?.Resume();
        SetAll(true);
    }

    public void GoHome() => WormholeGameplay?.ReturnToMain();

    /// <summary>
    /// Called with false on opening and true on closing, so closing enables every listed entry,
    /// even one that was already disabled before the pause.
    /// </summary>
    void SetAll(bool enabled)
    {
        foreach (var r in EnabledOnpauseSpriteRenderer) if (r != null) r.Enabled = enabled;
        foreach (var r in EnabledOnpauseImage) if (r != null) r.Enabled = enabled;
        foreach (var c in EnabledOnpause) if (c != null) c.Enabled = enabled;
    }
}
