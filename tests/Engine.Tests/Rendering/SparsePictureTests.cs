/*
 * Checks that a mostly empty picture can be stored as small pieces packed in one texture and still
 * draw like the whole. One test compares the packed bytes with the source picture; the others draw
 * through DrawList and use the ordinary sprite of the same picture as the reference. In a piece,
 * Place is where it sits in the picture and Source is where its pixels sit in the texture, both in
 * pixels, and the tests keep translating between the two. Textures are told apart by the names
 * Whole and Sparse.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.UI;

namespace Engine.Tests.Rendering;

public class SparsePictureTests
{
    /// <summary>
    /// Neither side is a multiple of 32, the spacing the dots at 31 and 32 straddle, so the right
    /// and bottom edges don't fall on that grid.
    /// </summary>
    const int W = 300, H = 260;

    // Dots on tile corners and on the picture's edges, where a piece's rim is easiest to get wrong.
    static PixelImage Dotted()
    {
        var img = new PixelImage(W, H);
        // The fixed seed gives the same picture on every call. Alpha is at least 0.3, so each dot
        // counts as filled.
        var rng = new Random(3);
        foreach (var (x, y) in new[] { (0, 0), (31, 31), (32, 32), (63, 5), (150, 150), (299, 259), (299, 0), (0, 259) })
            img[x, y] = new Color((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble(), 0.3f + 0.7f * (float)rng.NextDouble());
        img.FillCircle(200, 80, 20, new Color(0.9f, 0.5f, 0.2f, 0.8f));
        return img;
    }

    /// <summary>
    /// Null keeps the picture's transparency; a colour asks for pieces already mixed over it and
    /// opaque.
    /// </summary>
    static Color? Ground(bool on) => on ? new Color(0.08f, 0.09f, 0.2f) : null;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_piece_and_its_rim_hold_the_pictures_own_pixels_and_nothing_filled_is_left_out(bool onGround)
    {
        var img = Dotted();
        var sprite = SparsePicture.Create("Dots", img, ground: Ground(onGround));
        var pieces = sprite.Pieces!;
        var tex = sprite.Texture;
        // Half of 300 * 260 is 39000 pixels. Without this limit, packing the entire picture as one
        // piece could pass the checks below.
        Assert.True(tex.Width * tex.Height < W * H / 2, $"{tex.Width}x{tex.Height} saves little");
        Assert.Equal(new Rect(0, 0, W, H), sprite.Rect);

        // Works out the byte a texel should hold. Coordinates are clamped, so a rim outside the
        // picture repeats its nearest edge pixel: x = -1 reads x = 0. With a ground, colour is
        // mixed by alpha and rounded: a clear pixel's red becomes (byte)(0.08 * 255 + 0.5) = 20.
        byte Expected(int x, int y, int c)
        {
            var i = (Math.Clamp(y, 0, H - 1) * W + Math.Clamp(x, 0, W - 1)) * 4;
            if (Ground(onGround) is not { } g) return img.Rgba[i + c];
            if (c == 3) return 255;
            var a = img.Rgba[i + 3] / 255f;
            var gc = c == 0 ? g.R : c == 1 ? g.G : g.B;
            return (byte)(img.Rgba[i + c] * a + gc * 255f * (1f - a) + 0.5f);
        }
        foreach (var p in pieces)
        {
            // Running from -1 up to and including the size covers the piece plus one pixel on each
            // side. That rim must hold the picture's own neighbouring pixels, so that sampling
            // across a piece's edge picks up no colour from another piece.
            for (var dy = -1; dy <= (int)p.Place.Height; dy++)
            for (var dx = -1; dx <= (int)p.Place.Width; dx++)
            {
                var t = (((int)p.Source.Y + dy) * tex.Width + (int)p.Source.X + dx) * 4;
                for (var c = 0; c < 4; c++)
                    Assert.True(Expected((int)p.Place.X + dx, (int)p.Place.Y + dy, c) == tex.Pixels[t + c], $"piece {p.Place} at ({dx}, {dy}) channel {c}");
            }
        }
        // The reverse check: each pixel with any alpha must lie in some piece. Place is half-open,
        // so x = XMax belongs to the next piece. Pixels showing only the ground may be left out.
        for (var y = 0; y < H; y++)
        for (var x = 0; x < W; x++)
            if (img.Rgba[(y * W + x) * 4 + 3] != 0)
                Assert.True(pieces.Any(p => x >= p.Place.X && x < p.Place.XMax && y >= p.Place.Y && y < p.Place.YMax), $"({x}, {y}) is in no piece");
    }

    [Fact]
    public void A_sparse_sprite_draws_its_pieces_where_the_whole_picture_has_them_and_skips_those_off_screen()
    {
        using var run = new UiRun();
        new GameObject("Cam").AddComponent<Camera>(c => c.OrthographicSize = 5.4f);
        var img = Dotted();
        var whole = img.ToSprite("Whole");
        var sparse = SparsePicture.Create("Sparse", img);
        // The picture is 3 units wide, so centred at -9 it starts 90 pixels left of the screen.
        var at = new Vector3(-9f, 1.3f, 0);
        var a = new GameObject("a").AddComponent<SpriteRenderer>(r => r.Sprite = whole);
        a.Transform.Position = at;
        var b = new GameObject("b").AddComponent<SpriteRenderer>(r => { r.Sprite = sparse; r.SortingOrder = 1; });
        b.Transform.Position = at;

        var commands = DrawList.Build().Commands;
        var w = commands.Single(c => c.Texture!.Name == "Whole").Dest;
        var drawn = commands.Where(c => c.Texture!.Name == "Sparse").ToList();
        // Window pixels per picture pixel, taken from the whole sprite's quad so the pieces are
        // measured against what is really drawn.
        var k = w.Width / W;
        var onScreen = sparse.Pieces!.Where(p => w.X + p.Place.XMax * k >= 0f).ToList();
        Assert.True(onScreen.Count < sparse.Pieces!.Count, "the test should put some pieces off screen");
        Assert.Equal(onScreen.Count, drawn.Count);
        // Pairing by position also requires the commands to keep the order of Pieces.
        foreach (var (p, c) in onScreen.Zip(drawn))
        {
            Assert.Equal(w.X + p.Place.X * k, c.Dest.X, 3);
            Assert.Equal(w.Y + p.Place.Y * k, c.Dest.Y, 3);
            Assert.Equal(p.Place.Width * k, c.Dest.Width, 3);
            Assert.Equal(p.Source, c.Source);
        }
    }

    [Theory]
    [InlineData(3f, 2.6f)]    // whole repeats
    [InlineData(2.5f, 1.7f)]  // the last repeat cut on both axes
    public void Tiled_a_sparse_sprite_shows_the_same_picture_pixels_as_the_whole_one_where_it_draws(float across, float up)
    {
        using var run = new UiRun();
        new GameObject("Cam").AddComponent<Camera>(c => c.OrthographicSize = 5.4f);
        var img = Dotted();
        // One repeat is W by H pixels at 100 a unit, so across and up count repeats. 3 by 2.6
        // gives three full columns with one row cut to 0.6; 2.5 by 1.7 cuts both axes.
        var size = new Vector2(W / 100f * across, H / 100f * up);
        new GameObject("a").AddComponent<SpriteRenderer>(r => { r.Sprite = img.ToSprite("Whole"); r.DrawMode = SpriteDrawMode.Tiled; r.Size = size; });
        var sparse = SparsePicture.Create("Sparse", img);
        new GameObject("b").AddComponent<SpriteRenderer>(r => { r.Sprite = sparse; r.DrawMode = SpriteDrawMode.Tiled; r.Size = size; r.SortingOrder = 1; });

        var commands = DrawList.Build().Commands;
        var whole = commands.Where(c => c.Texture!.Name == "Whole").Select(c => (c.Dest, c.Source)).ToList();
        var drawn = commands.Where(c => c.Texture!.Name == "Sparse").ToList();
        Assert.NotEmpty(drawn);
        foreach (var c in drawn)
        {
            // Finds the piece a command came from. A cut repeat shows only part of the source,
            // hence containment rather than equality, with a little slack for float error. Single
            // relies on the pieces' sources not overlapping in the texture.
            var piece = sparse.Pieces!.Single(p => c.Source.X >= p.Source.X - 1e-3f && c.Source.XMax <= p.Source.XMax + 1e-3f && c.Source.Y >= p.Source.Y - 1e-3f && c.Source.YMax <= p.Source.YMax + 1e-3f);
            // Back to picture pixels: the piece's place plus however much was cut from the start
            // of its source. With Place.X 64, Source.X 34 and a drawn source starting at 40, picX
            // is 70.
            var picX = piece.Place.X + c.Source.X - piece.Source.X;
            var picY = piece.Place.Y + c.Source.Y - piece.Source.Y;
            var centre = new Vector2(c.Dest.X + c.Dest.Width / 2f, c.Dest.Y + c.Dest.Height / 2f);
            // The centre picks out the repeat, because a piece's edge may lie on the line between
            // two repeats and match both.
            var (dest, src) = whole.Single(q => centre.X >= q.Dest.X && centre.X <= q.Dest.XMax && centre.Y >= q.Dest.Y && centre.Y <= q.Dest.YMax);
            var k = dest.Width / src.Width;
            // Subtracting src.X matters when a repeat is itself cut at its start: dest.X then
            // shows picture column src.X, not 0.
            Assert.Equal(dest.X + (picX - src.X) * k, c.Dest.X, 2);
            Assert.Equal(dest.Y + (picY - src.Y) * k, c.Dest.Y, 2);
            Assert.True(c.Dest.XMax <= dest.XMax + 0.01f && c.Dest.YMax <= dest.YMax + 0.01f, $"{c.Dest} runs past its repeat {dest}");
        }
    }
}
