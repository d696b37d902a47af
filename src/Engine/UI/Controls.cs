using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Text;

namespace Engine.UI;

/// <summary>Colours a selectable multiplies into its target graphic.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(Color.White, new Color(1.08f, 1.08f, 1.08f), new Color(0.78f, 0.78f, 0.82f), new Color(0.6f, 0.6f, 0.65f, 0.55f));
}

/// <summary>A control that can be hovered, pressed and turned off; tints its target graphic to show it.</summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    bool interactable = true;
    protected bool Hovered { get; private set; }
    protected bool Pressed { get; private set; }

    /// <summary>The keyboard/gamepad focus is on this control (see <see cref="UiNavigator"/>).</summary>
    public bool HasFocus { get; private set; }

    /// <summary>Reachable with arrows, Tab and the gamepad. Off for gameplay controls that keys already drive.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Escape or the gamepad's east button presses it while it is reachable (close and back buttons).</summary>
    public bool IsCancel { get; set; }

    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; RefreshTint(); }
    }

    /// <summary>Interactable, and no parent canvas group turns interaction off.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public override void Awake() => TargetGraphic ??= GetComponent<Graphic>();
    public override void OnEnable() => RefreshTint();
    public override void OnDisable() { Hovered = Pressed = false; RefreshTint(); }

    protected void RefreshTint()
    {
        if (TargetGraphic == null || TargetGraphic.IsDestroyed) return;
        TargetGraphic.Tint = !IsInteractable() ? Colors.Disabled : Pressed ? Colors.Pressed : Hovered || HasFocus ? Colors.Highlighted : Colors.Normal;
    }

    internal void SetFocus(bool focus)
    {
        if (HasFocus == focus) return;
        HasFocus = focus;
        RefreshTint();
    }

    /// <summary>Enter or the gamepad's south button went down while focused.</summary>
    public virtual void Submit() { }

    /// <summary>The submit key went up again (hold controls let go).</summary>
    public virtual void EndSubmit() { }

    /// <summary>An arrow while focused; true when the control used it (a slider moves) instead of the focus moving.</summary>
    public virtual bool Navigate(int dx, int dy) => false;

    public virtual void OnPointerEnter(PointerEventData e) { Hovered = true; RefreshTint(); }
    public virtual void OnPointerExit(PointerEventData e) { Hovered = false; RefreshTint(); }
    public virtual void OnPointerDown(PointerEventData e) { Pressed = IsInteractable(); RefreshTint(); }
    public virtual void OnPointerUp(PointerEventData e) { Pressed = false; RefreshTint(); }
}

/// <summary>Raises <see cref="OnClick"/> (handlers in the order added) when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    public override void Submit()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}

/// <summary>A button that reports press and release (hold-to-act controls).</summary>
public sealed class HoldButton : Selectable
{
    public UiEvent OnDown { get; } = new();
    public UiEvent OnUp { get; } = new();
    public bool IsHeld { get; private set; }

    // Gameplay holds (jump, attack) are driven by their own keys; a menu that wants one focusable turns it on.
    public HoldButton() => Navigable = false;

    public override void Submit()
    {
        if (!IsInteractable() || IsHeld) return;
        IsHeld = true;
        OnDown.Invoke();
    }

    public override void EndSubmit()
    {
        if (!IsHeld) return;
        IsHeld = false;
        OnUp.Invoke();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        IsHeld = true;
        OnDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        if (!IsHeld) return;
        IsHeld = false;
        OnUp.Invoke();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (IsHeld) { IsHeld = false; OnUp.Invoke(); }
    }
}

/// <summary>An on/off switch; <see cref="Checkmark"/> shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    public Graphic? Checkmark { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value == isOn) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (Checkmark != null && !Checkmark.IsDestroyed) Checkmark.Enabled = value;
    }

    public override void Start() => SetIsOnWithoutNotify(isOn);

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    public override void Submit()
    {
        if (IsInteractable()) IsOn = !IsOn;
    }
}

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging across the rect; left to right.</summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    float value;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    /// <summary>Stretched from the left to the value (anchor max x follows the value).</summary>
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    /// <summary>Raised only when the value really changes.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = Mathf.LerpUnclamped(MinValue, MaxValue, Mathf.Clamp01(value));
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>Left and right step a tenth of the range (one for whole numbers); up and down move the focus on.</summary>
    public override bool Navigate(int dx, int dy)
    {
        if (dx == 0 || !IsInteractable()) return false;
        var step = WholeNumbers ? 1f : (MaxValue - MinValue) / 10f;
        Value += dx * step;
        return true;
    }

    void Set(float v, bool notify)
    {
        v = Mathf.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect != null) { FillRect.AnchorMin = new Vector2(0, 0); FillRect.AnchorMax = new Vector2(n, 1); FillRect.SizeDelta = Vector2.Zero; FillRect.AnchoredPosition = Vector2.Zero; }
        if (HandleRect != null) { HandleRect.AnchorMin = new Vector2(n, 0.5f); HandleRect.AnchorMax = new Vector2(n, 0.5f); HandleRect.AnchoredPosition = Vector2.Zero; }
    }

    public override void Start() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    void SetFromPointer(Vector2 screen)
    {
        var rt = (RectTransform)Transform;
        if (!rt.ScreenPointToLocalPoint(screen, out var local)) return;
        var r = rt.Rect;
        NormalizedValue = r.Width <= 0 ? 0 : (local.X - r.X) / r.Width;
    }
}

