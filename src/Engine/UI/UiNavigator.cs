using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using EInput = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// Keyboard and gamepad focus for every canvas: arrows, the d-pad or the left stick move it to the
/// nearest control in that direction, Tab and Shift+Tab walk the reading order, Enter or the south
/// button presses, Escape or the east button presses the reachable back button. Only controls the
/// pointer could reach take the focus (nothing covers their centre), so a popup or a panel on top
/// keeps the focus to itself without any setup. The ring shows from the first key and hides when
/// the mouse moves; a panel that Enter, Escape or a pad button opened shows it on its first control
/// at once. An <see cref="ArrowPager"/> takes Left and Right for its pages.
/// </summary>
public sealed class UiNavigator
{
    static readonly UiNavigator instance = new();
    public static UiNavigator Current => instance;

    static UiNavigator() => StaticState.Register(typeof(UiNavigator), static () => instance.Reset());

    const float RepeatDelay = 0.42f;
    const float RepeatInterval = 0.13f;
    const int HistoryLength = 16;
    // Long enough for a panel to finish opening after the key that opened it.
    const float KeyOpenWindow = 0.5f;

    readonly List<Selectable> candidates = new();
    readonly List<Selectable> history = new();
    readonly List<ArrowPager> pagers = new();
    Selectable? focused;
    Selectable? submitting;
    (int X, int Y) heldDirection;
    float repeatTimer;
    float keyOpenUntil = float.NegativeInfinity;
    GameObject? ringObject;
    Image? ring;

    /// <summary>The focused control (kept while the mouse is in use, so the keys resume where they left off).</summary>
    public Selectable? Focused => focused != null && EngineObject.IsAlive(focused) ? focused : null;

    /// <summary>The player is using keys or a gamepad: the ring is drawn.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>Drawn around the focused control; the engine's default is a gold rounded frame.</summary>
    public Sprite? RingSprite { get; set; }
    public Color RingColor { get; set; } = Palette.Gold;

    /// <summary>Canvas units the ring stands off the control's edge.</summary>
    public float RingPadding { get; set; } = 10f;

    int movedFrame = -1, submittedFrame = -1, cancelledFrame = -1;

    /// <summary>The keys moved the focus (or a slider) this frame: a screen's own use of the same arrow should wait.</summary>
    public bool MovedThisFrame => movedFrame == Time.FrameCount;

    /// <summary>Enter or south pressed a control this frame.</summary>
    public bool SubmittedThisFrame => submittedFrame == Time.FrameCount;

    /// <summary>Escape or east pressed a back button this frame: a game's own use of the key (pause) should not also fire.</summary>
    public bool CancelledThisFrame => cancelledFrame == Time.FrameCount;

    /// <summary>Raised after a control was pressed from the keys (a sound, a flash).</summary>
    public event Action<Selectable>? Submitted;

    /// <summary>Raised when the focus moves from the keys.</summary>
    public event Action<Selectable>? Moved;

    void Reset()
    {
        candidates.Clear();
        history.Clear();
        pagers.Clear();
        keyOpenUntil = float.NegativeInfinity;
        focused = submitting = null;
        heldDirection = default;
        repeatTimer = 0f;
        ringObject = null;
        ring = null;
        RingVisible = false;
        RingSprite = null;
        RingColor = Palette.Gold;
        RingPadding = 10f;
        Submitted = null;
        Moved = null;
        movedFrame = submittedFrame = cancelledFrame = -1;
    }

    /// <summary>One frame of navigation; the event system calls it after the pointer.</summary>
    internal void Process(bool pointerMoved, bool pointerPressed)
    {
        if (pointerMoved || pointerPressed)
        {
            RingVisible = false;
            keyOpenUntil = float.NegativeInfinity;
        }

        // A text field being typed in keeps its keys (arrows move the caret, Enter and Escape end the edit).
        if (UiEventSystem.Current.Selected?.GetComponent<InputField>() is { IsFocused: true })
        {
            UpdateRing();
            return;
        }

        if (submitting != null && !SubmitHeld())
        {
            var s = submitting;
            submitting = null;
            if (EngineObject.IsAlive(s)) s.EndSubmit();
        }

        if (RingVisible && Focused is { } f && !IsReachable(f)) Refocus();
        else if (Time.UnscaledTime < keyOpenUntil && (Focused is not { } k || !IsReachable(k))) FocusOpenedPanel();

        var (dx, dy) = ReadDirection();
        var tab = EInput.GetKeyDown(KeyCode.Tab);
        if (dx != 0 || dy != 0) { if (Step(dx, dy)) movedFrame = Time.FrameCount; }
        else if (tab) Tab(EInput.GetKey(KeyCode.LeftShift) || EInput.GetKey(KeyCode.RightShift) ? -1 : 1);

        var submitted = SubmitPressed() && SubmitFocused();
        if (submitted) submittedFrame = Time.FrameCount;
        var cancel = CancelPressed();
        if (cancel) Cancel();
        // Escape and start also pause a game, in its own update after this: watch for the panel a while.
        if (submitted || cancel || EInput.GetGamepadButtonDown(GamepadButton.Start)) keyOpenUntil = Time.UnscaledTime + KeyOpenWindow;
        UpdateRing();
    }

