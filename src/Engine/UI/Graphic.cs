using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Text;

namespace Engine.UI;

/// <summary>Something drawn on a canvas and hit by the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied in by selectables (hover, press and disabled tints).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Takes pointer hits (a fully transparent image still does, as an invisible blocker).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{GameObject.Name}' needs a RectTransform: create it with GameObject.WithTransform<RectTransform>.");

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    protected Color Effective(float groupAlpha)
    {
        var c = Color * Tint;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>Adds this graphic's commands (and its outline and mirror effects).</summary>
    internal void Draw(DrawList list, float groupAlpha)
    {
        var rt = RectTransform;
        var m = rt.LocalToScreen;
        var rect = rt.Rect;
        var color = Effective(groupAlpha);
        if (color.A <= 0f) return;
        var outline = GetComponent<Outline>();
        if (outline is { Enabled: true })
        {
            var oc = outline.EffectColor with { A = outline.EffectColor.A * color.A };
            foreach (var d in OutlineOffsets)
                Populate(new UiMesh(list, m * Matrix3x2.CreateTranslation(d * outline.EffectDistance * new Vector2(1, -1) * (m.M11 == 0 ? 1 : MathF.Abs(m.M11)))), rect, oc, true);
        }
        Populate(new UiMesh(list, m), rect, color, false);
    }

    [SharedAcrossRuns("a constant table")]
    static readonly Vector2[] OutlineOffsets = { new(1, 1), new(-1, 1), new(1, -1), new(-1, -1) };

    /// <summary>Emits quads in the local frame through <paramref name="mesh"/>; <paramref name="silhouette"/> is set for outline passes.</summary>
    protected abstract void Populate(UiMesh mesh, Rect rect, Color color, bool silhouette);

    /// <summary>Hit test in target pixels.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);
}

/// <summary>Turns local-frame quads into screen draw commands.</summary>
public readonly struct UiMesh
{
    readonly DrawList list;
    readonly Matrix3x2 m;

    internal UiMesh(DrawList list, Matrix3x2 m)
    {
        this.list = list;
        this.m = m;
    }

    public float PixelScale => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    /// <summary>A textured rectangle in the local frame (y up); <paramref name="source"/> in texture pixels (y down).</summary>
    public void Quad(Texture tex, Rect local, Rect source, Color color)
    {
        var a = Vector2.Transform(new Vector2(local.XMin, local.YMax), m); // top-left on screen when unrotated
        var b = Vector2.Transform(new Vector2(local.XMax, local.YMin), m);
        if (MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f)
        {
            var src = source;
            if (b.X < a.X) { (a.X, b.X) = (b.X, a.X); src = src with { X = src.X + src.Width, Width = -src.Width }; }
            if (b.Y < a.Y) { (a.Y, b.Y) = (b.Y, a.Y); src = src with { Y = src.Y + src.Height, Height = -src.Height }; }
            list.AddQuad(tex, src, Rect.MinMax(a.X, a.Y, b.X, b.Y), color);
            return;
        }
        var p = new[]
        {
            new Vector2(local.XMin, local.YMax), new Vector2(local.XMax, local.YMax),
            new Vector2(local.XMax, local.YMin), new Vector2(local.XMin, local.YMin),
        };
        var uv = new[]
        {
            new Vector2(source.XMin, source.YMin), new Vector2(source.XMax, source.YMin),
            new Vector2(source.XMax, source.YMax), new Vector2(source.XMin, source.YMax),
        };
        Triangles(tex, new[] { p[0], p[1], p[2], p[0], p[2], p[3] }, new[] { uv[0], uv[1], uv[2], uv[0], uv[2], uv[3] }, color);
    }

    /// <summary>Triangles in the local frame with uvs in texture pixels.</summary>
    public void Triangles(Texture tex, Vector2[] local, Vector2[] uvPixels, Color color)
    {
        var verts = new Vector2[local.Length];
        for (var i = 0; i < verts.Length; i++) verts[i] = Vector2.Transform(local[i], m);
        var uvs = new Vector2[uvPixels.Length];
        for (var i = 0; i < uvs.Length; i++) uvs[i] = new Vector2(uvPixels[i].X / tex.Width, uvPixels[i].Y / tex.Height);
        list.AddTriangles(tex, verts, uvs, color);
    }

    /// <summary>One text run whose top-left is at <paramref name="localTopLeft"/>.</summary>
    public void Text(string text, Font font, float size, Vector2 localTopLeft, Color color)
    {
        var p = Vector2.Transform(localTopLeft, m);
        list.AddText(text, font, size * PixelScale, p, color);
    }
}

public enum ImageType { Simple, Sliced, Tiled, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite (or flat colour) in a rectangle: simple, sliced, tiled or filled.</summary>
public sealed class Image : Graphic, ISpriteTarget
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    float fillAmount = 1f;
    public float FillAmount { get => fillAmount; set => fillAmount = Mathf.Clamp01(value); }

