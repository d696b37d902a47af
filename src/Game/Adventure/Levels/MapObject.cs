using System.Numerics;

namespace Game.Adventure.Levels;

public enum MapShape { Rectangle, Point, Ellipse, Polygon, Polyline, Tile }

/// <summary>
/// One object of an object layer, already in world units (y up): <see cref="Position"/> is the
/// centre of a rectangle, ellipse or tile, the point itself for a point, and the origin of a
/// polygon, whose <see cref="Points"/> are relative to it.
/// </summary>
public sealed class MapObject
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public string ClassName { get; init; } = "";
    public string Layer { get; init; } = "";
    public MapShape Shape { get; init; }
    public Vector2 Position { get; init; }
    public Vector2 Size { get; init; }
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();
    public bool Visible { get; init; } = true;
    public IReadOnlyDictionary<string, MapProperty> Properties { get; init; } = new Dictionary<string, MapProperty>();

    /// <summary>Name for scene objects: the authored name, else the class and id.</summary>
    public string DisplayName => string.IsNullOrEmpty(Name) ? $"{ClassName} {Id}" : Name;
}
