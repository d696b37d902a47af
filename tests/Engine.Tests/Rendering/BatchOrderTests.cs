using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class BatchOrderTests
{
    const long Skin = 1, Glyphs = 2;

    static List<int> Order(params (long Key, PixelBox? Box)[] draws) => Order(new BatchOrder(), draws);

    static List<int> Order(BatchOrder b, (long Key, PixelBox? Box)[] draws)
    {
        b.Clear();
        for (var i = 0; i < draws.Length; i++) b.Add(i, draws[i].Key, draws[i].Box);
        var order = new List<int>();
        b.Order(order);
        Assert.Equal(b.Runs, Runs(order, draws.Select(d => d.Key).ToArray()));
        return order;
    }

    static int Runs(List<int> order, long[] keys) =>
        order.Select((d, i) => i == 0 || keys[d] != keys[order[i - 1]]).Count(x => x);

    static PixelBox Box(int x, int y, int w, int h) => new(x, y, x + w, y + h);

    [Fact]
    public void Buttons_side_by_side_draw_their_skins_then_their_labels()
    {
        // Plate, label, plate, label, ...: each label sits on its own plate only.
        var order = Order(
            (Skin, Box(0, 0, 100, 40)), (Glyphs, Box(10, 10, 80, 20)),
            (Skin, Box(120, 0, 100, 40)), (Glyphs, Box(130, 10, 80, 20)),
            (Skin, Box(240, 0, 100, 40)), (Glyphs, Box(250, 10, 80, 20)));
        Assert.Equal([0, 2, 4, 1, 3, 5], order);
    }

    public static TheoryData<string, (long, PixelBox?)[], int[]> Kept => new()
    {
        // The second plate covers the first label: it must not move under it.
        { "overlap", [(Skin, Box(0, 0, 100, 40)), (Glyphs, Box(10, 10, 80, 20)), (Skin, Box(50, 0, 100, 40))], [0, 1, 2] },
        // Touching edges share no pixel, so the plate may move.
        { "touching", [(Skin, Box(0, 0, 10, 10)), (Glyphs, Box(10, 0, 10, 10)), (Skin, Box(20, 0, 10, 10))], [0, 2, 1] },
        // Text of unknown extent (several lines) holds everything behind it in place.
        { "unknown extent", [(Skin, Box(0, 0, 10, 10)), (Glyphs, null), (Skin, Box(500, 500, 10, 10))], [0, 1, 2] },
        // A draw that paints nothing is left out.
        { "empty", [(Skin, Box(0, 0, 10, 10)), (Glyphs, Box(5, 5, 0, 10)), (Skin, Box(20, 0, 10, 10))], [0, 2] },
        // Joining an older run jumps only what it does not touch: here the third run is in the way.
        { "blocked further back", [(Skin, Box(0, 0, 10, 10)), (Glyphs, Box(20, 0, 10, 10)), (3, Box(40, 0, 10, 10)), (Skin, Box(40, 5, 10, 10))], [0, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void Overlapping_draws_keep_their_order(string why, (long, PixelBox?)[] draws, int[] expected)
    {
        Assert.True(expected.SequenceEqual(Order(draws)), why);
    }

    [Fact]
    public void Random_frames_keep_every_overlapping_pair_in_order_and_never_add_runs()
    {
        var rng = new Random(7);
        // One instance for every frame, as the renderer keeps it: runs are reused.
        var batches = new BatchOrder();
        for (var frame = 0; frame < 300; frame++)
        {
            var n = rng.Next(1, 80);
            var draws = new (long Key, PixelBox? Box)[n];
            for (var i = 0; i < n; i++)
            {
                PixelBox? box = rng.Next(20) == 0 ? null : Box(rng.Next(0, 200), rng.Next(0, 100), rng.Next(0, 40), rng.Next(0, 40));
                draws[i] = (rng.Next(4), box);
            }
            var order = Order(batches, draws);
            var kept = Enumerable.Range(0, n).Where(i => draws[i].Box is not { IsEmpty: true }).ToList();
            Assert.Equal(kept, order.Order().ToList());
            var at = new int[n];
            for (var p = 0; p < order.Count; p++) at[order[p]] = p;
            foreach (var a in kept)
            foreach (var b in kept)
            {
                if (a >= b) continue;
                var touch = draws[a].Box is not { } x || draws[b].Box is not { } y || !x.Intersect(y).IsEmpty;
                if (touch) Assert.True(at[a] < at[b], $"frame {frame}: draws {a} and {b} overlap and swapped");
            }
            var keys = draws.Select(d => d.Key).ToArray();
            Assert.True(Runs(order, keys) <= Runs(kept, keys));
        }
    }
}
