using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using EngineFont = Engine.Text.Font;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the frame's draw list straight into the window: reference pixels (1920 x 1080) map to the
/// letterboxed destination through the projection, so no offscreen copy is filled and scaled down.
/// Textures and fonts upload on first use.
/// </summary>
internal sealed unsafe class DesktopRenderer : IRenderModule, IMemoryMeter, IDisposable
{
    readonly int width, height;
    // The texture is held weakly: once nothing in the game can draw it any more, its upload is freed.
    readonly Dictionary<int, (Texture2D tex, int version, WeakReference<Texture> owner)> textures = new();
    readonly Dictionary<int, Font> fonts = new();
    readonly Dictionary<int, CoverageGrid> coverage = new();
    int[]? codepoints;
    bool drawing;

    /// <summary>Where the reference image lands in the window (window pixels).</summary>
    public Engine.Mathematics.Rect Destination { get; set; }

    public DesktopRenderer(int width, int height)
    {
        this.width = width;
        this.height = height;
        Destination = new Engine.Mathematics.Rect(0, 0, width, height);
    }

    static RlColor ToRl(Engine.Mathematics.Color c) => new(
        (byte)(Mathf.Clamp01(c.R) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.G) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.B) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.A) * 255f + 0.5f));

    Texture2D Upload(Texture t)
    {
        if (textures.TryGetValue(t.Id, out var e))
        {
            if (e.version == t.Version || !t.HasPixels) return e.tex;
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.tex, p);
            coverage.Remove(t.Id);
            MapCoverage(t);
            textures[t.Id] = (e.tex, t.Version, e.owner);
            return e.tex;
        }
        Texture2D tex;
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        textures[t.Id] = (tex, t.Version, new WeakReference<Texture>(t));
        MapCoverage(t);
        // The card holds the picture now; nothing in the game reads texture pixels back.
        if (ReleasePixelsAfterUpload) t.ReleasePixels();
        return tex;
    }

    /// <summary>
    /// Finds the empty tiles of a large picture on a worker: scanning a sky strip took tens of
    /// milliseconds of the first menu frame. Until the map is in, the picture is drawn whole, which
    /// looks the same (the tiles left out are fully transparent).
    /// </summary>
    void MapCoverage(Texture t)
    {
        if (t.Repeat || t.Width * t.Height < CoverageGrid.MinimumPixels) return;
        // The array stays alive for the worker even after the texture lets go of it.
        var pixels = t.Pixels;
        var (id, version, w, h) = (t.Id, t.Version, t.Width, t.Height);
        pendingCoverage.Add((id, version, Task.Run(() => CoverageGrid.Build(pixels, w, h))));
    }

    readonly List<(int Id, int Version, Task<CoverageGrid?> Map)> pendingCoverage = new();

    /// <summary>Takes in the coverage maps finished since the last frame (those of a texture changed since are dropped).</summary>
    void CollectCoverage()
    {
        for (var i = pendingCoverage.Count - 1; i >= 0; i--)
        {
            var (id, version, map) = pendingCoverage[i];
            if (!map.IsCompleted) continue;
            pendingCoverage.RemoveAt(i);
            if (map.IsCompletedSuccessfully && map.Result is { } grid && textures.TryGetValue(id, out var e) && e.version == version)
                coverage[id] = grid;
        }
    }

    public void Meter(List<MemoryShare> into)
    {
        into.Add(new("textures uploaded", textures.Values.Sum(e => (long)e.tex.Width * e.tex.Height * 4), textures.Count));
        // A full mipmap chain adds a third.
        into.Add(new("font atlases uploaded", fonts.Values.Sum(f => (long)f.Texture.Width * f.Texture.Height * BytesPerPixel(f.Texture.Format) * (f.Texture.Mipmaps > 1 ? 4 : 3) / 3), fonts.Count));
        foreach (var (tex, _, owner) in textures.Values.OrderByDescending(e => e.tex.Width * e.tex.Height).Take(5))
            into.Add(new("  uploaded " + (owner.TryGetTarget(out var t) ? t.Name : "(gone)"), (long)tex.Width * tex.Height * 4, 1));
    }

    static int BytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        _ => 4,
    };

    /// <summary>Keep pixels in memory after upload only where something reads them back.</summary>
    public bool ReleasePixelsAfterUpload { get; set; } = true;

    /// <summary>
    /// Read released pixels back from the card when the window closes, for a later window in the same
    /// process (tests); the app, whose process ends with its window, turns it off.
    /// </summary>
    public bool ReadBackOnClose { get; set; } = true;

    Font FontFor(EngineFont f)
    {
        if (fonts.TryGetValue(f.Id, out var font)) return font;
        codepoints ??= EngineFont.BakedCodepoints();
        if (bakes.Remove(f.Id, out var bake) && bake.Result is { Glyphs: not null } b)
        {
            font = new Font { BaseSize = EngineFont.BakeSize, GlyphCount = b.Count, GlyphPadding = GlyphPadding, Glyphs = b.Glyphs, Recs = b.Recs };
            font.Texture = Raylib.LoadTextureFromImage(b.Atlas);
            Raylib.UnloadImage(b.Atlas);
        }
        else
        {
            font = Raylib.LoadFontFromMemory(".ttf", f.Data, EngineFont.BakeSize, codepoints, codepoints.Length);
            Raylib.GenTextureMipmaps(&font.Texture);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        fonts[f.Id] = font;
        return font;
    }

    // What raylib's own font loading pads each glyph with.
    const int GlyphPadding = 4;

    struct BakedFont
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Count;
    }

    readonly Dictionary<int, Task<BakedFont>> bakes = new();

    /// <summary>
    /// Rasterises the glyphs of <paramref name="toBake"/> and their mipmaps on workers while the game
    /// prepares; the first frame with text only uploads the atlas (baking it there was a tenth of the start).
    /// </summary>
    public void Prebake(params EngineFont[] toBake)
    {
        codepoints ??= EngineFont.BakedCodepoints();
        var points = codepoints;
        foreach (var f in toBake)
        {
            if (fonts.ContainsKey(f.Id) || bakes.ContainsKey(f.Id)) continue;
            var data = f.Data;
            bakes[f.Id] = Task.Run(() => Bake(data, points));
        }
    }

    static BakedFont Bake(byte[] data, int[] points)
    {
        var baked = new BakedFont { Count = points.Length };
        fixed (byte* file = data)
        fixed (int* cps = points)
        {
            baked.Glyphs = Raylib.LoadFontData(file, data.Length, EngineFont.BakeSize, cps, points.Length, FontType.Default);
            if (baked.Glyphs == null) return baked;
            Rectangle* recs = null;
            baked.Atlas = Raylib.GenImageFontAtlas(baked.Glyphs, &recs, points.Length, EngineFont.BakeSize, GlyphPadding, 0);
            baked.Recs = recs;
            // Mipmaps made here, off the window's thread: asking the graphics driver for them cost a
            // tenth of a second on a software rasteriser.
            Raylib.ImageMipmaps(&baked.Atlas);
        }
        return baked;
    }

    int trimsSeen;
    readonly List<int> gone = new();

    /// <summary>
    /// Frees the uploads of textures the game let go of (a level's look after it was left). Checked
    /// after each memory trim, the collection that finds them dead.
    /// </summary>
    void FreeUnreachable()
    {
        if (trimsSeen == MemoryTrim.Count) return;
        trimsSeen = MemoryTrim.Count;
        gone.Clear();
        foreach (var (id, e) in textures)
            if (!e.owner.TryGetTarget(out _)) gone.Add(id);
        foreach (var id in gone)
        {
            Raylib.UnloadTexture(textures[id].tex);
            textures.Remove(id);
            coverage.Remove(id);
        }
    }

    public void Render()
    {
        FreeUnreachable();
        var list = DrawList.BuildFrame();
        if (pendingCoverage.Count > 0) CollectCoverage();
        BeginWindowFrame();
        var d = Destination;
        var scale = d.Width / width;
        // Cleared in the game's colour (a clear is nearly free, a full-window quad is not); the
        // letterbox bars, if any, are painted black over it.
        Raylib.ClearBackground(ToRl(list.ClearColor));
        LetterboxBars(d);
        var view = new Engine.Mathematics.Rect(0, 0, width, height);
        Raylib.BeginMode2D(new Camera2D(new Vector2(d.X, d.Y), Vector2.Zero, 0f, scale));
        Rlgl.DisableBackfaceCulling();
        Engine.Mathematics.Rect? clip = null;
        Scissor(view);
        foreach (var c in list.Commands)
        {
            if (c.Clip != clip)
            {
                clip = c.Clip;
                Scissor(clip ?? view);
            }
            // A fully transparent draw (a dim or fade at rest) leaves every pixel as it was under
            // alpha blending, but a software rasteriser still fills its whole area.
            if (ToRl(c.Color).A == 0) continue;
            switch (c.Kind)
            {
                case DrawKind.Quad when c.Texture != null:
                {
                    var tex = Upload(c.Texture);
                    var q = c.Dest;
                    if (c.Rotation == 0f && (q.XMax < 0f || q.YMax < 0f || q.X > width || q.Y > height)) break;
                    if (c.Rotation == 0f && q.Width > 0f && q.Height > 0f && c.Source.Width > 0f && c.Source.Height > 0f
                        && coverage.TryGetValue(c.Texture.Id, out var grid))
                    {
                        DrawCovered(tex, grid, c.Source, q, ToRl(c.Color));
                        break;
                    }
                    // Our flipped sources start at the far edge; raylib keeps the near edge and flips on a negative size.
                    var sx = c.Source.Width < 0 ? c.Source.X + c.Source.Width : c.Source.X;
                    var sy = c.Source.Height < 0 ? c.Source.Y + c.Source.Height : c.Source.Y;
                    Raylib.DrawTexturePro(tex,
                        new Rectangle(sx, sy, c.Source.Width, c.Source.Height),
                        new Rectangle(q.X + q.Width / 2f, q.Y + q.Height / 2f, q.Width, q.Height),
                        new Vector2(q.Width / 2f, q.Height / 2f), c.Rotation, ToRl(c.Color));
                    break;
                }
                case DrawKind.Triangles when c.Texture != null && c.Vertices != null && c.Uvs != null:
                {
                    var tex = Upload(c.Texture);
                    var col = ToRl(c.Color);
                    // Textured triangles go through the quad batch (last corner repeated): starting a
                    // triangle batch would drop the bound texture.
                    Rlgl.SetTexture(tex.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                    for (var i = 0; i + 2 < c.Vertices.Length; i += 3)
                    {
                        for (var k = 0; k < 4; k++)
                        {
                            var j = i + Math.Min(k, 2);
                            Rlgl.TexCoord2f(c.Uvs[j].X, c.Uvs[j].Y);
                            Rlgl.Vertex2f(c.Vertices[j].X, c.Vertices[j].Y);
                        }
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                }
                case DrawKind.Text when c.Font != null && c.Text != null:
                    fixed (byte* text = Utf8(c.Text))
                        Raylib.DrawTextEx(FontFor(c.Font), (sbyte*)text, new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, 0f, ToRl(c.Color));
                    break;
            }
        }
        Raylib.EndScissorMode();
        Raylib.EndMode2D();
    }

    /// <summary>
    /// The zero-terminated UTF-8 of a string. Labels hand the same string object every frame, so a
    /// string seen a second time keeps its bytes; one seen once (made anew each frame) goes through a
    /// reused buffer, so neither way allocates per frame.
    /// </summary>
    byte[] Utf8(string text)
    {
        if (utf8.TryGetValue(text, out var bytes)) return bytes;
        var count = System.Text.Encoding.UTF8.GetByteCount(text) + 1;
        if (utf8.Count >= 4096 || seenOnce.Count >= 4096)
        {
            utf8.Clear();
            seenOnce.Clear();
        }
        if (seenOnce.Remove(text))
        {
            bytes = new byte[count];
            System.Text.Encoding.UTF8.GetBytes(text, bytes);
            utf8[text] = bytes;
            return bytes;
        }
        seenOnce.Add(text);
        if (scratch.Length < count) scratch = new byte[Math.Max(count, scratch.Length * 2)];
        var n = System.Text.Encoding.UTF8.GetBytes(text, scratch);
        scratch[n] = 0;
        return scratch;
    }

    readonly Dictionary<string, byte[]> utf8 = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> seenOnce = new(ReferenceEqualityComparer.Instance);
    byte[] scratch = new byte[256];

    /// <summary>Only the filled tiles of a mostly empty picture, each edge mapped once so runs meet without seams.</summary>
    void DrawCovered(Texture2D tex, CoverageGrid grid, Engine.Mathematics.Rect src, Engine.Mathematics.Rect q, RlColor color)
    {
        runs.Clear();
        grid.Runs(src, runs);
        var kx = q.Width / src.Width;
        var ky = q.Height / src.Height;
        foreach (var r in runs)
        {
            var x0 = q.X + (r.X - src.X) * kx;
            var x1 = q.X + (r.XMax - src.X) * kx;
            var y0 = q.Y + (r.Y - src.Y) * ky;
            var y1 = q.Y + (r.YMax - src.Y) * ky;
            if (x1 < 0f || y1 < 0f || x0 > width || y0 > height) continue;
            Raylib.DrawTexturePro(tex, new Rectangle(r.X, r.Y, r.Width, r.Height), new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, color);
        }
    }

    readonly List<Engine.Mathematics.Rect> runs = new();

    static void LetterboxBars(Engine.Mathematics.Rect d)
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        int x0 = (int)MathF.Round(d.X), y0 = (int)MathF.Round(d.Y);
        int x1 = (int)MathF.Round(d.XMax), y1 = (int)MathF.Round(d.YMax);
        var black = new RlColor(0, 0, 0, 255);
        if (x0 > 0) Raylib.DrawRectangle(0, 0, x0, sh, black);
        if (x1 < sw) Raylib.DrawRectangle(x1, 0, sw - x1, sh, black);
        if (y0 > 0) Raylib.DrawRectangle(0, 0, sw, y0, black);
        if (y1 < sh) Raylib.DrawRectangle(0, y1, sw, sh - y1, black);
    }

    /// <summary>Clips to a rectangle of reference pixels, within the letterboxed destination.</summary>
    void Scissor(Engine.Mathematics.Rect r)
    {
        var d = Destination;
        var k = d.Width / width;
        var x0 = MathF.Max(0, r.X);
        var y0 = MathF.Max(0, r.Y);
        var x1 = MathF.Min(width, r.XMax);
        var y1 = MathF.Min(height, r.YMax);
        int wx = (int)MathF.Round(d.X + x0 * k), wy = (int)MathF.Round(d.Y + y0 * k);
        int ww = (int)MathF.Round(d.X + x1 * k) - wx, wh = (int)MathF.Round(d.Y + y1 * k) - wy;
        // raylib's scissor flushes the batch, so drawing stays in command order.
        Raylib.BeginScissorMode(wx, wy, Math.Max(0, ww), Math.Max(0, wh));
    }

    /// <summary>Opens the window's frame (once per frame).</summary>
    void BeginWindowFrame()
    {
        if (drawing) return;
        drawing = true;
        Raylib.BeginDrawing();
    }

    /// <summary>Shows the frame (a black one when nothing was drawn).</summary>
    public void EndWindowFrame()
    {
        if (!drawing)
        {
            BeginWindowFrame();
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        }
        drawing = false;
        Raylib.EndDrawing();
    }

    static byte[] ReadBack(Texture2D tex)
    {
        var image = Raylib.LoadImageFromTexture(tex);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        foreach (var (tex, _, weak) in textures.Values)
        {
            if (ReadBackOnClose && weak.TryGetTarget(out var owner) && !owner.HasPixels) owner.RestorePixels(ReadBack(tex));
            Raylib.UnloadTexture(tex);
        }
        foreach (var f in fonts.Values) Raylib.UnloadFont(f);
        // Bakes never picked up still own their glyphs and atlas.
        foreach (var bake in bakes.Values)
        {
            if (bake.Result is not { Glyphs: not null } b) continue;
            Raylib.UnloadFontData(b.Glyphs, b.Count);
            Raylib.UnloadImage(b.Atlas);
            Raylib.MemFree(b.Recs);
        }
        bakes.Clear();
        textures.Clear();
        fonts.Clear();
        coverage.Clear();
        pendingCoverage.Clear();
    }
}
