using System.Numerics;
using Engine.Mathematics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// RGBA pixels in memory (row 0 at the top). The desktop renderer uploads a texture the first time it
/// is drawn and again after <see cref="Apply"/>; headless runs keep only the pixels, so sizes are known.
/// A texture made with a pixel source (a picture in the art cache) reads its pixels only when they are
/// first asked for, so art that is never drawn holds no pixels at all.
/// </summary>
public sealed class Texture
{
    [SharedAcrossRuns("ids stay unique for the process: the renderer keys uploads by them")]
    static int nextId;

    [SharedAcrossRuns("weak references for memory reports; textures outlive runs in caches")]
    static readonly LiveSet<Texture> live = new();

    /// <summary>Every texture still alive (memory reports).</summary>
    public static List<Texture> Alive() => live.Snapshot();

    public Texture(string name, int width, int height, byte[]? pixels = null)
        : this(name, width, height, pixels ?? new byte[Math.Max(0, width) * Math.Max(0, height) * 4], null) { }

    /// <summary>A texture whose pixels <paramref name="source"/> makes when they are first read (and again after a release).</summary>
    public Texture(string name, int width, int height, Func<byte[]> source)
        : this(name, width, height, null, source ?? throw new ArgumentNullException(nameof(source))) { }

    Texture(string name, int width, int height, byte[]? pixels, Func<byte[]>? source)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        if (pixels != null && pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
        this.pixels = pixels;
        this.source = source;
        Id = Interlocked.Increment(ref nextId);
        live.Add(this);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    byte[]? pixels;
    Func<byte[]>? source;

    /// <summary>
    /// The RGBA bytes, row 0 first, read from the source on first use. Gone after
    /// <see cref="ReleasePixels"/> unless the texture has a source to read them from again.
    /// </summary>
    public byte[] Pixels => pixels ?? Load();

    byte[] Load()
    {
        var from = source ?? throw new InvalidOperationException($"Texture '{Name}' gave its pixels up after upload.");
        var made = from();
        if (made.Length != Width * Height * 4) throw new InvalidOperationException($"The pixels of texture '{Name}' do not match its size.");
        // Two threads may read it at once; both get the same array.
        return Interlocked.CompareExchange(ref pixels, made, null) ?? made;
    }

    /// <summary>Whether the pixels are in managed memory now (not yet read, or released, when false).</summary>
    public bool HasPixels => pixels != null;

    /// <summary>Whether <see cref="Pixels"/> can be read: held, or made again from the source.</summary>
    public bool CanReadPixels => pixels != null || source != null;

    /// <summary>
    /// Drops the pixels once the graphics card holds them (the desktop renderer calls it after the
    /// first upload): the memory goes back, and a texture without a source can no longer be read or changed.
    /// </summary>
    public void ReleasePixels() => pixels = null;

    /// <summary>
    /// Lets the pixels go and reads them from <paramref name="from"/> when next asked for (a painted
    /// picture just stored in the art cache: it need not stay in memory until it is drawn).
    /// </summary>
    public void ReadLaterFrom(Func<byte[]> from)
    {
        source = from ?? throw new ArgumentNullException(nameof(from));
        pixels = null;
    }

    /// <summary>Gives a released texture its pixels back (read from the card before its window closes).</summary>
    public void RestorePixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        pixels = rgba;
    }

