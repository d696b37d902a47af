using Engine.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The atlas of a baked font, laid out tightly (<see cref="GlyphAtlasLayout"/>) in the window
/// library's own memory and format (grey with alpha), so its font and image unloading free it as usual.
/// </summary>
internal static unsafe class GlyphAtlas
{
    const int Width = 1024;

    public static Image Build(GlyphInfo* glyphs, int count, int padding, out Rectangle* recs)
    {
        var sizes = new (int, int)[count];
        for (var i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var places = GlyphAtlasLayout.Place(sizes, padding, Width, out var height);
        var data = (byte*)Raylib.MemAlloc((uint)(Width * height * 2));
        // Every pixel white; the glyph's coverage is the alpha (zero between glyphs).
        for (var i = 0; i < Width * height; i++)
        {
            data[2 * i] = 255;
            data[2 * i + 1] = 0;
        }
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var g = 0; g < count; g++)
        {
            var image = glyphs[g].Image;
            var (x, y) = places[g];
            recs[g] = new Rectangle(x, y, image.Width, image.Height);
            var src = (byte*)image.Data;
            for (var row = 0; row < image.Height; row++)
            for (var col = 0; col < image.Width; col++)
                data[((y + row) * Width + x + col) * 2 + 1] = src[row * image.Width + col];
        }
        return new Image { Data = data, Width = Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
