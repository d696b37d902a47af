/*
 * Checks how glyph boxes are packed into an atlas of fixed width, using only the sizes and the
 * returned places and height. One test runs several size sets and compares each pair of padded
 * boxes; the other pins an exact height and the failure for a glyph that cannot fit.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public sealed class GlyphAtlasLayoutTests
{
    public static TheoryData<(int, int)[]> Sets()
    {
        // The fixed seed keeps the set the same within a given runtime, so a failure can be
        // repeated.
        var random = new Random(5);
        return new TheoryData<(int, int)[]>
        {
            Enumerable.Range(0, 300).Select(_ => (random.Next(0, 60), random.Next(0, 65))).ToArray(),
            // Empty glyphs (a no-break space) next to ones that exactly fill a shelf.
            new[] { (0, 0), (56, 64), (56, 64), (0, 0), (8, 3) },
            new[] { (120, 10), (1, 1) },
        };
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Glyphs_keep_their_padding_clear_of_each_other_and_stay_inside((int, int)[] sizes)
    {
        const int width = 128, padding = 4;
        var places = GlyphAtlasLayout.Place(sizes, padding, width, out var height);
        Assert.Equal(0, height % GlyphAtlasLayout.HeightStep);
        var boxes = sizes.Select((s, i) => (X0: places[i].X - padding, Y0: places[i].Y - padding, X1: places[i].X + s.Item1 + padding, Y1: places[i].Y + s.Item2 + padding)).ToArray();
        foreach (var b in boxes) Assert.True(b.X0 >= 0 && b.Y0 >= 0 && b.X1 <= width && b.Y1 <= height, $"{b} is outside {width}x{height}");
        for (var i = 0; i < boxes.Length; i++)
        for (var j = i + 1; j < boxes.Length; j++)
        {
            var (a, b) = (boxes[i], boxes[j]);
            // Strict comparisons let padded boxes share an edge: two 56-wide glyphs take 64 each
            // and fill 128 exactly.
            Assert.False(a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1, $"glyphs {i} and {j} overlap");
        }
    }

    [Fact]
    public void The_atlas_is_as_tall_as_its_shelves_and_a_glyph_wider_than_it_fails()
    {
        // 64 glyphs of 24x40 with 4 of padding: four shelves of sixteen in a 512-wide atlas.
        GlyphAtlasLayout.Place(Enumerable.Repeat((24, 40), 64).ToArray(), 4, 512, out var height);
        // Padding makes each box 32x48, so 512 / 32 = 16 per shelf and 4 * 48 = 192.
        Assert.Equal(192, height);
        // 510 + 2 * 4 = 518, which exceeds 512.
        Assert.Throws<ArgumentException>(() => GlyphAtlasLayout.Place(new[] { (510, 8) }, 4, 512, out _));
    }
}