/// <summary>A vertical scrollbar: value 0..1 with 1 at the top; <see cref="Size"/> is the handle's share of the track.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    float value = 1f;
    float size = 0.2f;
    public RectTransform? HandleRect { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    public float Size { get => size; set { size = Mathf.Clamp01(value); UpdateVisuals(); } }

    public float Value
    {
        get => value;
        set
        {
            var v = Mathf.Clamp01(value);
            if (v == this.value) { UpdateVisuals(); return; }
            this.value = v;
            UpdateVisuals();
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(float v) { value = Mathf.Clamp01(v); UpdateVisuals(); }

    /// <summary>Up and down scroll a tenth; left and right move the focus on.</summary>
    public override bool Navigate(int dx, int dy)
    {
        if (dy == 0 || !IsInteractable() || size >= 1f) return false;
        Value += dy * 0.1f;
        return true;
    }

    void UpdateVisuals()
    {
        if (HandleRect == null) return;
        var free = 1f - size;
        var bottom = value * free;
        HandleRect.AnchorMin = new Vector2(0, bottom);
        HandleRect.AnchorMax = new Vector2(1, bottom + size);
        HandleRect.SizeDelta = Vector2.Zero;
        HandleRect.AnchoredPosition = Vector2.Zero;
    }

    public override void Start() => UpdateVisuals();
    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var rt = (RectTransform)Transform;
        var h = rt.Rect.Height * (1f - size);
        var k = rt.LocalToScreen.M22;
        if (h <= 0 || k == 0) return;
        Value += e.Delta.Y / k / h;
    }
}

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> by wheel and drag.
/// <see cref="VerticalNormalizedPosition"/> is 0..1 with 1 at the top. Put the content's pivot and anchors at the top.
/// </summary>
public sealed class ScrollRect : Component, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    Scrollbar? bar;
    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>The scrollbar shows only while the content is taller than the view (a handle with nowhere to go is noise).</summary>
    public bool AutoHideScrollbar { get; set; }
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? VerticalScrollbar
    {
        get => bar;
        set
        {
            bar = value;
            bar?.OnValueChanged.AddListener(v => VerticalNormalizedPosition = v);
        }
    }

    RectTransform View => Viewport ?? (RectTransform)Transform;

    float Overflow => Content == null ? 0f : MathF.Max(0f, Content.Rect.Height - View.Rect.Height);
    float OverflowX => Content == null ? 0f : MathF.Max(0f, Content.Rect.Width - View.Rect.Width);

    public float VerticalNormalizedPosition
    {
        get => Overflow <= 0 || Content == null ? 1f : 1f - Mathf.Clamp01(Content.AnchoredY / Overflow);
        set => SetContentY((1f - Mathf.Clamp01(value)) * Overflow);
    }

    public float HorizontalNormalizedPosition
    {
        get => OverflowX <= 0 || Content == null ? 0f : Mathf.Clamp01(-Content.AnchoredX / OverflowX);
        set { if (Content != null) { Content.AnchoredX = -Mathf.Clamp01(value) * OverflowX; Changed(); } }
    }

    void SetContentY(float y)
    {
        if (Content == null) return;
        var clamped = Mathf.Clamp(y, 0f, Overflow);
        if (clamped == Content.AnchoredY) return;
        Content.AnchoredY = clamped;
        Changed();
    }

    void Changed()
    {
        bar?.SetValueWithoutNotify(VerticalNormalizedPosition);
        if (bar != null && Content != null && Content.Rect.Height > 0) bar.Size = Mathf.Clamp01(View.Rect.Height / Content.Rect.Height);
        OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }

    public override void Start() => Changed();

    public override void LateUpdate()
    {
        if (!AutoHideScrollbar || bar == null || bar.IsDestroyed) return;
        var show = Overflow > 0.5f;
        if (bar.GameObject.ActiveSelf == show) return;
        bar.GameObject.SetActive(show);
        if (show) Changed();
    }

    /// <summary>Scrolls the least needed to show <paramref name="item"/> (a descendant of the content) whole.</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (Content == null || !Vertical) return;
        var view = View.ScreenRect;
        var r = item.ScreenRect;
        var k = View.LocalToScreen.M22;
        if (k == 0) return;
        // Screen y grows downwards; content y grows as the content moves up.
        if (r.YMax > view.YMax) SetContentY(Content.AnchoredY + (r.YMax - view.YMax) / -k);
        else if (r.YMin < view.YMin) SetContentY(Content.AnchoredY - (view.YMin - r.YMin) / -k);
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        if (Vertical) SetContentY(Content.AnchoredY - e.ScrollDelta * ScrollSensitivity);
        else if (Horizontal) HorizontalNormalizedPosition = OverflowX <= 0 ? 0 : HorizontalNormalizedPosition - e.ScrollDelta * ScrollSensitivity / OverflowX;
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null) return;
        var k = View.LocalToScreen;
        if (Vertical && k.M22 != 0) SetContentY(Content.AnchoredY + e.Delta.Y / k.M22);
        if (Horizontal && k.M11 != 0 && OverflowX > 0)
        {
            Content.AnchoredX = Mathf.Clamp(Content.AnchoredX + e.Delta.X / k.M11, -OverflowX, 0f);
            Changed();
        }
    }

    public void OnEndDrag(PointerEventData e) { }
}

