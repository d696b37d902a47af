namespace Engine.Text;

/// <summary>
/// Where baked glyphs go in their atlas: shelves of glyphs, tallest first, in a texture only as tall
/// as they need. A row per font size, as the window library lays them out, left a full-size atlas
/// half empty (two fonts took 5.3 MiB on the card).
/// </summary>
public static class GlyphAtlasLayout
{
    /// <summary>Atlas heights are a multiple of this, so the first mipmap levels halve exactly.</summary>
    public const int HeightStep = 16;

    /// <summary>
    /// Places glyphs of the given sizes with <paramref name="padding"/> empty pixels around each
    /// (none shared between neighbours) in an atlas <paramref name="width"/> wide.
    /// </summary>
    public static (int X, int Y)[] Place(IReadOnlyList<(int Width, int Height)> sizes, int padding, int width, out int height)
    {
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ToArray();
        var places = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = (sizes[i].Width + 2 * padding, sizes[i].Height + 2 * padding);
            if (w > width) throw new ArgumentException($"A glyph {sizes[i].Width} pixels wide does not fit an atlas {width} wide.", nameof(sizes));
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        height = Math.Max(HeightStep, (y + shelf + HeightStep - 1) / HeightStep * HeightStep);
        return places;
    }
}
