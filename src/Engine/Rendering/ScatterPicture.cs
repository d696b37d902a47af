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
    readonly ScatterAtlas atlas;
    readonly string name;
    readonly int width, height;
    readonly float pixelsPerUnit;
    readonly Vector2 pivot;
    readonly List<Placed> placed = new();
    Sprite? sprite;

    // An image of the atlas, or a shape the window works out (then the image is null).
    readonly record struct Placed(ScatterAtlas.Image? Image, SoftEllipse? Shape, Rect Place, Color Tint);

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

    /// <summary>Places <paramref name="image"/> with its top-left at (x, y) in picture pixels.</summary>
    public void Add(ScatterAtlas.Image image, float x, float y, Color tint) =>
        placed.Add(new Placed(image, null, new Rect(x, y, image.Width, image.Height), tint));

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

    /// <summary>
    /// An ellipse of radii <paramref name="rx"/> by <paramref name="ry"/> centred on (cx, cy), fading
    /// from <paramref name="inner"/> at its centre to nothing at <paramref name="rx"/>, its edge one
    /// <paramref name="texelSize"/> soft. It is one piece drawn by the window (<see cref="Rendering.SoftEllipse"/>),
    /// not an image: a haze is most of a sky's pixels, and the window fills it for less.
    /// </summary>
    public void SoftEllipse(float cx, float cy, float rx, float ry, Color inner, float texelSize = 1f)
    {
        var shape = new SoftEllipse(rx / texelSize, ry / texelSize);
        var b = shape.Bounds;
        placed.Add(new Placed(null, shape, new Rect(cx + b.X * texelSize, cy + b.Y * texelSize, b.Width * texelSize, b.Height * texelSize), inner));
    }

    internal void Make(Texture texture)
    {
        var pieces = new List<SpritePiece>(placed.Count);
        var frame = new Rect(0, 0, width, height);
        foreach (var p in placed)
        {
            var place = p.Place;
            var source = p.Image is { } im ? new Rect(im.X, im.Y, im.Width, im.Height) : p.Shape!.Bounds;
            if (Clip(ref place, ref source, frame)) pieces.Add(new SpritePiece(place, source, p.Tint, p.Shape));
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
}
