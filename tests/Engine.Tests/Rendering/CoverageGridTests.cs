using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CoverageGridTests
{
    const int W = 300, H = 260;

    // Dots on tile corners, on the picture's edges and one alone mid-tile: the usual places to lose a pixel.
    static readonly (int X, int Y)[] Dots = { (0, 0), (31, 31), (32, 32), (63, 5), (64, 100), (150, 150), (299, 259), (299, 0), (0, 259), (95, 200) };

    static byte[] Sparse()
    {
        var rgba = new byte[W * H * 4];
        foreach (var (x, y) in Dots) rgba[(y * W + x) * 4 + 3] = 9;
        return rgba;
    }

    public static TheoryData<float, float, float, float> Sources => new()
    {
        { 0, 0, W, H },          // the whole picture
        { 10.5f, 3, 200, 250 },  // an offset window that cuts tiles
        { 30, 30, 4, 4 },        // smaller than one tile, across a tile corner
        { 100, 0, 200, 260 },    // the second half of a strip, as a scrolling layer draws it
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Runs_cover_every_pixel_a_filtered_sample_can_reach_and_stay_inside_the_source(float x, float y, float w, float h)
    {
        var rgba = Sparse();
        var grid = CoverageGrid.Build(rgba, W, H)!;
        Assert.NotNull(grid);
        var source = new Rect(x, y, w, h);
        var runs = new List<Rect>();
        grid.Runs(source, runs);

        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            Assert.True(r.X >= source.X && r.Y >= source.Y && r.XMax <= source.XMax + 1e-3f && r.YMax <= source.YMax + 1e-3f, $"{r} leaves {source}");
            for (var j = i + 1; j < runs.Count; j++) Assert.False(Overlap(r, runs[j]), $"{r} overlaps {runs[j]}");
        }
        // Any pixel of the source next to (or on) a dot must be drawn.
        foreach (var (dx, dy) in Dots)
        for (var ny = dy - 1; ny <= dy + 1; ny++)
        for (var nx = dx - 1; nx <= dx + 1; nx++)
        {
            var cx = nx + 0.5f;
            var cy = ny + 0.5f;
            if (nx < 0 || ny < 0 || nx >= W || ny >= H || cx < source.X || cy < source.Y || cx > source.XMax || cy > source.YMax) continue;
            Assert.True(runs.Any(r => cx >= r.X && cx <= r.XMax && cy >= r.Y && cy <= r.YMax), $"pixel ({nx}, {ny}) near a dot is left out");
        }
        // And most of a sparse picture is left out: that is the point.
        var area = runs.Sum(r => r.Width * r.Height);
        Assert.True(area < source.Width * source.Height * 0.6f || source.Width * source.Height < 32 * 32 * 4, $"{area} of {source.Width * source.Height} drawn");
    }

    [Fact]
    public void A_filled_block_across_tile_rows_is_one_run_and_a_ragged_one_is_not_merged_wrongly()
    {
        // A block filling tile columns 1..2 of rows 0..2, a shorter one beside it (columns 4..5, rows 1..2), and in
        // row 3 the first block widened by a tile: its last row must stay a run of its own.
        var rgba = new byte[W * H * 4];
        void Fill(int tx0, int ty0, int tx1, int ty1)
        {
            for (var y = ty0 * 32 + 2; y < ty1 * 32 + 30; y++)
            for (var x = tx0 * 32 + 2; x < tx1 * 32 + 30; x++) rgba[(y * W + x) * 4 + 3] = 200;
        }
        Fill(1, 0, 2, 2);
        Fill(4, 1, 5, 2);
        Fill(1, 3, 3, 3);
        var grid = CoverageGrid.Build(rgba, W, H)!;
        var runs = new List<Rect>();
        grid.Runs(new Rect(20, 0, 200, 128), runs);
        Assert.Equal(new[] { Rect.MinMax(32, 0, 96, 96), Rect.MinMax(128, 32, 192, 96), Rect.MinMax(32, 96, 128, 128) },
            runs.OrderBy(r => r.Y).ThenBy(r => r.X));
    }

    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void Pictures_with_nothing_to_skip_or_too_small_to_bother_get_no_grid()
    {
        var full = new byte[W * H * 4];
        for (var i = 3; i < full.Length; i += 4) full[i] = 255;
        Assert.Null(CoverageGrid.Build(full, W, H));
        Assert.Null(CoverageGrid.Build(new byte[64 * 64 * 4], 64, 64));
        Assert.NotNull(CoverageGrid.Build(new byte[W * H * 4], W, H));
    }
}