    /// <summary>Horizontal fill from the right, vertical from the top, radial counter-clockwise.</summary>
    public bool FillReversed { get; set; }

    public bool PreserveAspect { get; set; }

    /// <summary>Scales the border of sliced sprites (canvas units per sprite pixel).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) RectTransform.SetSize(Sprite.PixelSize);
    }

    protected override void Populate(UiMesh mesh, Rect rect, Color color, bool silhouette)
    {
        var tex = Sprite?.Texture ?? Texture.White;
        var src = Sprite?.Rect ?? new Rect(1, 1, 2, 2);
        if (PreserveAspect && Sprite != null && Type is ImageType.Simple or ImageType.Filled)
        {
            var aspect = src.Width / src.Height;
            if (rect.Width / rect.Height > aspect)
            {
                var w = rect.Height * aspect;
                rect = rect with { X = rect.X + (rect.Width - w) / 2f, Width = w };
            }
            else
            {
                var h = rect.Width / aspect;
                rect = rect with { Y = rect.Y + (rect.Height - h) / 2f, Height = h };
            }
        }
        var mirror = GetComponent<HorizontalMirror>() is { Enabled: true };
        if (mirror)
        {
            var half = rect with { Width = rect.Width / 2f };
            Emit(mesh, tex, src, half, color);
            Emit(mesh, tex, src with { X = src.XMax, Width = -src.Width }, half with { X = half.XMax }, color);
            return;
        }
        Emit(mesh, tex, src, rect, color);
    }

    // Drawing is single-threaded and never re-enters here: one list serves every sliced image.
    [SharedAcrossRuns("scratch list, cleared at every use")]
    static readonly List<(Rect local, Rect src)> slicePieces = new();

    void Emit(UiMesh mesh, Texture tex, Rect src, Rect rect, Color color)
    {
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null:
                var pieces = slicePieces;
                pieces.Clear();
                NineSlice.Split(Sprite, rect, 1f / MathF.Max(0.01f, PixelsPerUnitMultiplier), pieces);
                foreach (var (l, s) in pieces) mesh.Quad(tex, l, FlipSource(s, src), color);
                break;
            case ImageType.Tiled when Sprite != null:
                var tw = MathF.Abs(src.Width); var th = MathF.Abs(src.Height);
                for (var y = rect.YMax; y > rect.Y + 1e-3f; y -= th)
                for (var x = rect.X; x < rect.XMax - 1e-3f; x += tw)
                {
                    var w = MathF.Min(tw, rect.XMax - x);
                    var h = MathF.Min(th, y - rect.Y);
                    mesh.Quad(tex, new Rect(x, y - h, w, h), new Rect(src.X, src.Y, src.Width * w / tw, src.Height * h / th), color);
                }
                break;
            case ImageType.Filled:
                EmitFilled(mesh, tex, src, rect, color);
                break;
            default:
                mesh.Quad(tex, rect, src, color);
                break;
        }
    }

    // Nine-slice pieces come from the unflipped sprite; mirror them when the source is flipped.
    static Rect FlipSource(Rect piece, Rect src) =>
        src.Width >= 0 ? piece : piece with { X = src.X + (src.X + src.Width - piece.X) - src.Width - piece.Width + piece.Width, Width = -piece.Width };

    void EmitFilled(UiMesh mesh, Texture tex, Rect src, Rect rect, Color color)
    {
        if (fillAmount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * fillAmount;
                var sw = src.Width * fillAmount;
                if (!FillReversed) mesh.Quad(tex, rect with { Width = w }, src with { Width = sw }, color);
                else mesh.Quad(tex, rect with { X = rect.XMax - w, Width = w }, src with { X = src.XMax - sw, Width = sw }, color);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * fillAmount;
                var sh = src.Height * fillAmount;
                if (!FillReversed) mesh.Quad(tex, rect with { Height = h }, src with { Y = src.YMax - sh, Height = sh }, color);
                else mesh.Quad(tex, rect with { Y = rect.YMax - h, Height = h }, src with { Height = sh }, color);
                break;
            }
            default:
                if (fillAmount >= 1f) { mesh.Quad(tex, rect, src, color); break; }
                EmitRadial(mesh, tex, src, rect, color);
                break;
        }
    }

    /// <summary>A clockwise sweep from the top: a fan through the rect's edge, with its corners added so the edge stays exact.</summary>
    void EmitRadial(UiMesh mesh, Texture tex, Rect src, Rect rect, Color color)
    {
        var c = rect.Center;
        var sweep = fillAmount * 360f;
        var angles = new List<float>();
        for (var a = 0f; a < sweep; a += 6f) angles.Add(a);
        var cornerAngles = new[] { rect.XMax, rect.XMax, rect.XMin, rect.XMin }
            .Zip(new[] { rect.YMax, rect.YMin, rect.YMin, rect.YMax }, (x, y) => Heading(new Vector2(x, y) - c));
        angles.AddRange(cornerAngles.Where(a => a < sweep));
        angles.Add(sweep);
        angles.Sort();
        var verts = new List<Vector2>();
        var uvs = new List<Vector2>();
        Vector2 Uv(Vector2 p) => new(src.X + (p.X - rect.X) / rect.Width * src.Width, src.Y + (rect.YMax - p.Y) / rect.Height * src.Height);
        for (var i = 0; i + 1 < angles.Count; i++)
        {
            var p0 = Edge(rect, c, angles[i]);
            var p1 = Edge(rect, c, angles[i + 1]);
            verts.Add(c); verts.Add(p0); verts.Add(p1);
            uvs.Add(Uv(c)); uvs.Add(Uv(p0)); uvs.Add(Uv(p1));
        }
        if (verts.Count > 0) mesh.Triangles(tex, verts.ToArray(), uvs.ToArray(), color);
    }

    // Clockwise degrees from straight up (mirrored when reversed).
    float Heading(Vector2 d)
    {
        var a = MathF.Atan2(d.X, d.Y) * Mathf.Rad2Deg;
        if (FillReversed) a = -a;
        return (a + 360f) % 360f;
    }

    Vector2 Edge(Rect r, Vector2 c, float heading)
    {
        var rad = heading * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Sin(rad) * (FillReversed ? -1 : 1), MathF.Cos(rad));
        var hw = r.Width / 2f; var hh = r.Height / 2f;
        var t = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X), MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y));
        return c + d * t;
    }
}

