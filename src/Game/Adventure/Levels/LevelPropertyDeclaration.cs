namespace Game.Adventure.Levels;

/// <summary>
/// A property an object class reads: its name, type, and either required or a default.
/// A float property also takes an int value (the editor writes 2 for 2.0).
/// </summary>
public sealed record LevelPropertyDeclaration(string Name, MapPropertyType Type, bool Required, object? Default, string Description)
{
    public bool Accepts(MapPropertyType given) =>
        given == Type || (Type == MapPropertyType.Float && given == MapPropertyType.Int);
}
