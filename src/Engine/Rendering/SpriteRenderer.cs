using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

public enum SpriteDrawMode { Simple, Sliced, Tiled }

/// <summary>Draws a sprite in the world at its transform, sorted by layer and order.</summary>
public sealed class SpriteRenderer : Component, IDrawable, ISpriteTarget
{
    static readonly List<SpriteRenderer> all = new();

    static SpriteRenderer() => StaticState.Register(typeof(SpriteRenderer), static () => all.Clear());
    internal static IReadOnlyList<SpriteRenderer> All => all;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SortingLayer SortingLayer { get; set; } = SortingLayer.World;
    public int SortingOrder { get; set; }
    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Drawn size in world units for sliced and tiled modes, independent of the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>True while the main camera sees the bounds (updated each drawn frame).</summary>
    public bool IsVisible { get; private set; }

    public event Action? BecameVisible;
    public event Action? BecameInvisible;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public override void OnEnable()
    {
        AnimationModule.Install();
        if (!all.Contains(this)) all.Add(this);
        DrawList.Register(this);
    }

    public override void OnDisable()
    {
        all.Remove(this);
        DrawList.Unregister(this);
        SetVisible(false);
    }

    /// <summary>Bounds around the pivot in local units (before the transform's scale).</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite == null) return default;
            if (DrawMode == SpriteDrawMode.Simple) return Sprite.LocalBounds;
            return new Rect(-Sprite.Pivot.X * Size.X, -Sprite.Pivot.Y * Size.Y, Size.X, Size.Y);
        }
    }

    /// <summary>World-space axis-aligned bounds.</summary>
    public Rect Bounds
    {
        get
        {
            var lb = LocalBounds;
            var t = Transform;
            // Checked every frame for every renderer: no arrays, no LINQ.
            var a = t.TransformPoint(new Vector3(lb.XMin, lb.YMin, 0));
            var b = t.TransformPoint(new Vector3(lb.XMax, lb.YMin, 0));
            var c = t.TransformPoint(new Vector3(lb.XMin, lb.YMax, 0));
            var d = t.TransformPoint(new Vector3(lb.XMax, lb.YMax, 0));
            return Rect.MinMax(
                MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
    }

    internal void UpdateVisibility(Camera? cam)
    {
        if (cam == null || Sprite == null || !IsActiveAndEnabled) { SetVisible(false); return; }
        SetVisible(cam.ViewRect.Overlaps(Bounds));
    }

    void SetVisible(bool v)
    {
        if (v == IsVisible) return;
        IsVisible = v;
        if (v) BecameVisible?.Invoke(); else BecameInvisible?.Invoke();
        if (IsDestroyed) return;
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is { Enabled: true } c)
            {
                try { if (v) c.OnBecameVisible(); else c.OnBecameInvisible(); }
                catch (Exception e) { Log.Exception(e); }
            }
    }

    // Drawing is single-threaded and never re-enters a renderer: one list serves them all.
    [SharedAcrossRuns("scratch list, cleared at every use")]
    static readonly List<(Rect local, Rect src, Color tint, SoftEllipse? shape)> piecesScratch = new();

    [SharedAcrossRuns("scratch list, cleared at every use")]
    static readonly List<(Rect local, Rect src)> slicesScratch = new();

    public void CollectDraws(DrawList list)
    {
        var cam = Camera.Main;
        if (Sprite == null || cam == null || !IsVisible) return;
        var t = Transform;
        var scale = t.LossyScale;
        var rot = t.Rotation;
        var flipX = FlipX ^ (scale.X < 0);
        var flipY = FlipY ^ (scale.Y < 0);
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        var ppu = cam.PixelsPerUnit;
        var pos = t.Position;
        var lb = LocalBounds;
        var s = Sprite;

        // Pieces in local units (y up) relative to the pivot, with their source rectangles.
        var pieces = piecesScratch;
        pieces.Clear();
        switch (DrawMode)
        {
            case SpriteDrawMode.Simple when s.Pieces != null:
                Sparse(s, lb, pieces);
                break;
            case SpriteDrawMode.Simple:
                pieces.Add((lb, s.Rect, Color.White, null));
                break;
            case SpriteDrawMode.Sliced:
                slicesScratch.Clear();
                NineSlice.Split(s, lb, 1f / s.PixelsPerUnit, slicesScratch);
                foreach (var (local, src) in slicesScratch) pieces.Add((local, src, Color.White, null));
                break;
            case SpriteDrawMode.Tiled:
                Tile(s, lb, pieces);
                break;
        }
        foreach (var (local, src0, tint, shape) in pieces)
        {
            var src = src0;
            var lx = flipX ? -(local.X + local.Width) : local.X;
            var ly = flipY ? -(local.Y + local.Height) : local.Y;
            // Centre of the piece in world space, then to screen.
            var c = new Vector2((lx + local.Width / 2f) * sx, (ly + local.Height / 2f) * sy).Rotate(rot);
            var screen = cam.WorldToScreenPoint(new Vector3(pos.X + c.X, pos.Y + c.Y, 0));
            var w = local.Width * sx * ppu;
            var h = local.Height * sy * ppu;
            if (flipX) src = src with { X = src.X + src.Width, Width = -src.Width };
            if (flipY) src = src with { Y = src.Y + src.Height, Height = -src.Height };
            var dest = new Rect(screen.X - w / 2f, screen.Y - h / 2f, w, h);
            // A sparse picture has hundreds of pieces, most of them off screen.
            if (s.Pieces != null && rot == 0f && (dest.XMax < 0f || dest.X > Screen.Width || dest.YMax < 0f || dest.Y > Screen.Height)) continue;
            var colour = tint == Color.White ? Color : Color * tint;
            if (shape != null) list.AddShape(shape, src, dest, colour, -rot);
            else list.AddQuad(s.Texture, src, dest, colour, -rot);
        }
    }

    /// <summary>The filled parts of a sparse sprite, placed in the picture's frame (y up, picture rows run down).</summary>
    static void Sparse(Sprite s, Rect lb, List<(Rect, Rect, Color, SoftEllipse?)> pieces)
    {
        var k = 1f / s.PixelsPerUnit;
        var frame = s.Rect;
        var all = s.Pieces!;
        for (var i = 0; i < all.Count; i++)
        {
            var p = all[i];
            var place = p.Place;
            pieces.Add((new Rect(lb.X + (place.X - frame.X) * k, lb.Y + (frame.YMax - place.YMax) * k, place.Width * k, place.Height * k), p.Source, p.Tint, p.Shape));
        }
    }

    /// <summary>One repeat of a sparse sprite in tiled mode, its pieces cut to the part of the tile shown.</summary>
    static void SparseTile(Sprite s, Rect tile, Rect shown, List<(Rect, Rect, Color, SoftEllipse?)> pieces)
    {
        var first = pieces.Count;
        Sparse(s, tile, pieces);
        if (shown.Width >= tile.Width - 1e-4f && shown.Height >= tile.Height - 1e-4f) return;
        for (var i = pieces.Count - 1; i >= first; i--)
        {
            var (local, src, tint, shape) = pieces[i];
            var x0 = MathF.Max(local.X, shown.X);
            var y0 = MathF.Max(local.Y, shown.Y);
            var x1 = MathF.Min(local.XMax, shown.XMax);
            var y1 = MathF.Min(local.YMax, shown.YMax);
            if (x1 <= x0 || y1 <= y0)
            {
                pieces.RemoveAt(i);
                continue;
            }
            // Local units run up, texture rows run down.
            var kx = src.Width / local.Width;
            var ky = src.Height / local.Height;
            pieces[i] = (Rect.MinMax(x0, y0, x1, y1),
                new Rect(src.X + (x0 - local.X) * kx, src.Y + (local.YMax - y1) * ky, (x1 - x0) * kx, (y1 - y0) * ky), tint, shape);
        }
    }

    static void Tile(Sprite s, Rect lb, List<(Rect, Rect, Color, SoftEllipse?)> pieces)
    {
        var tw = s.WorldSize.X;
        var th = s.WorldSize.Y;
        if (tw <= 0 || th <= 0) return;
        for (var y = lb.Y; y < lb.YMax - 1e-4f; y += th)
        for (var x = lb.X; x < lb.XMax - 1e-4f; x += tw)
        {
            var w = MathF.Min(tw, lb.XMax - x);
            var h = MathF.Min(th, lb.YMax - y);
            if (s.Pieces != null)
            {
                SparseTile(s, new Rect(x, y, tw, th), new Rect(x, y, w, h), pieces);
                continue;
            }
            // Cut tiles keep their bottom-left part of the texture (texture rows run down).
            var src = new Rect(s.Rect.X, s.Rect.Y + s.Rect.Height * (1f - h / th), s.Rect.Width * (w / tw), s.Rect.Height * (h / th));
            pieces.Add((new Rect(x, y, w, h), src, Color.White, null));
        }
    }
}

