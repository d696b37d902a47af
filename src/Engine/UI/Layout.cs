/*
 * Positions and sizes the children of a UI rect in rows, columns or grids, and holds a rect to a
 * width-to-height ratio. A layout pass enters through ApplyLayout, which writes its results into
 * anchors, size deltas and anchored positions; the final rects are derived from those. Groups
 * gather eligible children, measure them or use the cell size, optionally fit their own rect, and
 * only then read it back to align and place. Offsets here run down from the top-left, while
 * RectTransform's y axis points up, and Place does the conversion.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Text;

namespace Engine.UI;

/// <summary>Overrides a child's size in layout groups, or keeps it out of them.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>
    /// Negative means no override, separately for each axis; zero is a real override that collapses
    /// the child.
    /// </summary>
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public bool IgnoreLayout { get; set; }
}

public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>Shared parts of the row, column and grid layouts: children placed from the top-left.</summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Grow or shrink this rect to the children along the layout's axis (scroll contents).</summary>
    public bool FitContent { get; set; }

    /// <summary>
    /// Cleared and refilled by each Children call, so the returned list is valid only until the
    /// next call on this group.
    /// </summary>
    readonly List<RectTransform> children = new();

    /// <summary>The children this layout places (a list reused between calls: layout runs every frame).</summary>
    protected List<RectTransform> Children()
    {
        var list = children;
        list.Clear();
        // Sibling order becomes layout order. Children without a RectTransform, inactive ones and
        // those marked IgnoreLayout are left out, so they take no space and keep their position.
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i) is RectTransform rt && rt.GameObject.ActiveSelf && rt.GetComponent<LayoutElement>() is not { IgnoreLayout: true })
                list.Add(rt);
        return list;
    }

    /// <summary>
    /// Starts from the child's current size and replaces only the axes its LayoutElement sets.
    /// Since Place stores the size it is given, an axis without an override reads back the last
    /// placed size on the next pass.
    /// </summary>
    protected static Vector2 PreferredSize(RectTransform rt)
    {
        var size = rt.Rect.Size;
        if (rt.GetComponent<LayoutElement>() is { } le)
        {
            if (le.PreferredWidth >= 0) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) size.Y = le.PreferredHeight;
        }
        return size;
    }

    /// <summary>Places a child with its top-left at (x, yDown) from the parent's top-left.</summary>
    protected static void Place(RectTransform child, float x, float yDown, Vector2 size)
    {
        // Both anchors sit on the parent's top-left corner, so the anchors span nothing and
        // SizeDelta is the full size.
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        // Anchored position locates the pivot, not the corner, and y is negated because it points
        // up. A 100 by 40 child with a centred pivot at x 10, yDown 20 gets (60, -40).
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * size.X, -yDown - (1f - child.Pivot.Y) * size.Y);
    }

    /// <summary>
    /// Turns leftover width into a left offset. Negative leftover is kept, so centred content that
    /// is too wide overflows both sides equally and right-aligned content overflows to the left.
    /// </summary>
    protected static float AlignX(TextAnchor a, float free) => a switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => free / 2f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => free,
        _ => 0f,
    };

    protected static float AlignY(TextAnchor a, float free) => a switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => free / 2f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => free,
        _ => 0f,
    };

    public abstract void ApplyLayout();
}

/// <summary>A row (horizontal) or a column (vertical) of children with spacing.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    protected abstract bool IsVertical { get; }
    public float Spacing { get; set; }

    /// <summary>Stretch children across the other axis.</summary>
    public bool ExpandCrossAxis { get; set; }

    /// <summary>
    /// Parallel to the children list by index: measured in the first loop of ApplyLayout, used in
    /// the second.
    /// </summary>
    readonly List<Vector2> sizes = new();

    public override void ApplyLayout()
    {
        var rt = (RectTransform)Transform;
        var kids = Children();
        var sizes = this.sizes;
        sizes.Clear();
        var total = 0f;
        foreach (var kid in kids)
        {
            var size = PreferredSize(kid);
            sizes.Add(size);
            total += IsVertical ? size.Y : size.X;
        }
        // Gaps lie only between children; the clamp stops an empty group from counting a negative
        // gap.
        total += Spacing * Math.Max(0, kids.Count - 1);
        if (FitContent)
        {
            if (IsVertical) rt.SetHeight(total + Padding.Top + Padding.Bottom);
            else rt.SetWidth(total + Padding.Left + Padding.Right);
        }
        // Read after fitting, so alignment uses the new size.
        var r = rt.Rect;
        var innerW = r.Width - Padding.Left - Padding.Right;
        var innerH = r.Height - Padding.Top - Padding.Bottom;
        // Offset of the first child along the main axis. Column heights 30 and 50 with spacing 10
        // total 90; with an inner height of 130 and middle alignment, the children start at 20 and
        // 60, plus the top padding.
        var pos = IsVertical ? AlignY(ChildAlignment, innerH - total) : AlignX(ChildAlignment, innerW - total);
        for (var i = 0; i < kids.Count; i++)
        {
            var s = sizes[i];
            if (ExpandCrossAxis) { if (IsVertical) s.X = innerW; else s.Y = innerH; }
            if (IsVertical)
            {
                Place(kids[i], Padding.Left + AlignX(ChildAlignment, innerW - s.X), Padding.Top + pos, s);
                pos += s.Y + Spacing;
            }
            else
            {
                Place(kids[i], Padding.Left + pos, Padding.Top + AlignY(ChildAlignment, innerH - s.Y), s);
                pos += s.X + Spacing;
            }
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup { protected override bool IsVertical => false; }
public sealed class VerticalLayoutGroup : LinearLayoutGroup { protected override bool IsVertical => true; }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, filled row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns for <paramref name="count"/> children in the current width.</summary>
    public int ColumnCount(int count)
    {
        var rt = (RectTransform)Transform;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                var rows = Math.Max(1, ConstraintCount);
                // Rounds up, so 7 children in 3 rows need 3 columns. Cells still fill row by row,
                // so fewer rows may result: 4 children give 2 columns and only 2 rows.
                return Math.Max(1, (count + rows - 1) / rows);
            default:
                var inner = rt.Rect.Width - Padding.Left - Padding.Right;
                // n columns have n - 1 gaps, so one spacing is added before dividing: width 320
                // with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps rounding
                // error from losing a column that fits exactly.
                return Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
        }
    }

    public override void ApplyLayout()
    {
        var rt = (RectTransform)Transform;
        var kids = Children();
        var cols = ColumnCount(kids.Count);
        // At least one row, so an empty grid with FitContent keeps the height of one cell plus
        // padding.
        var rows = Math.Max(1, (kids.Count + cols - 1) / cols);
        var usedW = cols * CellSize.X + (cols - 1) * Spacing.X;
        var usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        if (FitContent) rt.SetHeight(usedH + Padding.Top + Padding.Bottom);
        var r = rt.Rect;
        var ox = Padding.Left + AlignX(ChildAlignment, r.Width - Padding.Left - Padding.Right - usedW);
        var oy = Padding.Top + AlignY(ChildAlignment, r.Height - Padding.Top - Padding.Bottom - usedH);
        for (var i = 0; i < kids.Count; i++)
        {
            var c = i % cols;
            var row = i / cols;
            Place(kids[i], ox + c * (CellSize.X + Spacing.X), oy + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}

public enum AspectMode { WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

/// <summary>Keeps the rect at <see cref="AspectRatio"/> (width / height).</summary>
public sealed class AspectRatioFitter : Component, ILayoutController
{
    public AspectMode Mode { get; set; } = AspectMode.FitInParent;
    public float AspectRatio { get; set; } = 1f;

    public void ApplyLayout()
    {
        var rt = (RectTransform)Transform;
        // The ratio is used as a divisor below; zero or less leaves the rect untouched.
        if (AspectRatio <= 0) return;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight: rt.SetHeight(rt.Rect.Width / AspectRatio); break;
            case AspectMode.HeightControlsWidth: rt.SetWidth(rt.Rect.Height * AspectRatio); break;
            default:
                if (rt.Parent is not RectTransform p) return;
                var pr = p.Rect;
                // True when the parent is narrower than the ratio, so width is the limiting side.
                // Enveloping flips the choice: for ratio 1 in a 200 by 100 parent, fitting gives
                // 100 by 100 and enveloping 200 by 200.
                var fitWidth = pr.Width / pr.Height < AspectRatio;
                if (Mode == AspectMode.EnvelopeParent) fitWidth = !fitWidth;
                var size = fitWidth ? new Vector2(pr.Width, pr.Width / AspectRatio) : new Vector2(pr.Height * AspectRatio, pr.Height);
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                // With anchors spanning the parent, SizeDelta is the difference from the parent's
                // size, here (-100, 0) for the fitted example.
                rt.SizeDelta = size - pr.Size;
                rt.AnchoredPosition = Vector2.Zero;
                break;
        }
    }
}
