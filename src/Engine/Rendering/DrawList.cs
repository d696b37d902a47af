using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Text;

namespace Engine.Rendering;

/// <summary>The size of the drawing target in pixels (the desktop backend draws at the reference size and letterboxes).</summary>
public static class Screen
{
    // The backend sets the size and the full-screen switch again when it opens its window.
    static Screen() => StaticState.Register(typeof(Screen), static () =>
    {
        Width = 1920;
        Height = 1080;
        fullScreen = false;
        FullScreenSwitcher = null;
        SizeChanged = null;
    });

    public static int Width { get; set; } = 1920;
    public static int Height { get; set; } = 1080;
    public static Vector2 Size => new(Width, Height);
    public static float Aspect => Height == 0 ? 1f : Width / (float)Height;
    static bool fullScreen;

    /// <summary>Full screen (borderless). Setting it asks the window to switch; headless it just records the wish.</summary>
    public static bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (value == fullScreen) return;
            if (FullScreenSwitcher != null) FullScreenSwitcher(value);
            else fullScreen = value;
        }
    }

    /// <summary>The window's switch (the desktop backend sets it).</summary>
    internal static Action<bool>? FullScreenSwitcher { get; set; }

    /// <summary>The window reports its real state after switching.</summary>
    internal static void ReportFullScreen(bool value) => fullScreen = value;

    /// <summary>Raised after the desktop backend changes <see cref="Width"/>/<see cref="Height"/>.</summary>
    public static event Action? SizeChanged;

    public static void SetSize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        SizeChanged?.Invoke();
    }
}

/// <summary>Draw order bands, back to front.</summary>
public enum SortingLayer
{
    Background = 0,
    World = 1,
    Hero = 2,
    Bosses = 3,
    Projectiles = 3,
    Interface = 4,
    Curtain = 5,
}

public enum DrawKind { Quad, Triangles, Text, Shape }

/// <summary>
/// One thing to draw, in target pixels (origin top-left, y down). A quad is a texture rectangle
/// drawn into <see cref="Dest"/> turned by <see cref="Rotation"/> degrees (clockwise on screen)
/// about its centre; triangles carry their own positions and uvs; text is one run of one colour; a
/// shape is a quad of a <see cref="SoftEllipse"/>, its source in the shape's units.
/// </summary>
public sealed class DrawCommand
{
    public DrawKind Kind;
    public Texture? Texture;
    public Rect Source;
    public Rect Dest;
    public float Rotation;
    public Color Color = Color.White;
    public SoftEllipse? Shape;
    public Vector2[]? Vertices;
    public Vector2[]? Uvs;
    public string? Text;
    public Font? Font;
    public float FontSize;
    /// <summary>Scissor rectangle in target pixels (scroll views), or null.</summary>
    public Rect? Clip;
    /// <summary>What added the command (the drawable, or the interface graphic): for fill reports.</summary>
    public object? Origin;
}

/// <summary>Anything that adds commands to the frame: world renderers, particles and canvases.</summary>
public interface IDrawable
{
    SortingLayer SortingLayer { get; }
    int SortingOrder { get; }
    void CollectDraws(DrawList list);
}

/// <summary>The frame's draw commands in order, built once per frame for the renderer.</summary>
public sealed class DrawList
{
    static readonly List<IDrawable> drawables = new();

    static DrawList() => StaticState.Register(typeof(DrawList), static () =>
    {
        drawables.Clear();
        rendererScratch.Clear();
        sortScratch.Clear();
        frame.Reset();
    });

    // The window's list, refilled every frame: its commands are recycled, so drawing allocates nothing.
    static readonly DrawList frame = new();
    readonly List<DrawCommand> pool = new();
    int rented;
    public readonly List<DrawCommand> Commands = new();
    public Color ClearColor = new(0.07f, 0.08f, 0.16f);

    /// <summary>Current scissor applied to commands as they are added.</summary>
    public Rect? Clip;

    /// <summary>Stamped on commands as they are added (see <see cref="DrawCommand.Origin"/>).</summary>
    public object? Origin;

    internal static void Register(IDrawable d) { if (!drawables.Contains(d)) drawables.Add(d); }
    internal static void Unregister(IDrawable d) => drawables.Remove(d);

