namespace Game.Adventure.Levels;

/// <summary>The value types a custom property can have in a map.</summary>
public enum MapPropertyType { Bool, Int, Float, String, Color, File, Object }

/// <summary>One custom property as written in the map: its name, declared type and raw value.</summary>
public sealed record MapProperty(string Name, MapPropertyType Type, object Value);
