/*
 * Checks where rectangles end up on screen after canvas scaling, anchoring, parent scale and
 * automatic layout. Each test builds a tree on a canvas, sets its layout properties and compares
 * screen rectangles with figures worked out by hand. Layout coordinates have y pointing up while
 * screen coordinates have y pointing down, so a top margin shows in Y and a bottom margin in YMax.
 * Tests with layout components call UpdateLayout before reading positions.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    // Scale follows the log-average of the width and height ratios to 1920 x 1080.
    [Theory]
    [InlineData(1920, 1080, 1.0)]
    [InlineData(1280, 720, 0.6666667)]
    [InlineData(3840, 2160, 2.0)]
    [InlineData(2560, 1080, 1.1547005)] // wide: sqrt(4/3)
    [InlineData(1080, 1080, 0.75)]      // square: sqrt(9/16)
    public void Corner_and_stretched_rects_keep_their_margins_at_any_resolution(int w, int h, double scale)
    {
        using var run = new UiRun(w, h);
        var canvas = UiFactory.Canvas("C");
        // The log-average equals the square root of the product of both ratios: at 1280x720 both
        // are 2/3, and so is the result.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var k = (float)scale;

        // Top-right badge: pivot at its own top-right corner, 20 units in from both edges.
        var badge = UiFactory.Rect("Badge", canvas.Transform, new Vector2(200, 100), new Vector2(1, 1), new Vector2(-20, -20));
        badge.Pivot = new Vector2(1, 1);
        var r = badge.ScreenRect;
        // At 1280x720 the right edge lies at 1280 - 20 * 2/3, about 1266.7.
        Assert.Equal(w - 20 * k, r.XMax, 1);
        Assert.Equal(20 * k, r.Y, 1);
        Assert.Equal(200 * k, r.Width, 1);
        Assert.Equal(100 * k, r.Height, 1);

        // Stretched panel with uneven insets (left 100, bottom 40, right 50, top 10).
        var panel = UiFactory.Rect("Panel", canvas.Transform, Vector2.Zero);
        // The arguments run left, bottom, right, top; the uneven values make a swapped pair fail
        // below.
        panel.Stretch(100, 40, 50, 10);
        var p = panel.ScreenRect;
        Assert.Equal(100 * k, p.X, 1);
        Assert.Equal(w - 50 * k, p.XMax, 1);
        Assert.Equal(10 * k, p.Y, 1);
        Assert.Equal(h - 40 * k, p.YMax, 1);

        // Child anchored to the panel's bottom-left with a bottom-left pivot sits exactly on that corner.
        var child = UiFactory.Rect("Child", panel, new Vector2(30, 30), Vector2.Zero, Vector2.Zero);
        child.Pivot = Vector2.Zero;
        Assert.Equal(p.X, child.ScreenRect.X, 1);
        // The bottom edge is YMax on screen, so bottom-left corners match in X and YMax.
        Assert.Equal(p.YMax, child.ScreenRect.YMax, 1);
    }

    [Fact]
    public void Screen_point_maps_back_into_a_scaled_and_offset_child()
    {
        using var run = new UiRun(1280, 720);
        var canvas = UiFactory.Canvas("C");
        var parent = UiFactory.Rect("Parent", canvas.Transform, new Vector2(400, 300), new Vector2(0, 0), new Vector2(300, 200));
        // The parent's scale must reach the child's screen rectangle and be undone when a screen
        // point is mapped back.
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = UiFactory.Rect("Child", parent, new Vector2(50, 50), new Vector2(1, 1), new Vector2(-25, -25));

        var centre = child.ScreenRect.Center;
        Assert.True(child.ScreenPointToLocalPoint(centre, out var local));
        Assert.Equal(0f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        Assert.Equal(100f * 2f / 3f, child.ScreenRect.Width, 2); // 50 units, doubled, at 2/3 scale
        Assert.True(child.ContainsScreenPoint(centre));
        // A full width from the centre is half a width past the right edge.
        Assert.False(child.ContainsScreenPoint(centre + new Vector2(child.ScreenRect.Width, 0)));
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 7, 3, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 7, 4, 2)]
    [InlineData(GridConstraint.Flexible, 0, 7, 4, 2)] // 460 wide fits four 100-unit cells with 10 spacing
    public void Grid_places_cells_row_by_row(GridConstraint constraint, int count, int children, int cols, int rows)
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        // Anchored to the canvas's top-left corner and shifted by half its own size, so the grid's
        // corner meets the canvas's corner.
        var grid = UiFactory.Rect("Grid", canvas.Transform, new Vector2(460, 400), new Vector2(0, 1), new Vector2(230, -200));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>(l =>
        {
            l.Constraint = constraint;
            l.ConstraintCount = count;
            l.CellSize = new Vector2(100, 100);
            l.Spacing = new Vector2(10, 10);
        });
        var cells = Enumerable.Range(0, children).Select(i => UiFactory.Rect("Cell" + i, grid, Vector2.Zero)).ToList();
        // The cells were created with zero size at one spot; they get their places here.
        canvas.UpdateLayout();
        // Seven children in two fixed rows need four columns, since 7 / 2 is rounded up.
        Assert.Equal(cols, g.ColumnCount(children));
        // Rounding before Distinct keeps tiny float differences from counting as extra columns.
        var xs = cells.Select(c => MathF.Round(c.ScreenRect.X)).Distinct().Count();
        var ys = cells.Select(c => MathF.Round(c.ScreenRect.Y)).Distinct().Count();
        Assert.Equal(cols, xs);
        Assert.Equal(rows, ys);
        // One cell of 100 plus a gap of 10, at scale 1.
        Assert.Equal(110f, cells[1].ScreenRect.X - cells[0].ScreenRect.X, 1);
        Assert.Equal(grid.ScreenRect.Y, cells[0].ScreenRect.Y, 1);
    }

    [Fact]
    public void Vertical_layout_fits_its_content_and_stacks_from_the_top()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var list = UiFactory.Rect("List", canvas.Transform, new Vector2(300, 10), new Vector2(0.5f, 1), Vector2.Zero);
        list.Pivot = new Vector2(0.5f, 1);
        list.GameObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 5; v.FitContent = true; v.Padding = Padding.All(10); });
        var a = UiFactory.Rect("A", list, new Vector2(100, 40));
        var hidden = UiFactory.Rect("Hidden", list, new Vector2(100, 999));
        // The 999-unit height makes it obvious if an inactive child still takes up room.
        hidden.GameObject.SetActive(false);
        var b = UiFactory.Rect("B", list, new Vector2(100, 60));
        canvas.UpdateLayout();
        // 125 in all: one gap, not two, so the hidden child adds no spacing either. The list
        // started at 10 and grew to fit.
        Assert.Equal(10 + 40 + 5 + 60 + 10, list.Rect.Height, 1);
        Assert.Equal(list.ScreenRect.Y + 10, a.ScreenRect.Y, 1);
        Assert.Equal(a.ScreenRect.YMax + 5, b.ScreenRect.Y, 1);
    }

    [Theory]
    [InlineData(AspectMode.FitInParent, 400, 100, 200, 100)]
    [InlineData(AspectMode.EnvelopeParent, 400, 100, 400, 200)]
    public void Aspect_fitter_fits_or_covers_the_parent(AspectMode mode, float pw, float ph, float ew, float eh)
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var box = UiFactory.Rect("Box", canvas.Transform, new Vector2(pw, ph));
        var inner = UiFactory.Rect("Inner", box, Vector2.Zero);
        inner.GameObject.AddComponent<AspectRatioFitter>(f => { f.Mode = mode; f.AspectRatio = 2f; });
        canvas.UpdateLayout();
        // At ratio 2 in a 400x100 parent, fitting is limited by the height and gives 200x100,
        // while covering is limited by the width and gives 400x200, taller than the parent.
        Assert.Equal(ew, inner.Rect.Width, 1);
        Assert.Equal(eh, inner.Rect.Height, 1);
        Assert.Equal(box.ScreenRect.Center.X, inner.ScreenRect.Center.X, 1);
    }
}
