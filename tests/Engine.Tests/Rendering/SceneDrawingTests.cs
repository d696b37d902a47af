/*
 * Checks how scene objects become draw commands, when renderers report being seen, how cameras map
 * and follow, and how atlases and particle pools behave. Tests that place objects open a UiRun
 * first and dispose of it at the end. DrawList.Build takes no arguments: it finds the live objects
 * itself and returns their commands in drawing order. Building also updates visibility, so after
 * moving an object a test must build the list or step the host before it reads the result. With
 * the default camera the view is 19.2 by 10.8 units at 100 pixels a unit.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class SceneDrawingTests
{
    /// <summary>
    /// Sprites are made in an order unlike the expected one, so creation order alone can't pass.
    /// Layer outranks order: Sky has order 100 yet comes before HeroBack with -1. Order only
    /// decides within a layer, as between the two Hero sprites.
    /// </summary>
    [Fact]
    public void Draw_list_sorts_by_layer_then_order_with_the_interface_above_the_world_and_the_curtain_on_top()
    {
        using var run = new UiRun();
        new GameObject("Cam").AddComponent<Camera>();
        var tex = new Dictionary<string, Sprite>();
        SpriteRenderer Make(string name, SortingLayer layer, int order)
        {
            // The texture carries the sprite's name, which is how the commands are recognised at
            // the end.
            var s = tex[name] = new PixelImage(10, 10).Clear(Color.White).ToSprite(name);
            return new GameObject(name).AddComponent<SpriteRenderer>(r => { r.Sprite = s; r.SortingLayer = layer; r.SortingOrder = order; });
        }
        Make("Curtain", SortingLayer.Curtain, 0);
        Make("Boss", SortingLayer.Bosses, 0);
        Make("HeroFront", SortingLayer.Hero, 5);
        Make("HeroBack", SortingLayer.Hero, -1);
        Make("Sky", SortingLayer.Background, 100);
        var canvas = UiFactory.Canvas("Ui");
        var panelSprite = new PixelImage(8, 8).ToSprite("Panel");
        UiFactory.Image("P", canvas.Transform, new Vector2(50, 50), panelSprite, Color.White);
        run.Host.Step();

        var names = DrawList.Build().Commands.Select(c => c.Texture!.Name).ToList();
        Assert.Equal(new[] { "Sky", "HeroBack", "HeroFront", "Boss", "Panel", "Curtain" }, names);
    }

    [Fact]
    public void Sliced_and_tiled_sizes_ignore_scale_and_visibility_follows_the_camera()
    {
        using var run = new UiRun();
        var cam = new GameObject("Cam").AddComponent<Camera>(c => c.OrthographicSize = 5f);
        // At 100 pixels a unit the image is 1 by 0.5 units, the tile size used further down. The
        // last vector is the 10 pixel border for slicing.
        var sprite = new PixelImage(100, 50).ToSprite("Laser", 100, null, new Vector4(10, 10, 10, 10));
        var go = new GameObject("Laser");
        go.Transform.LocalScale = new Vector3(3, 3, 1);
        var sr = go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.DrawMode = SpriteDrawMode.Sliced; r.Size = new Vector2(4, 0.5f); });
        var events = new List<string>();
        sr.BecameVisible += () => events.Add("in");
        sr.BecameInvisible += () => events.Add("out");

        // Local bounds come from Size, centred on the pivot, and leave the scale of 3 out. World
        // bounds put it back: 4 * 3 = 12.
        Assert.Equal(new Engine.Mathematics.Rect(-2, -0.25f, 4, 0.5f), sr.LocalBounds);
        Assert.Equal(12f, sr.Bounds.Width, 3);
        // Build raises BecameVisible and BecameInvisible itself, so no frame has to be stepped
        // here. The laser is 12 units wide, so at x = 100 it is far outside the view.
        DrawList.Build();
        Assert.True(sr.IsVisible);
        go.Transform.Position = new Vector3(100, 0, 0);
        DrawList.Build();
        Assert.False(sr.IsVisible);
        Assert.Equal(new[] { "in", "out" }, events);

        sr.DrawMode = SpriteDrawMode.Tiled;
        sr.Size = new Vector2(2.5f, 0.5f); // 2.5 tiles of 1 unit wide
        go.Transform.Position = Vector3.Zero;
        var quads = DrawList.Build().Commands;
        Assert.Equal(3, quads.Count);
        // 2.5 tiles need three quads and the last is cut to half a tile: 0.5 units, times the
        // object's scale of 3, times the camera's pixels per unit. The height is exactly one tile,
        // so there is a single row.
        Assert.Equal(cam.PixelsPerUnit * 0.5f * 3f, quads[2].Dest.Width, 2);
    }

    /// <summary>
    /// Records the component hooks in call order, so a missed, repeated or swapped call shows up in
    /// the list.
    /// </summary>
    public sealed class OffscreenProbe : Component
    {
        public readonly List<string> Seen = new();
        public override void OnBecameVisible() => Seen.Add("visible");
        public override void OnBecameInvisible() => Seen.Add("invisible");
    }

    [Fact]
    public void Visibility_hooks_run_in_headless_frames_as_objects_leave_the_view()
    {
        using var run = new UiRun();
        new GameObject("Cam").AddComponent<Camera>();
        var go = new GameObject("Rock");
        go.AddComponent<SpriteRenderer>(r => r.Sprite = new PixelImage(50, 50).ToSprite("Rock"));
        var probe = go.AddComponent<OffscreenProbe>();
        run.Host.Step();
        go.Transform.Position = new Vector3(-9.8f, 0, 0); // half a unit wide: its right edge still inside the left edge at -9.6
        run.Host.Step();
        // Two frames have run with the rock in view but there is one entry: the hook runs on a
        // change, not on each visible frame.
        Assert.Equal(new[] { "visible" }, probe.Seen);
        // The rock reaches 0.25 to each side, so its right edge is now at -9.65, just past the
        // view's left edge at -9.6.
        go.Transform.Position = new Vector3(-9.9f, 0, 0);
        run.Host.Step();
        Assert.Equal(new[] { "visible", "invisible" }, probe.Seen);
    }

    /// <summary>
    /// World y points up and screen y points down from the top-left corner. For the last case x =
    /// 960 + 4.8 * 100 = 1440 and y = 540 + 2.7 * 100 = 810.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 960f, 540f)]
    [InlineData(-9.6f, 5.4f, 0f, 0f)]
    [InlineData(4.8f, -2.7f, 1440f, 810f)]
    public void Camera_maps_world_and_screen_both_ways(float wx, float wy, float sx, float sy)
    {
        using var run = new UiRun();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var s = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        var w = cam.ScreenToWorldPoint(s);
        Assert.Equal(wx, w.X, 3);
        Assert.Equal(wy, w.Y, 3);
        Assert.Equal(-9.6f, cam.LeftEdge, 3);
    }

    [Fact]
    public void Follow_camera_keeps_the_view_inside_the_level_bounds()
    {
        using var run = new UiRun();
        var camGo = new GameObject("Cam");
        camGo.AddComponent<Camera>();
        var target = new GameObject("Hero");
        // A smooth time of 0 makes a single Follow call land on the goal, so exact positions can
        // be compared.
        var follow = camGo.AddComponent<FollowCamera>(f => { f.Target = target.Transform; f.SmoothTime = 0; f.Bounds = Engine.Mathematics.Rect.MinMax(0, 0, 40, 20); });
        target.Transform.Position = new Vector3(-50, 100, 0);
        follow.Follow(0.016f);
        // The view reaches 9.6 by 5.4 units from its centre, so the centre is held that far inside
        // the bounds: x stops at 0 + 9.6 and y at 20 - 5.4 = 14.6. A target well inside, as below,
        // is centred exactly.
        Assert.Equal(new Vector3(9.6f, 14.6f, 0), camGo.Transform.Position);
        target.Transform.Position = new Vector3(20, 10, 0);
        follow.Follow(0.016f);
        Assert.Equal(new Vector3(20, 10, 0), camGo.Transform.Position);
    }

    [Fact]
    public void Atlas_packs_without_overlap_and_keeps_pixels()
    {
        // Sizes run from 20x10 to 107x68, so the packer gets a real mix. Red rises by 8.5 of 255
        // per entry, enough to tell a pixel of one image from its neighbour's.
        var entries = Enumerable.Range(0, 30).Select(i =>
            new SpriteAtlas.Entry("s" + i, new PixelImage(20 + i * 3, 10 + i * 2).Clear(new Color(i / 30f, 0, 0)), new Vector2(0.5f, 0.5f))).ToList();
        var atlas = SpriteAtlas.Pack("A", entries);
        var rects = atlas.Sprites.Values.Select(s => s.Rect).ToList();
        for (var i = 0; i < rects.Count; i++)
        for (var j = i + 1; j < rects.Count; j++)
            Assert.False(rects[i].Overlaps(rects[j]));
        var s7 = atlas["s7"];
        // Three pixels in from the corner is well inside the 41x24 image, clear of its edges.
        Assert.Equal(MathF.Round(7 / 30f * 255f), atlas.Texture.GetPixel((int)s7.Rect.X + 3, (int)s7.Rect.Y + 3).R * 255f, 0);
    }

    [Fact]
    public void Pooled_particles_are_reused_and_report_collisions()
    {
        using var run = new UiRun();
        new GameObject("Cam").AddComponent<Camera>();
        var wall = new GameObject("Wall");
        ParticlePool.Register("Test", e => { e.Burst = 5; e.MinLifetime = e.MaxLifetime = 0.1f; });
        var first = ParticlePool.Play("Test", Vector3.Zero)!;
        Assert.Equal(5, first.AliveCount);
        // Twelve frames must outlast the 0.1 second lifetime. Once the last particle dies the
        // effect's object is switched off, which is what lets the next Play hand out the same
        // instance.
        run.Host.RunFrames(12);
        Assert.False(first.GameObject.ActiveSelf);
        var second = ParticlePool.Play("Test", Vector3.One)!;
        Assert.Same(first, second);

        var hits = 0;
        // The test reports the wall for whatever it is asked, so all five particles of the new
        // burst hit in the next step. Each hit is reported once and ends its particle.
        second.CollisionTest = _ => wall;
        second.Collided += (other, _) => { Assert.Same(wall, other); hits++; };
        run.Host.Step();
        Assert.Equal(5, hits);
        Assert.Equal(0, second.AliveCount);
        // An unregistered name gives null rather than an exception.
        Assert.Null(ParticlePool.Play("Missing", Vector3.Zero));
    }
}
