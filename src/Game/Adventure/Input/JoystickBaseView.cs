using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Adventure.Input;

/// <summary>
/// The on-screen stick: a ring (background) and a knob (handle). The knob follows the finger
/// inside the ring; beyond it the input is the unit direction, inside the dead zone it is zero.
/// </summary>
public class JoystickBaseView : Component, IJoystick, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public float handleRange = 1f;
    public float deadZone;
    public AxisOptionsId axisOptionsId = AxisOptionsId.Both;
    public bool snapX;
    public bool snapY;
    public RectTransform? background;
    public RectTransform? handle;
    protected RectTransform? baseRect;
    protected Canvas? canvas;
    protected Vector2 input = Vector2.Zero;

    public float HandleRange { get => handleRange; set => handleRange = MathF.Abs(value); }
    public float DeadZone { get => deadZone; set => deadZone = MathF.Abs(value); }
    public AxisOptionsId AxisOptionsId { get => axisOptionsId; set => axisOptionsId = value; }
    public bool SnapX { get => snapX; set => snapX = value; }
    public bool SnapY { get => snapY; set => snapY = value; }

    /// <summary>True between the press and the release of the stick.</summary>
    public bool IsTouched { get; private set; }

    /// <summary>Raised on every press (the input switcher listens).</summary>
    public event Action? Pressed;

    public virtual float Horizontal => snapX ? SnapFloat(input.X, AxisOptionsId.Horizontal) : input.X;
    public virtual float Vertical => snapY ? SnapFloat(input.Y, AxisOptionsId.Vertical) : input.Y;
    public virtual Vector2 Direction => new(Horizontal, Vertical);

    public override void Start()
    {
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = Transform as RectTransform;
        canvas = GameObject.GetComponentInParent<Canvas>(true);
        if (canvas == null) Log.Error("The Joystick is not placed inside a canvas");
        if (background != null) background.Pivot = new Vector2(0.5f, 0.5f);
        if (handle != null)
        {
            handle.AnchorMin = handle.AnchorMax = handle.Pivot = new Vector2(0.5f, 0.5f);
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        IsTouched = true;
        Pressed?.Invoke();
        OnDrag(e);
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (background == null || !background.ScreenPointToLocalPoint(e.Position, out var local)) return;
        var radius = background.SizeDelta / 2f;
        if (radius.X <= 0f || radius.Y <= 0f) return;
        input = local / radius;
        if (axisOptionsId == AxisOptionsId.Horizontal) input.Y = 0f;
        else if (axisOptionsId == AxisOptionsId.Vertical) input.X = 0f;
        var m = input.Length();
        var dir = m > 1e-5f ? input / m : Vector2.Zero;
        HandleInput(m, dir, radius);
        if (handle != null) handle.AnchoredPosition = input * radius * handleRange;
    }

    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1f) input = normalised;
        }
        else input = Vector2.Zero;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsTouched = false;
        input = Vector2.Zero;
        if (handle != null) handle.AnchoredPosition = Vector2.Zero;
    }

    public virtual void FullResetDirectionAndHandle()
    {
        IsTouched = false;
        input = Vector2.Zero;
        if (handle != null) handle.AnchoredPosition = Vector2.Zero;
    }

    // A hidden stick gets no pointer-up; it must not keep steering.
    public override void OnDisable() => FullResetDirectionAndHandle();

    /// <summary>Snaps one axis to -1, 0 or 1; with both axes on, by the angle from straight up.</summary>
    protected float SnapFloat(float value, AxisOptionsId snapAxis)
    {
        if (value == 0f) return 0f;
        if (axisOptionsId != AxisOptionsId.Both) return MathF.Sign(value);
        var angle = input == Vector2.Zero ? 0f
            : MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(input), Vector2.UnitY), -1f, 1f)) * Mathf.Rad2Deg;
        if (snapAxis == AxisOptionsId.Horizontal)
            return angle < 22.5f || angle > 157.5f ? 0f : MathF.Sign(value);
        return angle > 67.5f && angle < 112.5f ? 0f : MathF.Sign(value);
    }

    /// <summary>A pointer in the stick's own frame, relative to the background's anchor (the movable sticks use it).</summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        if (baseRect == null || background == null || !baseRect.ScreenPointToLocalPoint(screenPosition, out var local)) return Vector2.Zero;
        var size = baseRect.Rect.Size;
        return local - background.AnchorMax * size + baseRect.Pivot * size;
    }
}