    // ---- input

    static bool SubmitPressed() => EInput.GetKeyDown(KeyCode.Return) || EInput.GetKeyDown(KeyCode.KeypadEnter)
        || EInput.GetGamepadButtonDown(GamepadButton.South);

    static bool SubmitHeld() => EInput.GetKey(KeyCode.Return) || EInput.GetKey(KeyCode.KeypadEnter)
        || EInput.GetGamepadButton(GamepadButton.South);

    static bool CancelPressed() => EInput.GetKeyDown(KeyCode.Escape) || EInput.GetGamepadButtonDown(GamepadButton.East);

    /// <summary>This frame's step: on the press, then again after a delay while held.</summary>
    (int, int) ReadDirection()
    {
        var x = (EInput.GetKey(KeyCode.RightArrow) || EInput.GetGamepadButton(GamepadButton.DPadRight) ? 1 : 0)
              - (EInput.GetKey(KeyCode.LeftArrow) || EInput.GetGamepadButton(GamepadButton.DPadLeft) ? 1 : 0);
        var y = (EInput.GetKey(KeyCode.DownArrow) || EInput.GetGamepadButton(GamepadButton.DPadDown) ? 1 : 0)
              - (EInput.GetKey(KeyCode.UpArrow) || EInput.GetGamepadButton(GamepadButton.DPadUp) ? 1 : 0);
        if (x == 0 && y == 0)
        {
            // The stick: its stronger axis, y up.
            var s = EInput.GamepadStick;
            if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) >= EInput.StickThreshold)
            {
                if (MathF.Abs(s.X) >= MathF.Abs(s.Y)) x = MathF.Sign(s.X);
                else y = -MathF.Sign(s.Y);
            }
        }
        if (x != 0 && pagers.Count > 0 && HorizontalClaimed()) x = 0;
        // One axis at a time: the first one held wins a diagonal.
        if (x != 0 && y != 0) { if (heldDirection.X != 0) y = 0; else x = 0; }
        var dir = (x, y);
        if (dir == (0, 0)) { heldDirection = default; return default; }
        if (dir != heldDirection)
        {
            heldDirection = dir;
            repeatTimer = RepeatDelay;
            return dir;
        }
        repeatTimer -= Time.UnscaledDeltaTime;
        if (repeatTimer > 0f) return default;
        repeatTimer += RepeatInterval;
        return dir;
    }

    /// <summary>A key opened a panel where the focus was lost: its first control takes it, with the ring.</summary>
    void FocusOpenedPanel()
    {
        Refocus();
        if (Focused == null) return;
        RingVisible = true;
        keyOpenUntil = float.NegativeInfinity;
    }

    // ---- pages

    internal void AddPager(ArrowPager pager)
    {
        if (!pagers.Contains(pager)) pagers.Add(pager);
    }

    internal void RemovePager(ArrowPager pager) => pagers.Remove(pager);

    /// <summary>Left and Right belong to <paramref name="pager"/> now: no text field is typed in and the focus is on its screen or nowhere.</summary>
    public bool IsClaimedBy(ArrowPager pager)
    {
        if (!pager.IsActiveAndEnabled || UiEventSystem.Current.Selected?.GetComponent<InputField>() is { IsFocused: true }) return false;
        return Focused is not { } f || !IsReachable(f) || IsUnder(f.Transform, pager.Transform);
    }

    bool HorizontalClaimed()
    {
        foreach (var p in pagers)
            if (IsClaimedBy(p)) return true;
        return false;
    }

    // ---- moving

    /// <summary>True when the key moved the focus or a slider (showing the ring first does not count).</summary>
    bool Step(int dx, int dy)
    {
        if (!RingVisible || Focused is not { } from || !IsReachable(from))
        {
            // The first key shows where the focus is before it moves it.
            RingVisible = true;
            if (Focused is not { } kept || !IsReachable(kept)) Refocus();
            return false;
        }
        if (from.Navigate(dx, dy)) return true;
        Collect();
        var target = Nearest(from, dx, dy);
        if (target == null) return false;
        Focus(target, moved: true);
        return true;
    }

    void Tab(int delta)
    {
        Collect();
        if (candidates.Count == 0) return;
        if (!RingVisible || Focused is not { } from || candidates.IndexOf(from) is var i && i < 0)
        {
            RingVisible = true;
            Refocus();
            return;
        }
        var next = candidates[((i + delta) % candidates.Count + candidates.Count) % candidates.Count];
        Focus(next, moved: true);
    }

    /// <summary>True when the key pressed a control (showing the ring first does not count).</summary>
    bool SubmitFocused()
    {
        if (!RingVisible || Focused is not { } f || !IsReachable(f))
        {
            RingVisible = true;
            Refocus();
            return false;
        }
        if (!f.IsInteractable()) return false;
        submitting = f;
        f.Submit();
        Submitted?.Invoke(f);
        return true;
    }

    void Cancel()
    {
        Collect();
        Selectable? back = null;
        foreach (var c in candidates)
            if (c.IsCancel) back = c;
        if (back == null) return;
        cancelledFrame = Time.FrameCount;
        back.Submit();
        Submitted?.Invoke(back);
    }

    /// <summary>Puts the focus on the newest reachable control it was on, else the first in reading order.</summary>
    public void Refocus()
    {
        Collect();
        for (var i = history.Count - 1; i >= 0; i--)
        {
            var h = history[i];
            if (!EngineObject.IsAlive(h)) { history.RemoveAt(i); continue; }
            if (candidates.Contains(h)) { Focus(h, moved: false); return; }
        }
        // Back buttons are a poor first stop: one press would leave the panel.
        foreach (var c in candidates)
            if (!c.IsCancel) { Focus(c, moved: false); return; }
        if (candidates.Count > 0) Focus(candidates[0], moved: false);
        else SetFocused(null);
    }

    /// <summary>Moves the focus to <paramref name="target"/> (a menu opening on its main button).</summary>
    public void Focus(Selectable target, bool moved = false)
    {
        SetFocused(target);
        history.Remove(target);
        history.Add(target);
        if (history.Count > HistoryLength) history.RemoveAt(0);
        ScrollIntoView(target);
        if (moved) Moved?.Invoke(target);
    }

    void SetFocused(Selectable? target)
    {
        if (focused == target) return;
        if (focused != null && EngineObject.IsAlive(focused)) focused.SetFocus(false);
        if (submitting != null && submitting != target && EngineObject.IsAlive(submitting)) submitting.EndSubmit();
        submitting = null;
        focused = target;
        target?.SetFocus(true);
    }

    static void ScrollIntoView(Selectable target)
    {
        var scroll = target.GameObject.GetComponentInParent<ScrollRect>();
        if (scroll?.Content != null && target.Transform is RectTransform rt && IsUnder(target.Transform, scroll.Content))
            scroll.ScrollIntoView(rt);
    }

    /// <summary>The best control in a direction: close along it, and a wide miss across it costs more.</summary>
    Selectable? Nearest(Selectable from, int dx, int dy)
    {
        var origin = Centre(from);
        var fromRect = ScreenRectOf(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var r = ScreenRectOf(c);
            var p = Centre(c);
            var d = p - origin;
            float along, across;
            if (dx != 0)
            {
                along = d.X * dx;
                // Overlapping rows count as straight across.
                across = Overlap(r.YMin, r.YMax, fromRect.YMin, fromRect.YMax) ? 0f : MathF.Abs(d.Y);
            }
            else
            {
                along = d.Y * dy;
                across = Overlap(r.XMin, r.XMax, fromRect.XMin, fromRect.XMax) ? 0f : MathF.Abs(d.X);
            }
            if (along <= 1f) continue;
            var score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    static bool Overlap(float aMin, float aMax, float bMin, float bMax) =>
        MathF.Min(aMax, bMax) - MathF.Max(aMin, bMin) > 0.25f * MathF.Min(aMax - aMin, bMax - bMin);

    // ---- what can take the focus

    /// <summary>Every focusable control the pointer could reach, in reading order (rows top to bottom, left to right).</summary>
    public IReadOnlyList<Selectable> Reachable()
    {
        Collect();
        return candidates.ToArray();
    }

    void Collect()
    {
        candidates.Clear();
        foreach (var canvas in UiEventSystem.Canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            foreach (var s in canvas.GameObject.GetComponentsInChildren<Selectable>())
                if (!candidates.Contains(s) && IsReachable(s)) candidates.Add(s);
        }
        candidates.Sort(static (a, b) =>
        {
            var ra = ScreenRectOf(a);
            var rb = ScreenRectOf(b);
            // Same row when the centres sit within half the shorter height.
            var ca = ra.Center;
            var cb = rb.Center;
            if (MathF.Abs(ca.Y - cb.Y) > 0.5f * MathF.Min(ra.Height, rb.Height)) return ca.Y.CompareTo(cb.Y);
            return ca.X.CompareTo(cb.X);
        });
    }

    /// <summary>Active, interactable, navigable, and the pointer at its centre would land on it (or its scroll view's).</summary>
    public static bool IsReachable(Selectable s)
    {
        if (!EngineObject.IsAlive(s) || !s.Navigable || !s.IsInteractable() || s.Transform is not RectTransform rt) return false;
        var rect = rt.ScreenRect;
        if (rect.Width < 1f || rect.Height < 1f) return false;
        if (HitsInside(rect.Center, s.Transform)) return true;
        // Rows scrolled out of a list are still reachable while the list itself is.
        var scroll = s.GameObject.GetComponentInParent<ScrollRect>();
        if (scroll?.Content == null || !IsUnder(s.Transform, scroll.Content)) return false;
        var view = ((RectTransform)(scroll.Viewport ?? (RectTransform)scroll.Transform)).ScreenRect;
        var probe = new Vector2(Mathf.Clamp(rect.Center.X, view.XMin + 1, view.XMax - 1), Mathf.Clamp(rect.Center.Y, view.YMin + 1, view.YMax - 1));
        return HitsInside(probe, scroll.Transform);
    }

    static bool HitsInside(Vector2 screen, Transform root)
    {
        var hit = UiEventSystem.Current.RaycastTop(screen);
        return hit != null && IsUnder(hit.Transform, root);
    }

    static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    static Rect ScreenRectOf(Selectable s) => ((RectTransform)s.Transform).ScreenRect;
    static Vector2 Centre(Selectable s) => ScreenRectOf(s).Center;

    // ---- the ring

    void UpdateRing()
    {
        var f = Focused;
        var show = RingVisible && f != null && IsReachable(f);
        if (!show)
        {
            if (ringObject != null && EngineObject.IsAlive(ringObject) && ringObject.ActiveSelf) ringObject.SetActive(false);
            return;
        }
        EnsureRing();
        if (!ringObject!.ActiveSelf) ringObject.SetActive(true);
        var canvas = ringObject.GetComponent<Canvas>()!;
        var k = canvas.ScaleFactor;
        var r = ScreenRectOf(f!);
        var rt = (RectTransform)ring!.Transform;
        // A slow breath so the eye finds it.
        var pulse = 1f + 0.5f * (1f + MathF.Sin(Time.UnscaledTime * 5f));
        var pad = RingPadding + pulse * 2f;
        rt.AnchoredPosition = new Vector2(r.Center.X / k, (Screen.Height - r.Center.Y) / k);
        rt.SizeDelta = new Vector2(r.Width / k + 2 * pad, r.Height / k + 2 * pad);
        ring.Sprite = RingSprite ?? UiSkin.FocusRing;
        ring.Color = RingColor;
    }

    void EnsureRing()
    {
        if (ringObject != null && EngineObject.IsAlive(ringObject) && ring != null && EngineObject.IsAlive(ring)) return;
        // Above every other canvas, and off the raycast so it never steals a click.
        var canvas = UiFactory.Canvas("[FocusRing]", sortOrder: short.MaxValue);
        ringObject = canvas.GameObject;
        ring = UiFactory.Image("Ring", canvas.Transform, Vector2.Zero, RingSprite ?? UiSkin.FocusRing, RingColor, anchor: Vector2.Zero);
        ring.RaycastTarget = false;
        ring.Type = ImageType.Sliced;
    }
}
