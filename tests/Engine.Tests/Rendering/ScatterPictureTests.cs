using System.Numerics;
using Engine.Rendering;
using Engine.Tests.UI;

namespace Engine.Tests.Rendering;

public class ScatterPictureTests
{
    const int W = 300, H = 200;
    static readonly Color Gold = new(1f, 0.8f, 0.3f);
    static readonly Color Haze = new(0.6f, 0.3f, 0.9f);

    // Stars on the frame's edges and corners (cut as the painting cuts them), one with a glow over it,
    // and a haze cut by the right and bottom edges.
    static readonly (int X, int Y, float R, Color C)[] Stars =
    {
        (40, 30, 0.7f, Gold.WithAlpha(0.5f)), (0, 100, 1.3f, Color.White.WithAlpha(0.9f)), (299, 0, 2.2f, Gold.WithAlpha(0.7f)),
        (150, 199, 3.1f, Color.White.WithAlpha(0.6f)), (120, 60, 3.1f, Gold.WithAlpha(0.8f)), (120, 60, 8.06f, Gold.WithAlpha(0.12f)),
    };

    static PixelImage Painted(Color? ground)
    {
        var img = new PixelImage(W, H);
        if (ground is { } g) img.Clear(g);
        img.FillEllipse(230, 150, 90, 60, Paints.Radial(Haze.WithAlpha(0.3f), Haze.WithAlpha(0f), 230, 150, 90));
        foreach (var (x, y, r, c) in Stars) img.FillCircle(x, y, r, c);
        return img;
    }

    static ScatterPicture Scattered(bool onGround, out ScatterAtlas atlas)
    {
        atlas = new ScatterAtlas("Sky");
        var p = atlas.Picture("Strip", W, H, onGround);
        p.SoftEllipse(230, 150, 90, 60, Haze.WithAlpha(0.3f));
        foreach (var (x, y, r, c) in Stars) p.Disc(x, y, r, c);
        atlas.Build();
        return p;
    }

