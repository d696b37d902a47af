using Engine;

namespace Game.Adventure.Levels;

/// <summary>
/// A class name a map object can carry, the properties it reads and the code that builds it.
/// Made with <see cref="LevelObjectRegistry.Define"/>; finished by <see cref="BuildsWith"/>.
/// </summary>
public sealed class LevelObjectClass
{
    readonly List<LevelPropertyDeclaration> properties = new();

    internal LevelObjectClass(string name, string description)
    {
        Name = name;
        Description = description;
    }

    public string Name { get; }
    public string Description { get; }
    public IReadOnlyList<LevelPropertyDeclaration> Properties => properties;
    public Action<LevelObjectContext>? Builder { get; private set; }
    /// <summary>How many objects of this class a playable map holds at least / at most (-1: no limit).</summary>
    public int MinCount { get; private set; }
    public int MaxCount { get; private set; } = -1;

    public LevelObjectClass Bool(string name, bool? defaultValue = null, string description = "") => Add(name, MapPropertyType.Bool, defaultValue, description);
    public LevelObjectClass Int(string name, int? defaultValue = null, string description = "") => Add(name, MapPropertyType.Int, defaultValue, description);
    public LevelObjectClass Float(string name, float? defaultValue = null, string description = "") => Add(name, MapPropertyType.Float, defaultValue, description);
    public LevelObjectClass String(string name, string? defaultValue = null, string description = "") => Add(name, MapPropertyType.String, defaultValue, description);
    public LevelObjectClass Color(string name, Color? defaultValue = null, string description = "") => Add(name, MapPropertyType.Color, defaultValue, description);

    /// <summary>A link to another object of the map (an "object" property); required unless <paramref name="optional"/>.</summary>
    public LevelObjectClass Object(string name, bool optional = false, string description = "")
    {
        properties.Add(new LevelPropertyDeclaration(name, MapPropertyType.Object, !optional, null, description));
        return this;
    }

    /// <summary>Every playable map must hold between <paramref name="min"/> and <paramref name="max"/> of these.</summary>
    public LevelObjectClass Count(int min, int max = -1)
    {
        MinCount = min;
        MaxCount = max;
        return this;
    }

    /// <summary>Sets the builder and registers the class.</summary>
    public LevelObjectClass BuildsWith(Action<LevelObjectContext> builder)
    {
        Builder = builder ?? throw new ArgumentNullException(nameof(builder));
        LevelObjectRegistry.Add(this);
        return this;
    }

    public LevelPropertyDeclaration? Find(string name) => properties.FirstOrDefault(p => p.Name == name);

    LevelObjectClass Add(string name, MapPropertyType type, object? defaultValue, string description)
    {
        if (properties.Any(p => p.Name == name)) throw new ArgumentException($"{Name} already reads a property '{name}'.");
        properties.Add(new LevelPropertyDeclaration(name, type, defaultValue == null, defaultValue, description));
        return this;
    }
}
