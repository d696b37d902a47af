using System.Numerics;
using System.Reflection;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// One small texture of reusable images (star discs of a few sizes, soft glows, planets) and the
/// large pictures made of them: a star strip becomes a sprite whose pieces are its stars, each a
/// tinted quad of a white disc, instead of a big mostly empty painting. Every picture of one atlas
/// shares its texture, so a whole sky is drawn in one batch. Declare the images and pictures, then
/// <see cref="Build"/> once: the texture is painted (or read from the art cache) and the pictures'
/// sprites are made.
/// </summary>
public sealed class ScatterAtlas
{
    /// <summary>The edge-repeated ring around every image, so smooth filtering at an image's edge never reads its neighbour.</summary>
    const int Pad = 1;

    const int PackWidth = 512;

    /// <summary>Disc radii are rounded to this step (pixels); the difference is far below what the eye sees on a star.</summary>
    const float DiscStep = 0.1f;

    readonly string name;
    readonly List<Image> images = new();
    readonly Dictionary<string, Image> byKey = new();
    readonly List<ScatterPicture> pictures = new();
    readonly HashSet<Module> painters = new();

    public ScatterAtlas(string name) => this.name = name;

    /// <summary>The texture, once built.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>
    /// An image of the atlas, painted once however often it is placed.
    /// </summary>
    public Image Add(string key, int width, int height, Func<PixelImage> paint)
    {
        if (byKey.TryGetValue(key, out var known)) return known;
        if (Texture != null) throw new InvalidOperationException($"Atlas '{name}' is already built.");
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An atlas image needs a positive size.");
        var image = new Image(key, width, height, paint);
        images.Add(image);
        byKey[key] = image;
        painters.Add(paint.Method.Module);
        return image;
    }

    /// <summary>
    /// A white disc of radius <paramref name="radius"/> centred on a pixel corner, with a clear ring
    /// around it, as the painter fills a circle at whole-pixel coordinates. See
    /// <see cref="ScatterPicture.OnGround"/> for <paramref name="onGround"/>.
    /// </summary>
    public Image Disc(float radius, bool onGround)
    {
        var steps = Math.Max(1, (int)MathF.Round(radius / DiscStep));
        var r = steps * DiscStep;
        var half = (int)MathF.Ceiling(r + 0.5f) + 1;
        return Add((onGround ? "disc" : "clear disc") + steps, half * 2, half * 2, () =>
        {
            var img = new PixelImage(half * 2, half * 2).FillCircle(half, half, r, Color.White);
            if (onGround) TintClear(img, Color.White);
            return img;
        });
    }

    /// <summary>Gives every pixel the colour <paramref name="c"/>, keeping its alpha (a one-colour image whose edges must filter to that colour).</summary>
    static void TintClear(PixelImage img, Color c)
    {
        var px = img.Rgba;
        byte r = (byte)MathF.Round(Mathf.Clamp01(c.R) * 255f), g = (byte)MathF.Round(Mathf.Clamp01(c.G) * 255f), b = (byte)MathF.Round(Mathf.Clamp01(c.B) * 255f);
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
        }
    }

    /// <summary>A picture of <paramref name="width"/> x <paramref name="height"/> pixels to place images on (see <see cref="ScatterPicture.OnGround"/>).</summary>
    public ScatterPicture Picture(string pictureName, int width, int height, bool onGround = false, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (Texture != null) throw new InvalidOperationException($"Atlas '{name}' is already built.");
        var p = new ScatterPicture(this, pictureName, width, height, onGround, pixelsPerUnit, pivot ?? new Vector2(0.5f, 0.5f));
        pictures.Add(p);
        return p;
    }

    /// <summary>
    /// Packs and paints the texture and makes every picture's sprite. <paramref name="cache"/> keeps
    /// the painted texture between starts (the art cache), given the key, the painting and the
    /// modules whose code paints it; null paints it here.
    /// </summary>
    public void Build(Func<string, Func<PixelImage>, IReadOnlyCollection<Module>, PixelImage>? cache = null)
    {
        if (Texture != null) return;
        var (width, height) = Layout();
        PixelImage Paint()
        {
            var atlas = new PixelImage(width, height);
            foreach (var im in images)
            {
                var img = im.Paint();
                if (img.Width != im.Width || img.Height != im.Height)
                    throw new InvalidOperationException($"Atlas image '{im.Key}' painted {img.Width}x{img.Height}, declared {im.Width}x{im.Height}.");
                img.CopyTo(atlas.Rgba, width, im.X, im.Y, Pad);
            }
            return atlas;
        }
        var pixels = cache == null ? Paint() : cache(name, Paint, painters);
        if (pixels.Width != width || pixels.Height != height) pixels = Paint();
        Texture = new Texture(name, width, height, pixels.Rgba);
        foreach (var p in pictures) p.Make(Texture);
    }

    /// <summary>A plain sprite of one image (a planet drawn on its own), from the built texture.</summary>
    public Sprite SpriteOf(Image image, string spriteName, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (Texture == null) throw new InvalidOperationException($"Atlas '{name}' is not built yet.");
        return new Sprite(spriteName, Texture, new Rect(image.X, image.Y, image.Width, image.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }

    /// <summary>Shelves, tallest images first, each image inside its ring.</summary>
    (int Width, int Height) Layout()
    {
        // About square, but no wider than needed: shelves waste little at this size.
        var area = images.Sum(i => (long)(i.Width + 2 * Pad) * (i.Height + 2 * Pad));
        var widest = images.Count == 0 ? 1 : images.Max(i => i.Width + 2 * Pad);
        var width = Math.Max(widest, Math.Min(PackWidth, (int)Math.Ceiling(Math.Sqrt(area) * 1.25)));
        int x = 0, y = 0, shelf = 0;
        foreach (var im in images.OrderByDescending(i => i.Height).ThenByDescending(i => i.Width).ThenBy(i => i.Key, StringComparer.Ordinal))
        {
            var w = im.Width + 2 * Pad;
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            im.X = x + Pad;
            im.Y = y + Pad;
            x += w;
            shelf = Math.Max(shelf, im.Height + 2 * Pad);
        }
        return (width, Math.Max(1, y + shelf));
    }

    /// <summary>An image of the atlas; its place in the texture is known once the atlas is built.</summary>
    public sealed class Image
    {
        internal Image(string key, int width, int height, Func<PixelImage> paint)
        {
            Key = key;
            Width = width;
            Height = height;
            Paint = paint;
        }

        public string Key { get; }
        public int Width { get; }
        public int Height { get; }
        internal Func<PixelImage> Paint { get; }

        /// <summary>Top-left of the image's own pixels in the texture.</summary>
        public int X { get; internal set; }
        public int Y { get; internal set; }
    }
}
