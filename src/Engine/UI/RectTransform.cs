using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A rectangle laid out inside its parent's: anchors (0..1 of the parent, min and max), a pivot
/// (0..1 of itself), an anchored position (pivot from the anchor point) and a size delta (size
/// minus the anchors' span). Canvas units, y up, origin at the canvas's bottom-left. The transform's
/// own scale and rotation apply about the pivot; its position is not used.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public float AnchoredX { get => AnchoredPosition.X; set => AnchoredPosition = AnchoredPosition with { X = value }; }
    public float AnchoredY { get => AnchoredPosition.Y; set => AnchoredPosition = AnchoredPosition with { Y = value }; }

    /// <summary>The parent's rect in its own frame, or the whole canvas for a canvas root.</summary>
    Rect ParentRect
    {
        get
        {
            if (Parent is RectTransform p && GetComponent<Canvas>() is not { IsRootCanvas: true }) return p.Rect;
            var c = GetComponentInParentSelf<Canvas>();
            var size = c?.Size ?? Screen.Size;
            return new Rect(0, 0, size.X, size.Y);
        }
    }

    T? GetComponentInParentSelf<T>() where T : class => GameObject.GetComponentInParent<T>(true);

    /// <summary>This rect in its own frame (origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            if (GetComponent<Canvas>() is { IsRootCanvas: true } canvas)
                return new Rect(0, 0, canvas.Size.X, canvas.Size.Y);
            var pr = ParentRect;
            var size = new Vector2((AnchorMax.X - AnchorMin.X) * pr.Width, (AnchorMax.Y - AnchorMin.Y) * pr.Height) + SizeDelta;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Sets the size along an axis while keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var pr = ParentRect;
        SizeDelta = size - new Vector2((AnchorMax.X - AnchorMin.X) * pr.Width, (AnchorMax.Y - AnchorMin.Y) * pr.Height);
    }

    public void SetWidth(float w) => SetSize(new Vector2(w, Rect.Height));
    public void SetHeight(float h) => SetSize(new Vector2(Rect.Width, h));

    /// <summary>Stretches to the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    /// <summary>Local (this frame) to parent frame.</summary>
    public Matrix3x2 LocalToParent
    {
        get
        {
            if (GetComponent<Canvas>() is { IsRootCanvas: true }) return Matrix3x2.Identity;
            var pr = ParentRect;
            var anchor = new Vector2(
                pr.X + pr.Width * Mathf.LerpUnclamped(AnchorMin.X, AnchorMax.X, Pivot.X),
                pr.Y + pr.Height * Mathf.LerpUnclamped(AnchorMin.Y, AnchorMax.Y, Pivot.Y));
            var pos = anchor + AnchoredPosition;
            var s = LocalScale;
            var m = Matrix3x2.CreateScale(s.X, s.Y);
            if (LocalRotation != 0f) m *= Matrix3x2.CreateRotation(LocalRotation * Mathf.Deg2Rad);
            return m * Matrix3x2.CreateTranslation(pos);
        }
    }

    /// <summary>Local frame to canvas units.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            var m = LocalToParent;
            if (GetComponent<Canvas>() is { IsRootCanvas: true }) return m;
            return Parent is RectTransform p ? m * p.LocalToCanvas : m;
        }
    }

    /// <summary>Local frame to target pixels (origin top-left, y down).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            var canvas = GameObject.GetComponentInParent<Canvas>(true);
            var k = canvas?.ScaleFactor ?? 1f;
            return LocalToCanvas * new Matrix3x2(k, 0, 0, -k, 0, Screen.Height);
        }
    }

    /// <summary>Corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetCanvasCorners()
    {
        var r = Rect;
        var m = LocalToCanvas;
        return new[]
        {
            Vector2.Transform(new Vector2(r.XMin, r.YMin), m), Vector2.Transform(new Vector2(r.XMin, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
        };
    }

    /// <summary>Axis-aligned bounds in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            var c = GetCanvasCorners();
            return Rect.MinMax(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
        }
    }

    /// <summary>Axis-aligned bounds in target pixels (y down).</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = Rect;
            var m = LocalToScreen;
            var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>A screen point (target pixels, y down) in this rect's local frame. False if the frame is degenerate.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var l) && Rect.Contains(l);
}
