using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A large picture (a star strip) laid out as images of a <see cref="ScatterAtlas"/>: each placed
/// image becomes a piece of a sparse sprite, cut to the picture's frame as a painting would be.
/// Place in the order the painter paints: later pieces draw over earlier ones.
/// </summary>
public sealed class ScatterPicture
{
    /// <summary>Rows of texels per band when a placed image is trimmed to what it covers.</summary>
    const int BandRows = 8;

    readonly ScatterAtlas atlas;
    readonly string name;
    readonly int width, height;
    readonly float pixelsPerUnit;
    readonly Vector2 pivot;
    readonly List<Placed> placed = new();
    Sprite? sprite;

    readonly record struct Placed(ScatterAtlas.Image Image, float X, float Y, Color Tint, bool FlipX, bool FlipY, bool Trim);

    internal ScatterPicture(ScatterAtlas atlas, string name, int width, int height, bool onGround, float pixelsPerUnit, Vector2 pivot)
    {
        OnGround = onGround;
        this.atlas = atlas;
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot;
    }

    /// <summary>
    /// True for a picture that stands for one painted on the opaque colour every scene showing it
    /// clears to: its shapes' edges filter towards their own colour. False for one painted on clear
    /// pixels, whose edges filter towards clear black and so read a little darker and crisper.
    /// </summary>
    public bool OnGround { get; }

    /// <summary>The picture as a sparse sprite over the atlas texture (after the atlas is built).</summary>
    public Sprite Sprite => sprite ?? throw new InvalidOperationException($"Picture '{name}' waits for its atlas to be built.");

    /// <summary>
    /// Places <paramref name="image"/> with its top-left at (x, y) in picture pixels. A trimmed image
    /// is drawn as bands cut to its filled pixels, so a round shape does not fill its whole square.
    /// </summary>
    public void Add(ScatterAtlas.Image image, float x, float y, Color tint, bool flipX = false, bool flipY = false, bool trim = false) =>
        placed.Add(new Placed(image, x, y, tint, flipX, flipY, trim));

    /// <summary>
    /// A disc of colour <paramref name="c"/> centred on (cx, cy), as the painter fills a circle there.
    /// <paramref name="onGround"/> (else the picture's <see cref="OnGround"/>) is true for a disc on
    /// something of its own colour, such as a star on its glow: the painting had no clear pixels there.
    /// </summary>
    public void Disc(float cx, float cy, float radius, Color c, bool? onGround = null)
    {
        var d = atlas.Disc(radius, onGround ?? OnGround);
        Add(d, cx - d.Width / 2f, cy - d.Height / 2f, c);
    }

    /// <summary>An ellipse fading from <paramref name="inner"/> at its centre (see <see cref="ScatterAtlas.SoftQuarter"/>), from one quarter mirrored four ways.</summary>
    public void SoftEllipse(string key, float cx, float cy, float rx, float ry, Color inner, float texelSize = 1f)
    {
        var q = atlas.SoftQuarter(key, rx, ry, inner, texelSize, OnGround);
        var (w, h) = (q.PlacedSize.X, q.PlacedSize.Y);
        Add(q, cx, cy, Color.White, trim: true);
        Add(q, cx - w, cy, Color.White, flipX: true, trim: true);
        Add(q, cx, cy - h, Color.White, flipY: true, trim: true);
        Add(q, cx - w, cy - h, Color.White, flipX: true, flipY: true, trim: true);
    }

    internal void Make(Texture texture)
    {
        var pieces = new List<SpritePiece>(placed.Count);
        var frame = new Rect(0, 0, width, height);
        // A haze quarter is placed four times: its bands are found once.
        var bands = new Dictionary<ScatterAtlas.Image, List<RectInt>>();
        var whole = new List<RectInt>(1);
        foreach (var p in placed)
        {
            var im = p.Image;
            List<RectInt> parts;
            if (!p.Trim)
            {
                whole.Clear();
                whole.Add(new RectInt(0, 0, im.Width, im.Height));
                parts = whole;
            }
            else if (!bands.TryGetValue(im, out parts!))
            {
                bands[im] = parts = new List<RectInt>();
                Bands(texture, im, parts);
            }
            var k = im.TexelSize;
            foreach (var part in parts)
            {
                // The part's place, mirrored within the image when flipped.
                var px = p.FlipX ? im.Width - part.XMax : part.X;
                var py = p.FlipY ? im.Height - part.YMax : part.Y;
                var place = new Rect(p.X + px * k, p.Y + py * k, part.Width * k, part.Height * k);
                var source = new Rect(im.X + part.X, im.Y + part.Y, part.Width, part.Height);
                if (p.FlipX) source = source with { X = source.XMax, Width = -source.Width };
                if (p.FlipY) source = source with { Y = source.YMax, Height = -source.Height };
                if (Clip(ref place, ref source, frame)) pieces.Add(new SpritePiece(place, source, p.Tint));
            }
        }
        sprite = new Sprite(name, texture, frame, pivot, pixelsPerUnit, default, pieces);
    }

    /// <summary>Cuts a piece to the frame, its source by the same share (a flipped source runs backwards). False when nothing is left.</summary>
    static bool Clip(ref Rect place, ref Rect source, Rect frame)
    {
        var x0 = MathF.Max(place.X, frame.X);
        var y0 = MathF.Max(place.Y, frame.Y);
        var x1 = MathF.Min(place.XMax, frame.XMax);
        var y1 = MathF.Min(place.YMax, frame.YMax);
        if (x1 <= x0 || y1 <= y0) return false;
        if (x0 == place.X && y0 == place.Y && x1 == place.XMax && y1 == place.YMax) return true;
        var kx = source.Width / place.Width;
        var ky = source.Height / place.Height;
        source = new Rect(source.X + (x0 - place.X) * kx, source.Y + (y0 - place.Y) * ky, (x1 - x0) * kx, (y1 - y0) * ky);
        place = Rect.MinMax(x0, y0, x1, y1);
        return true;
    }

    /// <summary>
    /// The image as bands of rows, each cut to the columns its pixels fill plus one clear column either
    /// side (a smoothly filtered sample next to a filled pixel still reads it). Bands with nothing in
    /// them or next to them are left out.
    /// </summary>
    static void Bands(Texture texture, ScatterAtlas.Image im, List<RectInt> into)
    {
        var px = texture.Pixels;
        var stride = texture.Width;
        for (var y0 = 0; y0 < im.Height; y0 += BandRows)
        {
            var y1 = Math.Min(im.Height, y0 + BandRows);
            int min = int.MaxValue, max = -1;
            // Rows next to the band count too, for the same reason as the clear columns.
            for (var y = Math.Max(0, y0 - 1); y < Math.Min(im.Height, y1 + 1); y++)
            {
                // From each end inwards: only the columns beyond what is already known are read.
                var row = ((im.Y + y) * stride + im.X) * 4 + 3;
                for (var x = 0; x < Math.Min(min, im.Width); x++)
                    if (px[row + x * 4] != 0) { min = x; break; }
                for (var x = im.Width - 1; x > max; x--)
                    if (px[row + x * 4] != 0) { max = x; break; }
            }
            if (max < 0) continue;
            var left = Math.Max(0, min - 1);
            var right = Math.Min(im.Width, max + 2);
            into.Add(new RectInt(left, y0, right - left, y1 - y0));
        }
    }

    readonly record struct RectInt(int X, int Y, int Width, int Height)
    {
        public int XMax => X + Width;
        public int YMax => Y + Height;
    }
}
