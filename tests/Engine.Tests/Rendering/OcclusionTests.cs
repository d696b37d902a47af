using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class OpacityMapTests
{
    // Wider than one 64-pixel word, with one see-through pixel past the first word and a
    // half-transparent one on the top edge: where a bit mask can go wrong.
    const int W = 150, H = 40;

    static byte[] Picture()
    {
        var rgba = new byte[W * H * 4];
        for (var i = 0; i < W * H; i++) rgba[i * 4] = rgba[i * 4 + 3] = 255;
        rgba[(20 * W + 130) * 4 + 3] = 0;
        rgba[(0 * W + 10) * 4 + 3] = 128;
        return rgba;
    }

    public static TheoryData<float, float, float, float, bool> Sources => new()
    {
        { 70, 5, 40, 30, true },     // away from both holes, across a word boundary
        { 131, 19, 10, 3, false },   // starts right of the hole: smooth filtering reaches one pixel back
        { 132, 19, 10, 3, true },    // two pixels away: nothing reaches it
        { 100, 10, 50, 20, false },  // holds the hole
        { 142, 15, -12, 10, false }, // flipped (x 130..142): the hole is inside
        { 0, 2, 9, 30, true },       // on the picture's left edge: the rim is clamped, not counted as see-through
        { 11, 1, 20, 5, false },     // the rim one row up reads the half-transparent pixel
        { 60.5f, 0, 3.2f, 40, true }, // fractional edges
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_source_is_opaque_only_when_every_pixel_a_sample_can_read_is(float x, float y, float w, float h, bool opaque)
    {
        var map = OpacityMap.Build(Picture(), W, H)!;
        Assert.Equal(opaque, map.IsOpaque(new Rect(x, y, w, h)));
        // Asked again (the answer is kept), the same.
        Assert.Equal(opaque, map.IsOpaque(new Rect(x, y, w, h)));
        Assert.False(map.IsFlat);
    }

    [Fact]
    public void Pictures_without_opaque_pixels_have_no_map_and_flat_ones_say_so()
    {
        Assert.Null(OpacityMap.Build(new byte[8 * 8 * 4], 8, 8));

        var flat = new byte[70 * 3 * 4];
        for (var i = 0; i < flat.Length; i += 4) (flat[i], flat[i + 1], flat[i + 2], flat[i + 3]) = (10, 20, 30, 255);
        var map = OpacityMap.Build(flat, 70, 3)!;
        Assert.True(map.IsFlat);
        Assert.True(map.IsOpaque(new Rect(0, 0, 70, 3)));
        Assert.Equal(0, map.Bytes);

        // One pixel of another colour, still opaque: opaque everywhere, but not flat.
        flat[(2 * 70 + 69) * 4] = 11;
        map = OpacityMap.Build(flat, 70, 3)!;
        Assert.False(map.IsFlat);
        Assert.True(map.IsOpaque(new Rect(0, 0, 70, 3)));
    }

    [Fact]
    public void The_opaque_body_of_a_soft_edged_picture_lies_inside_its_opaque_pixels()
    {
        // An opaque block with a see-through ring two pixels wide and a notch in the top right corner.
        const int w = 90, h = 40;
        var rgba = new byte[w * h * 4];
        for (var y = 2; y < h - 2; y++)
        for (var x = 2; x < w - 2; x++)
            if (!(x > 80 && y < 8)) rgba[(y * w + x) * 4 + 3] = 255;
        var map = OpacityMap.Build(rgba, w, h)!;
        foreach (var source in new[] { new Rect(0, 0, w, h), new Rect(w, 0, -w, h), new Rect(10.5f, 1, 30, 38) })
        {
            var inside = map.OpaqueInside(source);
            Assert.NotNull(inside);
            var r = inside!.Value;
            // Every sample inside reads opaque pixels only, and it stays within the source.
            Assert.True(map.IsOpaque(r), $"{r} of {source} reads a see-through pixel");
            var (sx0, sx1) = (MathF.Min(source.X, source.XMax), MathF.Max(source.X, source.XMax));
            Assert.True(r.X >= sx0 && r.XMax <= sx1 && r.Y >= source.Y && r.YMax <= source.YMax, $"{r} leaves {source}");
            // And it is most of the block, not a sliver.
            Assert.True(r.Width * r.Height > 0.6f * MathF.Abs(source.Width) * source.Height * 0.8f || MathF.Abs(source.Width) < w, $"{r} is too small");
        }
        // A source over see-through pixels only has no body.
        Assert.Null(map.OpaqueInside(new Rect(0, 0, 2, h)));
    }

    [Fact]
    public void The_first_see_through_pixel_late_in_the_picture_keeps_the_rows_before_it_opaque()
    {
        var rgba = new byte[W * H * 4];
        for (var i = 0; i < W * H; i++) rgba[i * 4 + 3] = 255;
        rgba[((H - 1) * W + W - 1) * 4 + 3] = 0;
        var map = OpacityMap.Build(rgba, W, H)!;
        Assert.True(map.IsOpaque(new Rect(0, 0, W, H - 3)));
        Assert.True(map.IsOpaque(new Rect(0, H - 3, W - 3, 3)));
        Assert.False(map.IsOpaque(new Rect(W - 2, H - 2, 2, 2)));
    }
}

public class OccluderTests
{
    /// <summary>The pixels a rasteriser paints for a rectangle: those whose centre is inside it.</summary>
    static IEnumerable<(int X, int Y)> Painted(Rect r)
    {
        for (var y = (int)MathF.Floor(r.Y) - 1; y <= (int)MathF.Ceiling(r.YMax) + 1; y++)
        for (var x = (int)MathF.Floor(r.X) - 1; x <= (int)MathF.Ceiling(r.XMax) + 1; x++)
            if (x + 0.5f >= r.X && x + 0.5f < r.XMax && y + 0.5f >= r.Y && y + 0.5f < r.YMax)
                yield return (x, y);
    }

    [Theory]
    [InlineData(10f, 10f, 40f, 40f, true)]          // well inside
    [InlineData(0f, 0f, 100f, 60f, true)]           // exactly the cover
    [InlineData(0f, 0f, 100.6f, 60f, false)]        // one more column of pixel centres
    [InlineData(-0.4f, 0f, 100.4f, 60f, true)]      // edges moved, same pixel centres
    [InlineData(50f, 30f, 80f, 10f, false)]         // pokes out on the right
    public void A_draw_is_hidden_only_when_the_cover_paints_all_its_pixels(float x, float y, float w, float h, bool hidden)
    {
        var cover = new Rect(0, 0, 100, 60);
        var o = new Occluders();
        o.Add(5, cover);
        var draw = new Rect(x, y, w, h);
        Assert.Equal(hidden, o.Hides(4, draw));
        // Never hidden by something drawn before it, or by itself.
        Assert.False(o.Hides(5, draw));
        Assert.False(o.Hides(6, draw));
        // And when it says hidden, every painted pixel is the cover's.
        if (hidden)
        {
            var covered = Painted(cover).ToHashSet();
            Assert.All(Painted(draw), p => Assert.Contains(p, covered));
        }
    }

    [Fact]
    public void Small_covers_are_not_kept()
    {
        var o = new Occluders();
        o.Add(1, new Rect(0, 0, 20, 20));
        Assert.Equal(0, o.Count);
        Assert.False(o.Hides(0, new Rect(5, 5, 2, 2)));
    }

    [Fact]
    public void Random_draws_judged_hidden_lie_entirely_under_a_later_cover()
    {
        var rng = new Random(3);
        var judgedHidden = 0;
        float F(float max) => (float)(rng.NextDouble() * max);
        for (var round = 0; round < 200; round++)
        {
            var o = new Occluders();
            var covers = new List<(int Order, HashSet<(int, int)> Pixels)>();
            for (var i = 0; i < 4; i++)
            {
                var r = new Rect(F(200), F(120), 32 + F(150), 32 + F(100));
                covers.Add((10 + i, Painted(r).ToHashSet()));
                o.Add(10 + i, r);
            }
            for (var k = 0; k < 20; k++)
            {
                var order = 8 + rng.Next(6);
                var d = new Rect(F(300), F(200), F(60), F(60));
                var painted = Painted(d).ToList();
                // A draw that paints nothing may be left out whatever its place.
                if (!o.Hides(order, d) || painted.Count == 0) continue;
                judgedHidden++;
                Assert.Contains(covers, c => c.Order > order && painted.All(c.Pixels.Contains));
            }
        }
        // The rounds must really exercise hidden draws, or the check above proves nothing.
        Assert.True(judgedHidden > 100, $"only {judgedHidden} draws judged hidden");
    }

    [Theory]
    [InlineData(0f, 0f, 200f, 120f)]          // the cover in the middle: four bands
    [InlineData(30.3f, 25.7f, 60.2f, 40.1f)]  // fractional edges, cover off centre
    [InlineData(55f, 5f, 30f, 100f)]          // cover wider than the draw: only the top and bottom bands
    public void The_bands_around_a_cover_paint_each_pixel_of_the_draw_outside_it_once(float x, float y, float w, float h)
    {
        var draw = new Rect(x, y, w, h);
        var cover = PixelBox.Inside(new Rect(50.2f, 30.6f, 40.5f, 35f));
        var bands = new List<Rect>();
        Occluders.Around(draw, cover, bands);
        var count = new Dictionary<(int, int), int>();
        foreach (var b in bands)
        foreach (var p in Painted(b))
            count[p] = count.GetValueOrDefault(p) + 1;
        foreach (var (px, py) in Painted(draw))
        {
            var under = px >= cover.X0 && px < cover.X1 && py >= cover.Y0 && py < cover.Y1;
            Assert.Equal(under ? 0 : 1, count.GetValueOrDefault((px, py)));
        }
        // Nothing outside the draw.
        var inside = Painted(draw).ToHashSet();
        Assert.All(count.Keys, p => Assert.Contains(p, inside));
    }
}
