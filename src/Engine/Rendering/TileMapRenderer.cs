using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Draws a grid of tile sprites whose bottom-left corner is the transform's position. Only the
/// cells the main camera sees are drawn, and cell edges are snapped to whole pixels so
/// neighbouring tiles never leave a seam. Rows are stored from the top, as map editors write them.
/// </summary>
public sealed class TileMapRenderer : Component, IDrawable
{
    Sprite?[] cells = Array.Empty<Sprite?>();
    byte[] flips = Array.Empty<byte>();

    public const byte FlipX = 1;
    public const byte FlipY = 2;

    public SortingLayer SortingLayer { get; set; } = SortingLayer.World;
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Size of one cell in world units.</summary>
    public Vector2 CellSize { get; set; } = Vector2.One;

    /// <summary>Sets the grid; <paramref name="tiles"/> is row-major from the top, null for an empty cell.</summary>
    public void SetTiles(int width, int height, Sprite?[] tiles, byte[]? flipFlags = null)
    {
        if (tiles.Length != width * height) throw new ArgumentException("The tile count must be width x height.", nameof(tiles));
        Width = width;
        Height = height;
        cells = tiles;
        flips = flipFlags ?? new byte[tiles.Length];
    }

    public Sprite? GetTile(int x, int y) => cells[y * Width + x];

    public override void OnEnable() => DrawList.Register(this);
    public override void OnDisable() => DrawList.Unregister(this);

    public void CollectDraws(DrawList list)
    {
        var cam = Camera.Main;
        if (cam == null || Width == 0) return;
        var origin = Transform.Position;
        var view = cam.ViewRect;
        var x0 = Math.Max(0, (int)MathF.Floor((view.XMin - origin.X) / CellSize.X));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((view.XMax - origin.X) / CellSize.X));
        // Rows count from the top: the row at the view's top edge is the smallest index.
        var r0 = Math.Max(0, Height - 1 - (int)MathF.Floor((view.YMax - origin.Y) / CellSize.Y));
        var r1 = Math.Min(Height - 1, Height - 1 - (int)MathF.Floor((view.YMin - origin.Y) / CellSize.Y));
        for (var row = r0; row <= r1; row++)
        {
            var bottom = origin.Y + (Height - 1 - row) * CellSize.Y;
            var top = MathF.Round(cam.WorldToScreenPoint(new Vector3(0, bottom + CellSize.Y, 0)).Y);
            var bottomPx = MathF.Round(cam.WorldToScreenPoint(new Vector3(0, bottom, 0)).Y);
            for (var col = x0; col <= x1; col++)
            {
                var i = row * Width + col;
                var s = cells[i];
                if (s == null) continue;
                var left = MathF.Round(cam.WorldToScreenPoint(new Vector3(origin.X + col * CellSize.X, 0, 0)).X);
                var right = MathF.Round(cam.WorldToScreenPoint(new Vector3(origin.X + (col + 1) * CellSize.X, 0, 0)).X);
                var src = s.Rect;
                if ((flips[i] & FlipX) != 0) src = src with { X = src.X + src.Width, Width = -src.Width };
                if ((flips[i] & FlipY) != 0) src = src with { Y = src.Y + src.Height, Height = -src.Height };
                list.AddQuad(s.Texture, src, new Rect(left, top, right - left, bottomPx - top), Color);
            }
        }
    }
}