    public void Add(DrawCommand c)
    {
        if (Clip.HasValue) c.Clip = c.Clip.HasValue ? Intersect(c.Clip.Value, Clip.Value) : Clip;
        c.Origin ??= Origin;
        Commands.Add(c);
    }

    static Rect Intersect(Rect a, Rect b) =>
        Rect.MinMax(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(MathF.Max(a.X, b.X), MathF.Min(a.XMax, b.XMax)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Min(a.YMax, b.YMax)));

    public void AddQuad(Texture tex, Rect source, Rect dest, Color color, float rotation = 0f) =>
        AddRect(DrawKind.Quad, source, dest, color, rotation).Texture = tex;

    public void AddShape(SoftEllipse shape, Rect source, Rect dest, Color color, float rotation = 0f) =>
        AddRect(DrawKind.Shape, source, dest, color, rotation).Shape = shape;

    DrawCommand AddRect(DrawKind kind, Rect source, Rect dest, Color color, float rotation)
    {
        var c = Rent(kind);
        c.Source = source;
        c.Dest = dest;
        c.Color = color;
        c.Rotation = rotation;
        Add(c);
        return c;
    }

    public void AddText(string text, Font font, float size, Vector2 topLeft, Color color)
    {
        var c = Rent(DrawKind.Text);
        c.Text = text;
        c.Font = font;
        c.FontSize = size;
        c.Dest = new Rect(topLeft.X, topLeft.Y, 0, 0);
        c.Color = color;
        Add(c);
    }

    public void AddTriangles(Texture tex, Vector2[] vertices, Vector2[] uvs, Color color)
    {
        var c = Rent(DrawKind.Triangles);
        c.Texture = tex;
        c.Vertices = vertices;
        c.Uvs = uvs;
        c.Color = color;
        Add(c);
    }

    /// <summary>A blank command from this list's pool (valid until the list is rebuilt).</summary>
    DrawCommand Rent(DrawKind kind)
    {
        DrawCommand c;
        if (rented < pool.Count)
        {
            c = pool[rented];
            c.Texture = null;
            c.Shape = null;
            c.Source = default;
            c.Dest = default;
            c.Rotation = 0f;
            c.Color = Color.White;
            c.Vertices = null;
            c.Uvs = null;
            c.Text = null;
            c.Font = null;
            c.FontSize = 0f;
            c.Clip = null;
            c.Origin = null;
        }
        else
        {
            c = new DrawCommand();
            pool.Add(c);
        }
        rented++;
        c.Kind = kind;
        return c;
    }

    void Reset()
    {
        Commands.Clear();
        rented = 0;
        Clip = null;
        Origin = null;
        ClearColor = new(0.07f, 0.08f, 0.16f);
    }

    /// <summary>Builds the whole frame into a new list: drawables sorted by layer, then order, then registration (stable).</summary>
    public static DrawList Build() => Fill(new DrawList());

    /// <summary>
    /// The same into the one list the window reuses every frame (commands recycled); valid until the
    /// next call.
    /// </summary>
    public static DrawList BuildFrame()
    {
        frame.Reset();
        return Fill(frame);
    }

    static DrawList Fill(DrawList list)
    {
        var cam = Camera.Main;
        if (cam != null) list.ClearColor = cam.BackgroundColor;
        // Visibility hooks may add or remove renderers: walk a snapshot.
        rendererScratch.AddRange(SpriteRenderer.All);
        try
        {
            foreach (var r in rendererScratch) r.UpdateVisibility(cam);
        }
        finally { rendererScratch.Clear(); }

        // Sorted in place every frame: no LINQ; the registration index keeps equal keys stable.
        foreach (var d in drawables)
            if (d is not Component c || c.IsActiveAndEnabled) sortScratch.Add((d, sortScratch.Count));
        sortScratch.Sort(static (a, b) =>
        {
            var c = ((int)a.Drawable.SortingLayer).CompareTo((int)b.Drawable.SortingLayer);
            if (c == 0) c = a.Drawable.SortingOrder.CompareTo(b.Drawable.SortingOrder);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        try
        {
            foreach (var (d, _) in sortScratch)
            {
                list.Origin = d;
                try { d.CollectDraws(list); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            sortScratch.Clear();
            list.Origin = null;
        }
        return list;
    }

    static readonly List<SpriteRenderer> rendererScratch = new();
    static readonly List<(IDrawable Drawable, int Index)> sortScratch = new();
}