    /// <summary>
    /// The pieces laid one by one over the ground, as the window blends them: images at whole-pixel
    /// places, one texel a pixel; shapes worked out at each pixel centre they cover.
    /// </summary>
    static PixelImage Composed(Sprite s, Color? ground)
    {
        var img = new PixelImage(W, H);
        if (ground is { } g) img.Clear(g);
        var tex = s.Texture;
        foreach (var p in s.Pieces!)
        {
            if (p.Shape is { } shape)
            {
                var (kx, ky) = (p.Source.Width / p.Place.Width, p.Source.Height / p.Place.Height);
                for (var y = (int)MathF.Ceiling(p.Place.Y - 0.5f); y + 0.5f < p.Place.YMax; y++)
                for (var x = (int)MathF.Ceiling(p.Place.X - 0.5f); x + 0.5f < p.Place.XMax; x++)
                {
                    var a = shape.Alpha(p.Source.X + (x + 0.5f - p.Place.X) * kx, p.Source.Y + (y + 0.5f - p.Place.Y) * ky);
                    img.Blend(x, y, p.Tint.WithAlpha(p.Tint.A * a));
                }
                continue;
            }
            Assert.True(p.Place.X == MathF.Floor(p.Place.X) && p.Place.Y == MathF.Floor(p.Place.Y), $"{p.Place} is off the pixel grid");
            Assert.Equal(MathF.Abs(p.Source.Width), p.Place.Width);
            for (var dy = 0; dy < (int)p.Place.Height; dy++)
            for (var dx = 0; dx < (int)p.Place.Width; dx++)
            {
                // A backwards source reads from its far edge.
                var sx = p.Source.Width < 0 ? (int)p.Source.X - 1 - dx : (int)p.Source.X + dx;
                var sy = p.Source.Height < 0 ? (int)p.Source.Y - 1 - dy : (int)p.Source.Y + dy;
                img.Blend((int)p.Place.X + dx, (int)p.Place.Y + dy, tex.GetPixel(sx, sy) * p.Tint);
            }
        }
        return img;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Its_pieces_laid_one_by_one_give_the_painted_picture(bool onGround)
    {
        // On a ground every pixel's colour counts; on clear pixels only what is painted does, so
        // compare colours weighted by opacity.
        Color? ground = onGround ? new Color(0.08f, 0.09f, 0.2f) : null;
        var expected = Painted(ground);
        var sprite = Scattered(onGround, out _).Sprite;
        var got = Composed(sprite, ground);
        Assert.Equal(new Rect(0, 0, W, H), sprite.Rect);

        var worst = 0f;
        (int, int) at = default;
        for (var y = 0; y < H; y++)
        for (var x = 0; x < W; x++)
        {
            Color a = expected[x, y], b = got[x, y];
            var d = MathF.Max(MathF.Max(MathF.Abs(a.R * a.A - b.R * b.A), MathF.Abs(a.G * a.A - b.G * b.A)), MathF.Max(MathF.Abs(a.B * a.A - b.B * b.A), MathF.Abs(a.A - b.A)));
            if (d > worst) (worst, at) = (d, (x, y));
        }
        // Disc radii are rounded to a tenth of a pixel: an edge pixel's cover moves by at most 0.05.
        Assert.True(worst < 0.06f, $"differs by {worst:0.000} at {at}");
    }

    [Fact]
    public void Stars_of_one_size_share_an_image_and_the_haze_is_one_shape_outside_the_atlas()
    {
        var sprite = Scattered(false, out var atlas).Sprite;
        var glowAndStar = sprite.Pieces!.Where(p => p.Place.Contains(new Vector2(120, 60)) && p.Place.Width < 30).ToList();
        Assert.Equal(2, glowAndStar.Count);
        Assert.True(glowAndStar[1].Place.Width > glowAndStar[0].Place.Width, "the glow is laid after the star, over it");
        // Both 3.1 px stars, one cut by the bottom edge.
        Assert.Single(sprite.Pieces!.Where(p => p.Source.Width == 10f).Select(p => (p.Source.X, p.Source.Y)).Distinct());

        // The haze, cut by the picture's right and bottom edges, is one piece, its source cut alike.
        var haze = Assert.Single(sprite.Pieces!, p => p.Shape != null);
        Assert.Equal(new SoftEllipse(90, 60), haze.Shape);
        Assert.Equal(Rect.MinMax(139.5f, 89.5f, W, H), haze.Place);
        Assert.Equal(Rect.MinMax(-90.5f, -60.5f, W - 230f, H - 150f), haze.Source);
        Assert.Equal(Haze.WithAlpha(0.3f), haze.Tint);
        Assert.True(atlas.Texture!.Width * atlas.Texture.Height <= 64 * 64, "the atlas holds the star images only");
    }

    [Fact]
    public void Pieces_take_their_own_tint_times_the_renderers_colour_and_those_off_screen_are_skipped()
    {
        using var run = new UiRun();
        new GameObject("Cam").AddComponent<Camera>(c => c.OrthographicSize = 5.4f);
        var sprite = Scattered(false, out _).Sprite;
        // The picture's left half hangs off the left of the screen.
        var r = new GameObject("sky").AddComponent<SpriteRenderer>(s => { s.Sprite = sprite; s.Color = new Color(1f, 1f, 1f, 0.5f); });
        r.Transform.Position = new Vector3(-9.6f, 0, 0);

        var drawn = DrawList.Build().Commands.Where(c => c.Texture == sprite.Texture || c.Shape != null).ToList();
        var left = 960f - 960f - W / 2f; // the picture's left edge in window pixels
        var onScreen = sprite.Pieces!.Where(p => left + p.Place.XMax >= 0f).ToList();
        Assert.True(onScreen.Count < sprite.Pieces!.Count, "the test should put some pieces off screen");
        Assert.Equal(onScreen.Count, drawn.Count);
        foreach (var (p, c) in onScreen.Zip(drawn))
        {
            Assert.Equal(left + p.Place.X, c.Dest.X, 3);
            Assert.Equal(540f - H / 2f + p.Place.Y, c.Dest.Y, 3);
            Assert.Equal(p.Source, c.Source);
            Assert.Equal(p.Shape, c.Shape);
            Assert.Equal(p.Shape != null ? DrawKind.Shape : DrawKind.Quad, c.Kind);
            Assert.Equal(p.Tint.A * 0.5f, c.Color.A, 4);
            Assert.Equal(p.Tint.G, c.Color.G, 4);
        }
    }

    [Theory]
    [InlineData(3f, 1f)]    // whole repeats
    [InlineData(2.5f, 0.7f)]  // the last repeat cut on both axes
    public void Tiled_every_repeat_draws_the_pieces_at_their_places_cut_to_the_drawn_size(float across, float up)
    {
        using var run = new UiRun();
        new GameObject("Cam").AddComponent<Camera>(c => c.OrthographicSize = 5.4f);
        var sprite = Scattered(false, out _).Sprite;
        var size = new Vector2(W / 100f * across, H / 100f * up);
        var r = new GameObject("sky").AddComponent<SpriteRenderer>(s => { s.Sprite = sprite; s.DrawMode = SpriteDrawMode.Tiled; s.Size = size; });
        r.Transform.Position = new Vector3(size.X / 2f - 5f, 0, 0);

        // Window pixels: the tiled area's top-left, then each repeat from its bottom-left upwards.
        var x0 = 960f - 500f;
        var bottom = 540f + size.Y * 50f;
        var expected = new List<(Rect Dest, Color Tint)>();
        for (var i = 0; i < MathF.Ceiling(across); i++)
            foreach (var p in sprite.Pieces!)
            {
                var d = new Rect(x0 + i * W + p.Place.X, bottom - H + p.Place.Y, p.Place.Width, p.Place.Height);
                var cut = Rect.MinMax(d.X, MathF.Max(d.Y, bottom - size.Y * 100f), MathF.Min(d.XMax, x0 + size.X * 100f), d.YMax);
                if (cut.Width > 1e-3f && cut.Height > 1e-3f) expected.Add((cut, p.Tint));
            }

        var drawn = DrawList.Build().Commands.Where(c => c.Texture == sprite.Texture || c.Shape != null).Select(c => (c.Dest, c.Color)).ToList();
        Assert.Equal(expected.Count, drawn.Count);
        foreach (var ((want, tint), (got, colour)) in expected.Zip(drawn))
        {
            Assert.Equal(want.X, got.X, 2);
            Assert.Equal(want.Y, got.Y, 2);
            Assert.Equal(want.Width, got.Width, 2);
            Assert.Equal(want.Height, got.Height, 2);
            Assert.Equal(tint, colour);
        }
    }
}
