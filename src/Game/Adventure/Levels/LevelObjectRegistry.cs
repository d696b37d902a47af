using Engine.Core;
namespace Game.Adventure.Levels;

/// <summary>
/// Every object class a level map may use, by name. Filled once per process at content
/// registration (like the scene registry); a map naming a class missing here does not load.
/// </summary>
public static class LevelObjectRegistry
{
    [SharedAcrossRuns("object classes are registered once per process, like scenes")]
    static readonly Dictionary<string, LevelObjectClass> classes = new(StringComparer.Ordinal);

    /// <summary>Starts a class: add its properties, then <see cref="LevelObjectClass.BuildsWith"/> registers it.</summary>
    public static LevelObjectClass Define(string className, string description) => new(className, description);

    public static IReadOnlyCollection<LevelObjectClass> All => classes.Values;

    public static LevelObjectClass? Find(string className) => classes.GetValueOrDefault(className);

    public static bool Contains(string className) => classes.ContainsKey(className);

    /// <summary>A second class of one name is a mistake of the code that registers it, not of a map.</summary>
    internal static void Add(LevelObjectClass cls)
    {
        if (!classes.TryAdd(cls.Name, cls))
            throw new InvalidOperationException($"The level object class '{cls.Name}' is registered twice.");
    }

    /// <summary>Forgets one class (tests that register their own).</summary>
    public static void Remove(string className) => classes.Remove(className);
}
