/*
 * Builds small canvases and inspects the draw commands that DrawList produces from them, with no
 * window involved. The first class checks geometry, text runs and inherited transparency on a
 * fresh list from Build. The second compares that fresh list with the reused one from BuildFrame,
 * before and after the scene changes, by reducing commands to comparable snapshots.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class GraphicDrawTests
{
    /// <summary>
    /// Adds up half the cross product of two edges for each group of three vertices. The absolute
    /// value makes winding irrelevant, and overlapping triangles would count twice, so an overlap
    /// shows up as too much area. (0,0), (100,0), (0,100) gives 5000.
    /// </summary>
    static float TriangleArea(Vector2[] v)
    {
        var sum = 0f;
        for (var i = 0; i + 2 < v.Length; i += 3)
            sum += MathF.Abs((v[i + 1].X - v[i].X) * (v[i + 2].Y - v[i].Y) - (v[i + 2].X - v[i].X) * (v[i + 1].Y - v[i].Y)) / 2f;
        return sum;
    }

    // On a square, sweeps to 45, 90, 180 and 315 degrees cover exactly that share of the area.
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    public void Radial_fill_covers_its_share_of_the_rect(float amount)
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var img = UiFactory.Image("R", canvas.Transform, new Vector2(200, 200), null, Color.White);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = amount;
        // Single also requires that the canvas adds no command of its own.
        var tris = DrawList.Build().Commands.Single();
        Assert.Equal(DrawKind.Triangles, tris.Kind);
        // For 0.125 the expected area is 40000 * 0.125 = 5000; both sides are rounded to whole
        // units.
        Assert.Equal(200f * 200f * amount, TriangleArea(tris.Vertices!), 0);
        // Clockwise from the top: a quarter sweep stays in the top-right quadrant (screen y down).
        if (amount <= 0.25f) Assert.All(tris.Vertices!, v => Assert.True(v.X >= 959.9f && v.Y <= 540.1f));
    }

    [Fact]
    public void Text_runs_take_tag_colours_and_the_component_colour_elsewhere()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var label = UiFactory.Label("L", canvas.Transform, "Збери <color=red>монети</color> зараз", 30, new Vector2(800, 60), color: Palette.Cream.WithAlpha(0.5f));
        var runs = DrawList.Build().Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        // The tags disappear from the text, but the spaces beside them stay in the outer runs.
        Assert.Equal(new[] { "Збери ", "монети", " зараз" }, runs.Select(r => r.Text));
        Assert.Equal(Palette.Cream.WithAlpha(0.5f), runs[0].Color);
        // The tag supplies the colour while the alpha still comes from the component.
        Assert.Equal(Color.Red.WithAlpha(0.5f), runs[1].Color);
        Assert.True(runs[1].Dest.X > runs[0].Dest.X);
        _ = label;
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_transparent_graphics_draw_nothing()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var outer = UiFactory.Rect("Outer", canvas.Transform, new Vector2(100, 100));
        outer.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = UiFactory.Rect("Inner", outer, new Vector2(100, 100));
        inner.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        UiFactory.Image("Img", inner, new Vector2(10, 10), null, Color.White);
        UiFactory.Image("Invisible", inner, new Vector2(10, 10), null, Color.Clear);
        var cmds = DrawList.Build().Commands;
        // 0.5 * 0.5 on opaque white gives 0.25. Single fails if the fully transparent image is
        // drawn as well.
        Assert.Equal(0.25f, cmds.Single().Color.A, 4);
    }
}

public class RecycledDrawListTests
{
    /// <summary>
    /// Copies a command's fields into a tuple that compares by value, so a later refill of the same
    /// command object cannot alter it. Textures are compared by name and vertices only by count.
    /// </summary>
    static object Snapshot(DrawCommand c) => (c.Kind, c.Texture?.Name, c.Source, c.Dest, c.Rotation, c.Color, c.Text, c.FontSize, c.Clip, c.Vertices?.Length, c.Origin);

    // The window refills one list every frame; a recycled command must carry nothing of its last use.
    [Fact]
    public void The_recycled_frame_list_matches_a_fresh_build_after_the_frame_changes()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var label = UiFactory.Label("L", canvas.Transform, "Score <color=red>12</color>", 30, new Vector2(400, 60));
        var radial = UiFactory.Image("R", canvas.Transform, new Vector2(100, 100), null, Color.White);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.5f;
        UiFactory.Image("Plain", canvas.Transform, new Vector2(50, 50), null, Color.Red);
        // Besides comparing, this fills the reused list with text, triangles and a plain image,
        // the leftovers that the second half must not see.
        Assert.Equal(DrawList.Build().Commands.Select(Snapshot), DrawList.BuildFrame().Commands.Select(Snapshot));

        // Fewer commands, and each slot now holds a different kind than before.
        label.GameObject.SetActive(false);
        radial.GameObject.SetActive(false);
        // ToList takes the snapshots at once; a lazy query would read the commands only when
        // compared.
        var fresh = DrawList.Build().Commands.Select(Snapshot).ToList();
        var recycled = DrawList.BuildFrame().Commands.Select(Snapshot).ToList();
        // Only Plain is still active, and its command now comes first, where a text run was
        // before.
        Assert.Single(fresh);
        Assert.Equal(fresh, recycled);
        // Each command names the graphic that drew it (what the fill report groups by).
        Assert.Same(GameObject.Find("Plain")!.GetComponent<Image>(), DrawList.BuildFrame().Commands.Single().Origin);
    }
}
