using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Turns a large, mostly empty picture (a star strip) into a sparse sprite: only its filled tiles,
/// packed into a small texture, each drawn at its place. The texture keeps a one-pixel rim of the
/// picture's own neighbouring pixels around every piece, so smooth filtering at a piece's edge reads
/// what the whole picture would have given, and the picture looks the same drawn either way.
/// </summary>
public static class SparsePicture
{
    /// <summary>Widest texture the pieces are packed into.</summary>
    const int PackWidth = 2048;

    /// <summary>
    /// The sprite of <paramref name="image"/> with its empty tiles left out, or the whole picture as
    /// one plain sprite when leaving them out saves nothing. With a <paramref name="ground"/> (the
    /// colour always behind the picture), the pieces are laid on it and stored opaque: filtering then
    /// mixes opaque colours, exactly as for a picture painted on that ground.
    /// </summary>
    public static Sprite Create(string name, PixelImage image, float pixelsPerUnit = 100f, Vector2? pivot = null, int tile = CoverageGrid.DefaultTile, Color? ground = null)
    {
        var grid = CoverageGrid.Build(image.Rgba, image.Width, image.Height, tile);
        var frame = new Rect(0, 0, image.Width, image.Height);
        if (grid == null) return Whole(name, image, pixelsPerUnit, pivot, ground);
        var runs = new List<Rect>();
        grid.Runs(frame, runs);

        // Shelves of runs (all one tile high, plus the rim) across a texture no wider than needed.
        var widest = runs.Count == 0 ? 1 : (int)runs.Max(r => r.Width) + 2;
        var width = Math.Max(widest, Math.Min(PackWidth, (int)runs.Sum(r => r.Width + 2)));
        var places = new List<(int X, int Y)>(runs.Count);
        int x = 0, y = 0, shelf = 0;
        foreach (var r in runs)
        {
            var w = (int)r.Width + 2;
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            places.Add((x, y));
            x += w;
            shelf = Math.Max(shelf, (int)r.Height + 2);
        }
        var height = Math.Max(1, y + shelf);
        if ((long)width * height >= (long)image.Width * image.Height) return Whole(name, image, pixelsPerUnit, pivot, ground);

        var texture = new Texture(name, width, height);
        var pieces = new SpritePiece[runs.Count];
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            var (px, py) = places[i];
            CopyWithRim(image, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, texture.Pixels, width, px, py);
            pieces[i] = new SpritePiece(r, new Rect(px + 1, py + 1, r.Width, r.Height));
        }
        if (ground is { } g) LayOn(texture.Pixels, g);
        return new Sprite(name, texture, frame, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, default, pieces);
    }

    static Sprite Whole(string name, PixelImage image, float pixelsPerUnit, Vector2? pivot, Color? ground)
    {
        var sprite = image.ToSprite(name, pixelsPerUnit, pivot);
        if (ground is { } g) LayOn(sprite.Texture.Pixels, g);
        return sprite;
    }

    /// <summary>Straight-alpha RGBA laid over an opaque colour, in place.</summary>
    static void LayOn(byte[] rgba, Color ground)
    {
        float gr = ground.R * 255f, gg = ground.G * 255f, gb = ground.B * 255f;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3] / 255f;
            rgba[i] = (byte)(rgba[i] * a + gr * (1f - a) + 0.5f);
            rgba[i + 1] = (byte)(rgba[i + 1] * a + gg * (1f - a) + 0.5f);
            rgba[i + 2] = (byte)(rgba[i + 2] * a + gb * (1f - a) + 0.5f);
            rgba[i + 3] = 255;
        }
    }

    /// <summary>Copies a rectangle and the one-pixel ring around it; outside the picture the edge repeats, as a clamped texture samples it.</summary>
    static void CopyWithRim(PixelImage image, int x0, int y0, int w, int h, byte[] dest, int stride, int dx, int dy)
    {
        var src = image.Rgba;
        var left = Math.Max(0, x0 - 1);
        var right = Math.Min(image.Width - 1, x0 + w);
        for (var row = -1; row <= h; row++)
        {
            var line = Math.Clamp(y0 + row, 0, image.Height - 1) * image.Width;
            var d = ((dy + 1 + row) * stride + dx) * 4;
            Buffer.BlockCopy(src, (line + left) * 4, dest, d, 4);
            Buffer.BlockCopy(src, (line + x0) * 4, dest, d + 4, w * 4);
            Buffer.BlockCopy(src, (line + right) * 4, dest, d + 4 + w * 4, 4);
        }
    }
}