/// <summary>
/// A text box: typing while selected, Backspace/Delete/arrows/Home/End editing, Enter ends the edit.
/// Read-only fields can be selected but not changed.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    string text = "";
    int caret;
    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public bool ReadOnly { get; set; }
    public int CharacterLimit { get; set; }
    public bool IsFocused { get; private set; }

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public UiEvent<string> OnSubmit { get; } = new();

    public string Text
    {
        get => text;
        set
        {
            var v = Limit(value ?? "");
            if (v == text) return;
            text = v;
            caret = text.Length;
            Refresh();
            OnValueChanged.Invoke(text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        text = Limit(value ?? "");
        caret = text.Length;
        Refresh();
    }

    public int CaretPosition => caret;

    string Limit(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;

    public override void Start() => Refresh();

    /// <summary>Selects the field through the event system (focus follows).</summary>
    public void Select() => UiEventSystem.Current.SetSelected(GameObject);

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        if (UiEventSystem.Current.Selected != GameObject) Select();
        IsFocused = true;
        caret = text.Length;
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    public void OnSelect() => ActivateInputField();

    public override void Submit() => ActivateInputField();

    public void OnDeselect() => DeactivateInputField();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsFocused) ActivateInputField();
    }

    internal void ReceiveTyping(TextInputBuffer input)
    {
        if (!IsFocused) return;
        var before = text;
        foreach (var ch in input.Characters)
        {
            if (ReadOnly || char.IsControl(ch)) continue;
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            text = text.Insert(caret, ch.ToString());
            caret++;
        }
        foreach (var k in input.Keys)
        {
            switch (k)
            {
                case EditKey.Backspace when !ReadOnly && caret > 0: text = text.Remove(caret - 1, 1); caret--; break;
                case EditKey.Delete when !ReadOnly && caret < text.Length: text = text.Remove(caret, 1); break;
                case EditKey.Left: caret = Math.Max(0, caret - 1); break;
                case EditKey.Right: caret = Math.Min(text.Length, caret + 1); break;
                case EditKey.Home: caret = 0; break;
                case EditKey.End: caret = text.Length; break;
                case EditKey.Enter:
                    OnSubmit.Invoke(text);
                    UiEventSystem.Current.SetSelected(null);
                    DeactivateInputField();
                    break;
                case EditKey.Escape:
                    UiEventSystem.Current.SetSelected(null);
                    DeactivateInputField();
                    break;
            }
        }
        if (text != before) OnValueChanged.Invoke(text);
        Refresh();
    }

    void Refresh()
    {
        if (TextComponent != null && !TextComponent.IsDestroyed)
        {
            // Typed text is shown as typed, never as colour tags.
            TextComponent.RichText = false;
            var blink = IsFocused && !ReadOnly && ((int)(Time.UnscaledTime * 2f) % 2 == 0);
            TextComponent.Value = blink ? text.Insert(Math.Min(caret, text.Length), "|") : text;
        }
        if (Placeholder != null && !Placeholder.IsDestroyed) Placeholder.Enabled = text.Length == 0 && !IsFocused;
    }

    public override void Update()
    {
        if (IsFocused) Refresh();
    }
}
