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
            MapOpacity(t);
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
        MapOpacity(t);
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

    void IMemoryMeter.Meter(List<MemoryShare> into)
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
        // A font not baked ahead is baked here, the same way, so text looks the same either way.
        var b = bakes.Remove(f.Id, out var bake) ? bake.Result : Bake(f.Data, codepoints);
        if (b.Glyphs != null)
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
            baked.Atlas = GlyphAtlas.Build(baked.Glyphs, points.Length, GlyphPadding, out baked.Recs);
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
            opacity.Remove(id);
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
        var commands = list.Commands;
        FindCovers(commands, view);
        meterScale = scale * scale;
        Regroup(commands, view);
        Engine.Mathematics.Rect? clip = null;
        Scissor(view);
        meterClip = view;
        clipWindow = ScissorRect(view);
        lastShape = null;
        foreach (var i in order)
        {
            var c = commands[i];
            if ((c.Kind == DrawKind.Shape) != shading) Shading(!shading);
            if (c.Clip != clip)
            {
                clip = c.Clip;
                Scissor(clip ?? view);
                meterClip = Clamp(clip ?? view, view);
                clipWindow = ScissorRect(clip ?? view);
            }
            switch (c.Kind)
            {
                case DrawKind.Quad:
                {
                    var tex = Upload(c.Texture!);
                    var q = c.Dest;
                    // A flat fill (a dim) half under a panel, or a view-sized picture (a sky) half under
                    // the land: only the bands around what covers it.
                    if (occluders.Count > 0 && c.Rotation == 0f && opacity.TryGetValue(c.Texture!.Id, out var om) && om.Version == c.Texture.Version
                        && (om.Map.IsFlat || (c.Source.Width > 0f && c.Source.Height > 0f && q.Width * q.Height >= width * height / 8f))
                        && occluders.LargestCover(i, Clamp(ToWindow(q), clipWindow), out var cover))
                    {
                        DrawAround(c, tex, Clamp(ToWindow(q), clipWindow), cover, om.Map.IsFlat);
                        break;
                    }
                    if (c.Rotation == 0f && q.Width > 0f && q.Height > 0f && c.Source.Width > 0f && c.Source.Height > 0f
                        && coverage.TryGetValue(c.Texture!.Id, out var grid))
                    {
                        DrawCovered(c, i, tex, grid, c.Source, q, ToRl(c.Color));
                        break;
                    }
                    if (Meter != null) MeterQuad(c, q, FillKind.Blended);
                    // Our flipped sources start at the far edge; raylib keeps the near edge and flips on a negative size.
                    var sx = c.Source.Width < 0 ? c.Source.X + c.Source.Width : c.Source.X;
                    var sy = c.Source.Height < 0 ? c.Source.Y + c.Source.Height : c.Source.Y;
                    Raylib.DrawTexturePro(tex,
                        new Rectangle(sx, sy, c.Source.Width, c.Source.Height),
                        new Rectangle(q.X + q.Width / 2f, q.Y + q.Height / 2f, q.Width, q.Height),
                        new Vector2(q.Width / 2f, q.Height / 2f), c.Rotation, ToRl(c.Color));
                    break;
                }
                case DrawKind.Triangles:
                {
                    var tex = Upload(c.Texture!);
                    var col = ToRl(c.Color);
                    // Textured triangles go through the quad batch (last corner repeated): starting a
                    // triangle batch would drop the bound texture.
                    Rlgl.SetTexture(tex.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                    for (var v = 0; v + 2 < c.Vertices!.Length; v += 3)
                    {
                        for (var k = 0; k < 4; k++)
                        {
                            var j = v + Math.Min(k, 2);
                            Rlgl.TexCoord2f(c.Uvs![j].X, c.Uvs[j].Y);
                            Rlgl.Vertex2f(c.Vertices[j].X, c.Vertices[j].Y);
                        }
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    if (Meter != null) MeterTriangles(c);
                    break;
                }
                case DrawKind.Shape:
                    DrawShape(c);
                    break;
                case DrawKind.Text:
                    fixed (byte* text = Utf8(c.Text!))
                        Raylib.DrawTextEx(FontFor(c.Font!), (sbyte*)text, new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, 0f, ToRl(c.Color));
                    if (Meter != null) MeterText(c, FontFor(c.Font!));
                    break;
            }
        }
        if (shading) Shading(false);
        Meter?.Batched(inOrder, batches.Runs);
        Raylib.EndScissorMode();
        Raylib.EndMode2D();
    }

    // The shape shader works a soft ellipse out per pixel from the quad's source coordinates (the
    // shape's own units, from its centre); it reads no texture. The same sums as SoftEllipse.Alpha.
    const string ShapeFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 radii;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord;
            float cover = clamp(0.5 - (length(p / radii) - 1.0) * min(radii.x, radii.y), 0.0, 1.0);
            float fade = clamp(1.0 - length(p) / max(1.0, radii.x), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * cover * fade);
        }
        """;

    Shader? shapeShader;
    int radiiLocation = -1;
    bool shading;
    SoftEllipse? lastShape;

    /// <summary>Turns the shape shader on or off (either flushes what is batched so far).</summary>
    void Shading(bool on)
    {
        shading = on;
        if (!on)
        {
            Raylib.EndShaderMode();
            return;
        }
        if (shapeShader == null)
        {
            Shader shader;
            fixed (byte* fs = System.Text.Encoding.UTF8.GetBytes(ShapeFragmentShader + "\0")) shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
            // A driver that cannot build it gets raylib's default shader back: shapes are left out then.
            if (shader.Id == Rlgl.GetShaderIdDefault()) Log.Warning("The shape shader did not build: hazes are left out.");
            shapeShader = shader;
            radiiLocation = Raylib.GetShaderLocation(shader, "radii");
        }
        Raylib.BeginShaderMode(shapeShader.Value);
        lastShape = null;
    }

    void DrawShape(DrawCommand c)
    {
        if (shapeShader is not { } shader || shader.Id == Rlgl.GetShaderIdDefault()) return;
        var shape = c.Shape!;
        if (shape != lastShape)
        {
            // Uniforms apply to the whole batch when it is drawn: draw what the last shape batched first.
            Rlgl.DrawRenderBatchActive();
            var radii = new Vector2(shape.RadiusX, shape.RadiusY);
            Raylib.SetShaderValue(shader, radiiLocation, &radii, ShaderUniformDataType.Vec2);
            lastShape = shape;
        }
        if (Meter != null) MeterQuad(c, c.Dest, FillKind.Blended);
        var q = c.Dest;
        // The default texture is one texel, so the quad's texture coordinates are the source itself.
        var sx = c.Source.Width < 0 ? c.Source.X + c.Source.Width : c.Source.X;
        var sy = c.Source.Height < 0 ? c.Source.Y + c.Source.Height : c.Source.Y;
        Raylib.DrawTexturePro(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            new Rectangle(sx, sy, c.Source.Width, c.Source.Height),
            new Rectangle(q.X + q.Width / 2f, q.Y + q.Height / 2f, q.Width, q.Height),
            new Vector2(q.Width / 2f, q.Height / 2f), c.Rotation, ToRl(c.Color));
    }

    /// <summary>
    /// Leave out draws that later opaque ones paint over (on by default): a software rasteriser pays
    /// for every pixel it fills, seen or not. The picture stays the same.
    /// </summary>
    public bool CullHidden { get; set; } = true;

    readonly Occluders occluders = new();

    /// <summary>
    /// Draw runs of one texture and scissor together where no overlap forbids it (on by default):
    /// each change of texture is a draw of its own for the graphics library. The picture stays the same.
    /// </summary>
    public bool RegroupDraws { get; set; } = true;

    readonly BatchOrder batches = new();
    readonly List<int> order = new();
    readonly List<Engine.Mathematics.Rect?> clips = new();
    // Texture changes in the list's own order, drawn commands only (what regrouping saves, for the fill bench).
    int inOrder;

    /// <summary>
    /// Picks the commands that paint anything (not transparent, on screen, not hidden under a later
    /// opaque draw) and the order to draw them in, with the window pixels each can touch.
    /// </summary>
    void Regroup(List<DrawCommand> commands, Engine.Mathematics.Rect view)
    {
        batches.Clear();
        clips.Clear();
        inOrder = 0;
        var lastKey = -1L;
        Engine.Mathematics.Rect? clip = null;
        var clipIndex = 0;
        clips.Add(null);
        var clipArea = ScissorRect(view);
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Clip != clip)
            {
                clip = c.Clip;
                clipIndex = clips.IndexOf(clip);
                if (clipIndex < 0)
                {
                    clipIndex = clips.Count;
                    clips.Add(clip);
                }
                clipArea = ScissorRect(clip ?? view);
            }
            // A fully transparent draw (a dim or fade at rest) leaves every pixel as it was under
            // alpha blending, but a software rasteriser still fills its whole area.
            if (ToRl(c.Color).A == 0) continue;
            int id;
            Engine.Mathematics.Rect area;
            PixelBox? box;
            switch (c.Kind)
            {
                case DrawKind.Quad when c.Texture != null:
                case DrawKind.Shape when c.Shape != null:
                {
                    var q = c.Dest;
                    if (c.Rotation == 0f && (q.XMax < 0f || q.YMax < 0f || q.X > width || q.Y > height)) continue;
                    area = Clamp(ToWindow(c.Rotation == 0f ? q : TurnedBounds(q, c.Rotation)), clipArea);
                    if (occluders.Count > 0 && occluders.Hides(i, area))
                    {
                        Meter?.Filled(c, area.Width * area.Height, FillKind.Hidden);
                        continue;
                    }
                    // No texture has id 0: all shapes draw as one run with the shape shader.
                    id = c.Kind == DrawKind.Shape ? 0 : c.Texture!.Id;
                    box = PixelBox.Around(area);
                    break;
                }
                case DrawKind.Triangles when c.Texture != null && c.Vertices != null && c.Uvs != null:
                    area = Clamp(ToWindow(Bounds(c.Vertices)), clipArea);
                    if (occluders.Count > 0 && occluders.Hides(i, area))
                    {
                        Meter?.Filled(c, 0f, FillKind.Hidden);
                        continue;
                    }
                    id = c.Texture.Id;
                    box = PixelBox.Around(area);
                    break;
                case DrawKind.Text when c.Font != null && c.Text != null:
                    // Font atlases and textures number apart: the top bit tells them from each other.
                    id = c.Font.Id | int.MinValue;
                    box = TextBounds(c, FontFor(c.Font)) is { } t ? PixelBox.Around(Clamp(ToWindow(t), clipArea)) : null;
                    break;
                default:
                    continue;
            }
            var key = ((long)clipIndex << 32) | (uint)id;
            if (key != lastKey) inOrder++;
            lastKey = key;
            if (!RegroupDraws) box = null;
            batches.Add(i, key, box);
        }
        batches.Order(order);
    }

    /// <summary>
    /// The reference pixels a run of text can paint: each glyph's padded quad, laid out as raylib lays
    /// out one line. Null for several lines (raylib's line spacing is not ours to read).
    /// </summary>
    static Engine.Mathematics.Rect? TextBounds(DrawCommand c, Font font)
    {
        var k = c.FontSize / font.BaseSize;
        var pad = font.GlyphPadding * k;
        float x = 0f, x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var rune in c.Text!.EnumerateRunes())
        {
            if (rune.Value == '\n') return null;
            var index = Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value is not ' ' and not '\t')
            {
                var gx = c.Dest.X + x + glyph.OffsetX * k - pad;
                var gy = c.Dest.Y + glyph.OffsetY * k - pad;
                x0 = MathF.Min(x0, gx);
                y0 = MathF.Min(y0, gy);
                x1 = MathF.Max(x1, gx + (rec.Width + 2 * font.GlyphPadding) * k);
                y1 = MathF.Max(y1, gy + (rec.Height + 2 * font.GlyphPadding) * k);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * k : glyph.AdvanceX * k;
        }
        if (x0 > x1) return default;
        // A pixel of slack on every side for the float path to the screen.
        return Engine.Mathematics.Rect.MinMax(x0 - 1f, y0 - 1f, x1 + 1f, y1 + 1f);
    }

    // The scissor of the command being drawn, in window pixels.
    Engine.Mathematics.Rect clipWindow;

    /// <summary>Notes the frame's opaque quads (alpha 1, unturned): the whole quad, or the opaque body of its picture.</summary>
    void FindCovers(List<DrawCommand> commands, Engine.Mathematics.Rect view)
    {
        occluders.Clear();
        if (!CullHidden) return;
        if (pendingOpacity.Count > 0) CollectOpacity();
        Engine.Mathematics.Rect? clip = null;
        var clipArea = ScissorRect(view);
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Clip != clip)
            {
                clip = c.Clip;
                clipArea = ScissorRect(clip ?? view);
            }
            if (c.Kind != DrawKind.Quad || c.Texture == null || c.Rotation != 0f || ToRl(c.Color).A != 255) continue;
            if (!opacity.TryGetValue(c.Texture.Id, out var o) || o.Version != c.Texture.Version) continue;
            if (o.Map.IsOpaque(c.Source))
            {
                occluders.Add(i, Clamp(ToWindow(c.Dest), clipArea));
                continue;
            }
            // Soft or rounded edges: the opaque body still covers what is under it.
            if (c.Source.Width == 0f || c.Source.Height == 0f || o.Map.OpaqueInside(c.Source) is not { } inside) continue;
            var q = c.Dest;
            var kx = q.Width / c.Source.Width;
            var ky = q.Height / c.Source.Height;
            float ax = q.X + (inside.X - c.Source.X) * kx, bx = q.X + (inside.XMax - c.Source.X) * kx;
            float ay = q.Y + (inside.Y - c.Source.Y) * ky, by = q.Y + (inside.YMax - c.Source.Y) * ky;
            occluders.Add(i, Clamp(ToWindow(Engine.Mathematics.Rect.MinMax(MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Max(ax, bx), MathF.Max(ay, by))), clipArea));
        }
    }

    readonly Dictionary<int, (OpacityMap Map, int Version)> opacity = new();
    readonly List<(int Id, int Version, Task<OpacityMap?> Map)> pendingOpacity = new();

    /// <summary>Maps the opaque pixels of a texture as it uploads: small ones at once, the rest on a worker.</summary>
    void MapOpacity(Texture t)
    {
        opacity.Remove(t.Id);
        if (t.Repeat) return;
        var pixels = t.Pixels;
        var (id, version, w, h) = (t.Id, t.Version, t.Width, t.Height);
        if (w * h <= 64 * 64)
        {
            if (OpacityMap.Build(pixels, w, h) is { } map) opacity[id] = (map, version);
            return;
        }
        pendingOpacity.Add((id, version, Task.Run(() => OpacityMap.Build(pixels, w, h))));
    }

    void CollectOpacity()
    {
        for (var i = pendingOpacity.Count - 1; i >= 0; i--)
        {
            var (id, version, map) = pendingOpacity[i];
            if (!map.IsCompleted) continue;
            pendingOpacity.RemoveAt(i);
            if (map.IsCompletedSuccessfully && map.Result is { } m && textures.TryGetValue(id, out var e) && e.version == version)
                opacity[id] = (m, version);
        }
    }

    /// <summary>
    /// A quad in the bands around the opaque box that covers part of it. A flat fill reads its whole
    /// texture anywhere; a picture gives each band the matching part of its source.
    /// </summary>
    void DrawAround(DrawCommand c, Texture2D tex, Engine.Mathematics.Rect area, PixelBox cover, bool flat)
    {
        pieces.Clear();
        Occluders.Around(area, cover, pieces);
        var d = Destination;
        var k = d.Width / width;
        var (q, s) = (c.Dest, c.Source);
        foreach (var p in pieces)
        {
            var r = new Rectangle((p.X - d.X) / k, (p.Y - d.Y) / k, p.Width / k, p.Height / k);
            var src = flat ? new Rectangle(0, 0, tex.Width, tex.Height) : new Rectangle(
                s.X + (r.X - q.X) * s.Width / q.Width, s.Y + (r.Y - q.Y) * s.Height / q.Height, r.Width * s.Width / q.Width, r.Height * s.Height / q.Height);
            Raylib.DrawTexturePro(tex, src, r, Vector2.Zero, 0f, ToRl(c.Color));
            Meter?.Filled(c, p.Width * p.Height, FillKind.Blended);
        }
        Meter?.Filled(c, cover.Pixels, FillKind.Hidden);
    }

    readonly List<Engine.Mathematics.Rect> pieces = new();

    /// <summary>A reference rectangle in window pixels.</summary>
    Engine.Mathematics.Rect ToWindow(Engine.Mathematics.Rect r)
    {
        var d = Destination;
        var k = d.Width / width;
        return new Engine.Mathematics.Rect(d.X + r.X * k, d.Y + r.Y * k, r.Width * k, r.Height * k);
    }

    static Engine.Mathematics.Rect TurnedBounds(Engine.Mathematics.Rect q, float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var (sin, cos) = (MathF.Abs(MathF.Sin(rad)), MathF.Abs(MathF.Cos(rad)));
        var bw = q.Width * cos + q.Height * sin;
        var bh = q.Width * sin + q.Height * cos;
        return new Engine.Mathematics.Rect(q.X + q.Width / 2f - bw / 2f, q.Y + q.Height / 2f - bh / 2f, bw, bh);
    }

    static Engine.Mathematics.Rect Bounds(Vector2[] v)
    {
        if (v.Length == 0) return default;
        float x0 = v[0].X, y0 = v[0].Y, x1 = x0, y1 = y0;
        foreach (var p in v)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return Engine.Mathematics.Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// The zero-terminated UTF-8 of a string, in one buffer reused for every run of text: raylib reads
    /// it at once, and encoding a frame's labels costs far less than keeping their bytes (a changing
    /// score made a new cache entry at every change).
    /// </summary>
    byte[] Utf8(string text)
    {
        var count = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (scratch.Length < count) scratch = new byte[Math.Max(count, scratch.Length * 2)];
        var n = System.Text.Encoding.UTF8.GetBytes(text, scratch);
        scratch[n] = 0;
        return scratch;
    }

    byte[] scratch = new byte[256];

    /// <summary>Told about every draw and the window pixels it covers (the fill bench), or null.</summary>
    public IFillMeter? Meter { get; set; }

    // The scissor in reference pixels and the reference-to-window area scale, for the meter.
    Engine.Mathematics.Rect meterClip;
    float meterScale = 1f;

    static Engine.Mathematics.Rect Clamp(Engine.Mathematics.Rect r, Engine.Mathematics.Rect to)
    {
        var x0 = MathF.Max(r.X, to.X);
        var y0 = MathF.Max(r.Y, to.Y);
        return Engine.Mathematics.Rect.MinMax(x0, y0, MathF.Max(x0, MathF.Min(r.XMax, to.XMax)), MathF.Max(y0, MathF.Min(r.YMax, to.YMax)));
    }

    /// <summary>Window pixels of a reference rectangle inside the scissor.</summary>
    float ClippedPixels(Engine.Mathematics.Rect r)
    {
        var k = Clamp(r, meterClip);
        return k.Width * k.Height * meterScale;
    }

    void MeterQuad(DrawCommand c, Engine.Mathematics.Rect q, FillKind kind)
    {
        float pixels;
        if (c.Rotation == 0f) pixels = ClippedPixels(q);
        else
        {
            // A turned quad: its own area, cut by the share of its bounding box inside the scissor.
            var box = TurnedBounds(q, c.Rotation);
            var boxArea = box.Width * box.Height;
            pixels = boxArea <= 0f ? 0f : q.Width * q.Height * meterScale * (ClippedPixels(box) / (boxArea * meterScale));
        }
        Meter!.Filled(c, pixels, kind);
    }

    void MeterTriangles(DrawCommand c)
    {
        var v = c.Vertices!;
        var area = 0f;
        for (var i = 0; i + 2 < v.Length; i += 3)
            area += MathF.Abs((v[i + 1].X - v[i].X) * (v[i + 2].Y - v[i].Y) - (v[i + 2].X - v[i].X) * (v[i + 1].Y - v[i].Y)) / 2f;
        Meter!.Filled(c, area * meterScale, FillKind.Blended);
    }

    /// <summary>What raylib fills for a run of text: one padded quad per visible glyph.</summary>
    void MeterText(DrawCommand c, Font font)
    {
        var k = c.FontSize / font.BaseSize;
        var area = 0f;
        foreach (var rune in c.Text!.EnumerateRunes())
        {
            if (rune.Value is ' ' or '\t' or '\n') continue;
            var rec = font.Recs[Raylib.GetGlyphIndex(font, rune.Value)];
            area += (rec.Width + 2 * font.GlyphPadding) * (rec.Height + 2 * font.GlyphPadding) * k * k;
        }
        Meter!.Filled(c, area * meterScale, FillKind.Blended);
    }

    /// <summary>Only the filled tiles of a mostly empty picture, each edge mapped once so runs meet without seams.</summary>
    void DrawCovered(DrawCommand c, int order, Texture2D tex, CoverageGrid grid, Engine.Mathematics.Rect src, Engine.Mathematics.Rect q, RlColor color)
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
            if (occluders.Count > 0 && occluders.Hides(order, Clamp(ToWindow(Engine.Mathematics.Rect.MinMax(x0, y0, x1, y1)), clipWindow)))
            {
                Meter?.Filled(c, ClippedPixels(Engine.Mathematics.Rect.MinMax(x0, y0, x1, y1)), FillKind.Hidden);
                continue;
            }
            Raylib.DrawTexturePro(tex, new Rectangle(r.X, r.Y, r.Width, r.Height), new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, color);
            Meter?.Filled(c, ClippedPixels(Engine.Mathematics.Rect.MinMax(x0, y0, x1, y1)), FillKind.Blended);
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
        var w = ScissorRect(r);
        // raylib's scissor flushes the batch, so drawing stays in command order.
        Raylib.BeginScissorMode((int)w.X, (int)w.Y, (int)w.Width, (int)w.Height);
    }

    /// <summary>The window pixels a scissor on reference rectangle <paramref name="r"/> lets through.</summary>
    Engine.Mathematics.Rect ScissorRect(Engine.Mathematics.Rect r)
    {
        var d = Destination;
        var k = d.Width / width;
        var x0 = MathF.Max(0, r.X);
        var y0 = MathF.Max(0, r.Y);
        var x1 = MathF.Min(width, r.XMax);
        var y1 = MathF.Min(height, r.YMax);
        int wx = (int)MathF.Round(d.X + x0 * k), wy = (int)MathF.Round(d.Y + y0 * k);
        int ww = (int)MathF.Round(d.X + x1 * k) - wx, wh = (int)MathF.Round(d.Y + y1 * k) - wy;
        return new Engine.Mathematics.Rect(wx, wy, Math.Max(0, ww), Math.Max(0, wh));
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
            if (ReadBackOnClose && weak.TryGetTarget(out var owner) && !owner.CanReadPixels) owner.RestorePixels(ReadBack(tex));
            Raylib.UnloadTexture(tex);
        }
        foreach (var f in fonts.Values) Raylib.UnloadFont(f);
        if (shapeShader is { } shader && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
        shapeShader = null;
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
        opacity.Clear();
        pendingOpacity.Clear();
    }
}