/// <summary>Splits a sliced sprite into nine pieces: fixed corners, stretched edges and centre.</summary>
public static class NineSlice
{
    /// <param name="unitsPerPixel">Size of one border pixel in the target units.</param>
    public static void Split(Sprite s, Rect dest, float unitsPerPixel, List<(Rect local, Rect src)> pieces)
    {
        var b = s.Border; // left, bottom, right, top
        float l = b.X * unitsPerPixel, bo = b.Y * unitsPerPixel, r = b.Z * unitsPerPixel, t = b.W * unitsPerPixel;
        // Shrink the borders when the rectangle is smaller than them.
        var kx = l + r > dest.Width && l + r > 0 ? dest.Width / (l + r) : 1f;
        var ky = bo + t > dest.Height && bo + t > 0 ? dest.Height / (bo + t) : 1f;
        l *= kx; r *= kx; bo *= ky; t *= ky;
        // On the stack: sliced images split every frame.
        Span<float> xs = stackalloc float[] { dest.X, dest.X + l, dest.XMax - r, dest.XMax };
        Span<float> ys = stackalloc float[] { dest.Y, dest.Y + bo, dest.YMax - t, dest.YMax }; // y up
        var sr = s.Rect;
        Span<float> sxs = stackalloc float[] { sr.X, sr.X + b.X, sr.XMax - b.Z, sr.XMax };
        Span<float> sys = stackalloc float[] { sr.YMax, sr.YMax - b.Y, sr.Y + b.W, sr.Y }; // texture rows run down
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            var w = xs[i + 1] - xs[i];
            var h = ys[j + 1] - ys[j];
            if (w <= 1e-5f || h <= 1e-5f) continue;
            pieces.Add((new Rect(xs[i], ys[j], w, h), Rect.MinMax(sxs[i], sys[j + 1], sxs[i + 1], sys[j])));
        }
    }
}
