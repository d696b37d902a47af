using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using EngineFont = Engine.Text.Font;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>Draws the frame's draw list into the reference-size target; textures and fonts upload on first use.</summary>
internal sealed unsafe class DesktopRenderer : IRenderModule, IDisposable
{
    readonly RenderTexture2D target;
    readonly int width, height;
    readonly Dictionary<int, (Texture2D tex, int version)> textures = new();
    readonly Dictionary<int, Font> fonts = new();
    int[]? codepoints;

    public Engine.Mathematics.Rect Destination { get; set; }

    public DesktopRenderer(int width, int height)
    {
        this.width = width;
        this.height = height;
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Destination = new Engine.Mathematics.Rect(0, 0, width, height);
    }

    static RlColor ToRl(Engine.Mathematics.Color c) => new(
        (byte)(Mathf.Clamp01(c.R) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.G) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.B) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.A) * 255f + 0.5f));

    Texture2D Upload(Texture t)
    {
        if (textures.TryGetValue(t.Id, out var e))
        {
            if (e.version == t.Version) return e.tex;
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.tex, p);
            textures[t.Id] = (e.tex, t.Version);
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
        textures[t.Id] = (tex, t.Version);
        return tex;
    }

    Font FontFor(EngineFont f)
    {
        if (fonts.TryGetValue(f.Id, out var font)) return font;
        codepoints ??= EngineFont.BakedCodepoints();
        font = Raylib.LoadFontFromMemory(".ttf", f.Data, EngineFont.BakeSize, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        fonts[f.Id] = font;
        return font;
    }

    public void Render()
    {
        var list = DrawList.Build();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRl(list.ClearColor));
        Rlgl.DisableBackfaceCulling();
        Engine.Mathematics.Rect? clip = null;
        foreach (var c in list.Commands)
        {
            if (c.Clip != clip)
            {
                if (clip != null) Raylib.EndScissorMode();
                clip = c.Clip;
                if (clip is { } r) Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)r.Width), Math.Max(0, (int)r.Height));
            }
            switch (c.Kind)
            {
                case DrawKind.Quad when c.Texture != null:
                {
                    var tex = Upload(c.Texture);
                    var d = c.Dest;
                    // Our flipped sources start at the far edge; raylib keeps the near edge and flips on a negative size.
                    var sx = c.Source.Width < 0 ? c.Source.X + c.Source.Width : c.Source.X;
                    var sy = c.Source.Height < 0 ? c.Source.Y + c.Source.Height : c.Source.Y;
                    Raylib.DrawTexturePro(tex,
                        new Rectangle(sx, sy, c.Source.Width, c.Source.Height),
                        new Rectangle(d.X + d.Width / 2f, d.Y + d.Height / 2f, d.Width, d.Height),
                        new Vector2(d.Width / 2f, d.Height / 2f), c.Rotation, ToRl(c.Color));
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
                    Raylib.DrawTextEx(FontFor(c.Font), c.Text, new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, 0f, ToRl(c.Color));
                    break;
            }
        }
        if (clip != null) Raylib.EndScissorMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Scales the finished frame into the window (render targets are stored upside down).</summary>
    public void Blit()
    {
        var d = Destination;
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(d.X, d.Y, d.Width, d.Height), Vector2.Zero, 0f, RlColor.White);
    }

    public void Dispose()
    {
        foreach (var (tex, _) in textures.Values) Raylib.UnloadTexture(tex);
        foreach (var f in fonts.Values) Raylib.UnloadFont(f);
        textures.Clear();
        fonts.Clear();
        Raylib.UnloadRenderTexture(target);
    }
}