    public int Id { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Bilinear filtering (true) or nearest pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 (raw images with a repeating uv rectangle).</summary>
    public bool Repeat { get; set; }

    public void Apply()
    {
        if (pixels == null && source == null) throw new InvalidOperationException($"Texture '{Name}' gave its pixels up after upload.");
        Version++;
    }

    [SharedAcrossRuns("cached texture")]
    static Texture? white;

    /// <summary>A 4x4 white texture for flat colour.</summary>
    public static Texture White
    {
        get
        {
            if (white != null) return white;
            var t = new Texture("White", 4, 4);
            Array.Fill(t.Pixels, (byte)255);
            return white = t;
        }
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}

/// <summary>
/// A rectangle of a texture with a pivot and a pixels-per-unit scale. <see cref="Rect"/> is in texture
/// pixels from the top-left; <see cref="Pivot"/> is 0..1 from the bottom-left; <see cref="Border"/>
/// (left, bottom, right, top pixels) marks the fixed edges of a sliced sprite.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
        : this(name, texture, rect, pivot, pixelsPerUnit, border, null) { }

    /// <summary>A sparse sprite: <paramref name="rect"/> frames the whole picture, and only <paramref name="pieces"/> are drawn.</summary>
    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, IReadOnlyList<SpritePiece>? pieces)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Border = border;
        Pieces = pieces;
    }

    /// <summary>The whole texture as one sprite with a centred pivot.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default) =>
        new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    public string Name { get; }
    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }

    /// <summary>
    /// Set for a sparse sprite (<see cref="ScatterPicture"/>): the picture's parts, the only ones
    /// drawn. Its <see cref="Rect"/> is then the picture's frame, not a place in the texture.
    /// </summary>
    public IReadOnlyList<SpritePiece>? Pieces { get; }

    /// <summary>Size in pixels.</summary>
    public Vector2 PixelSize => new(Rect.Width, Rect.Height);

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => PixelSize / PixelsPerUnit;

    /// <summary>Bounds in local world units around the pivot (y up).</summary>
    public Rect LocalBounds
    {
        get
        {
            var s = WorldSize;
            return new Rect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public override string ToString() => Name;
}

/// <summary>Sprites packed into one texture at start-up (a shelf packer with padding and edge bleed).</summary>
public sealed class SpriteAtlas
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(Texture texture) => Texture = texture;

    public Texture Texture { get; }
    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;

    public Sprite this[string name] => sprites.TryGetValue(name, out var s) ? s
        : throw new KeyNotFoundException($"Atlas '{Texture.Name}' has no sprite '{name}'.");

    public bool TryGet(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);

    /// <summary>One image to pack.</summary>
    public sealed record Entry(string Name, PixelImage Image, Vector2 Pivot, float PixelsPerUnit = 100f, Vector4 Border = default);

    /// <summary>Packs <paramref name="entries"/> (tallest first) into the smallest power-of-two square that holds them, up to 8192.</summary>
    public static SpriteAtlas Pack(string name, IEnumerable<Entry> entries, int padding = 2)
    {
        var list = entries.OrderByDescending(e => e.Image.Height).ThenByDescending(e => e.Image.Width).ToList();
        for (var size = 256; size <= 8192; size *= 2)
        {
            var places = TryPlace(list, size, padding);
            if (places == null) continue;
            var tex = new Texture(name, size, size);
            var atlas = new SpriteAtlas(tex);
            for (var i = 0; i < list.Count; i++)
            {
                var e = list[i];
                var (x, y) = places[i];
                e.Image.CopyTo(tex.Pixels, size, x, y, padding / 2);
                atlas.sprites[e.Name] = new Sprite(e.Name, tex, new Rect(x, y, e.Image.Width, e.Image.Height), e.Pivot, e.PixelsPerUnit, e.Border);
            }
            return atlas;
        }
        throw new InvalidOperationException($"Atlas '{name}' does not fit in 8192x8192.");
    }

    static (int, int)[]? TryPlace(List<Entry> list, int size, int pad)
    {
        var result = new (int, int)[list.Count];
        int x = pad, y = pad, shelf = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var w = list[i].Image.Width;
            var h = list[i].Image.Height;
            if (x + w + pad > size) { x = pad; y += shelf + pad; shelf = 0; }
            if (w + 2 * pad > size || y + h + pad > size) return null;
            result[i] = (x, y);
            x += w + pad;
            shelf = Math.Max(shelf, h);
        }
        return result;
    }
}