/// <summary>A texture with a uv rectangle (0..1, y up); outside 0..1 it repeats (scrolling backgrounds).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected override void Populate(UiMesh mesh, Rect rect, Color color, bool silhouette)
    {
        var tex = Texture ?? Rendering.Texture.White;
        if (UvRect.X < 0 || UvRect.Y < 0 || UvRect.XMax > 1 || UvRect.YMax > 1) tex.Repeat = true;
        var src = new Rect(UvRect.X * tex.Width, (1f - UvRect.YMax) * tex.Height, UvRect.Width * tex.Width, UvRect.Height * tex.Height);
        mesh.Quad(tex, rect, src, color);
    }
}

/// <summary>Draws the graphic four more times, offset, in a dark colour behind it.</summary>
public sealed class Outline : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);
    public Vector2 EffectDistance { get; set; } = new(2, 2);
}

/// <summary>Draws an image's sprite in the left half and its mirror in the right half (symmetric art from half a picture).</summary>
public sealed class HorizontalMirror : Component { }

/// <summary>Text with colour tags, word wrap, alignment and auto size, in Inter.</summary>
public sealed class Text : Graphic
{
    TextLayoutResult? cached;
    (string, float, Vector2, TextAnchor, bool, bool, float, bool, float, Font) cacheKey;

    public string Value { get; set; } = "";
    public Font? Font { get; set; }
    public bool Bold { get; set; }
    public float FontSize { get; set; } = 36f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool WordWrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    public bool AutoSize { get; set; }
    public float MinFontSize { get; set; } = 14f;

    public Text() => RaycastTarget = false;

    // Marks runs outside colour tags: they take the component's colour, tagged runs keep theirs.
    static readonly Color Untagged = new(-1, -1, -1, 1);

    public Font ResolvedFont => Font ?? (Bold ? Fonts.Bold : Fonts.Regular);

    /// <summary>The laid-out text in the current rect (cached until something changes).</summary>
    public TextLayoutResult Layout()
    {
        var size = RectTransform.Rect.Size;
        var key = (Value, FontSize, size, Alignment, WordWrap, RichText, LineSpacing, AutoSize, MinFontSize, ResolvedFont);
        if (cached != null && key.Equals(cacheKey)) return cached;
        cacheKey = key;
        return cached = TextLayout.Layout(Value, ResolvedFont, FontSize, size, Alignment, Untagged, WordWrap, RichText, LineSpacing, AutoSize, MinFontSize, cached);
    }

    /// <summary>Width of the text on one line.</summary>
    public float PreferredWidth => ResolvedFont.MeasureWidth(TextLayout.StripTags(Value), FontSize);

    /// <summary>Height of the wrapped text in the current width.</summary>
    public float PreferredHeight => Layout().Size.Y;

    protected override void Populate(UiMesh mesh, Rect rect, Color color, bool silhouette)
    {
        var layout = Layout();
        var font = ResolvedFont;
        foreach (var run in layout.Runs)
        {
            var c = silhouette || run.Color.R < 0 ? color : run.Color with { A = run.Color.A * color.A };
            mesh.Text(run.Text, font, layout.FontSize, new Vector2(rect.X + run.Position.X, rect.YMax - run.Position.Y), c);
        }
    }
}
