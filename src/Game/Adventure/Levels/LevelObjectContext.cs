using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Adventure.Levels;

/// <summary>
/// What a builder gets for one map object: where it is (world units), its checked property
/// values and the scene object to build under. Properties were checked against the class
/// before any builder ran, so the getters only fail for names the class never declared.
/// </summary>
public sealed class LevelObjectContext
{
    internal LevelObjectContext(LevelBuild level, MapObject source, LevelObjectClass cls, GameObject parent)
    {
        Level = level;
        Source = source;
        Class = cls;
        Parent = parent;
    }

    public LevelBuild Level { get; }
    public MapObject Source { get; }
    public LevelObjectClass Class { get; }
    /// <summary>The object of the map layer this object sits on; built objects go under it.</summary>
    public GameObject Parent { get; }
    public LevelMap Map => Level.Map;

    /// <summary>Centre of a rectangle, ellipse or tile object, the point itself, or a polygon's origin.</summary>
    public Vector2 Position => Source.Position;
    public Vector2 Size => Source.Size;
    /// <summary>Polygon or polyline points relative to <see cref="Position"/>.</summary>
    public IReadOnlyList<Vector2> Points => Source.Points;

    /// <summary>The object built for this map object: the first one made with <see cref="CreateObject"/>.</summary>
    public GameObject? Built { get; private set; }

    /// <summary>A new scene object under <see cref="Parent"/> at <see cref="Position"/>, named after the map object.</summary>
    public GameObject CreateObject(string? name = null)
    {
        var go = new GameObject(name ?? Source.DisplayName);
        go.Transform.SetParent(Parent.Transform, false);
        go.Transform.Position = new Vector3(Position, 0f);
        if (Built == null)
        {
            Built = go;
            Level.Record(Source.Id, go);
        }
        return go;
    }

    /// <summary>Runs once every object of the map is built (for links between objects).</summary>
    public void AfterAll(Action action) => Level.Defer(Source, action);

    public bool Bool(string name) => (bool)Value(name, MapPropertyType.Bool);
    public int Int(string name) => (int)Value(name, MapPropertyType.Int);
    public string String(string name) => (string)Value(name, MapPropertyType.String);

    public float Float(string name) => Value(name, MapPropertyType.Float) switch
    {
        int i => i,
        float f => f,
        var v => Convert.ToSingle(v, CultureInfo.InvariantCulture),
    };

    public Color Color(string name)
    {
        var v = Value(name, MapPropertyType.Color);
        return v is Color c ? c : MapColor.Parse((string)v);
    }

    /// <summary>Is an optional property set in the map (not just defaulted).</summary>
    public bool Has(string name) => Source.Properties.ContainsKey(name);

    /// <summary>The map id a link property points at, or null when an optional link is unset.</summary>
    public int? LinkId(string name)
    {
        Declared(name, MapPropertyType.Object);
        return Source.Properties.TryGetValue(name, out var p) && p.Value is int id && id != 0 ? id : null;
    }

    /// <summary>The scene object built for a linked map object; only complete inside <see cref="AfterAll"/>.</summary>
    public GameObject? Linked(string name) => LinkId(name) is { } id ? Level.ObjectFor(id) : null;

    /// <summary>The linked map object itself (its shape and position), available at once.</summary>
    public MapObject? LinkedSource(string name) => LinkId(name) is { } id ? Map.Objects.FirstOrDefault(o => o.Id == id) : null;

    object Value(string name, MapPropertyType type)
    {
        var declared = Declared(name, type);
        if (Source.Properties.TryGetValue(name, out var p)) return p.Value;
        return declared.Default ?? throw new InvalidOperationException($"{Class.Name} has no value for '{name}'.");
    }

    LevelPropertyDeclaration Declared(string name, MapPropertyType type)
    {
        var declared = Class.Find(name) ?? throw new InvalidOperationException($"{Class.Name} does not declare a property '{name}'.");
        if (declared.Type != type) throw new InvalidOperationException($"{Class.Name}.{name} is declared as {declared.Type}, read as {type}.");
        return declared;
    }
}
