using Engine.Core;

namespace Engine.Rendering;

/// <summary>Pictures by name, so configuration data can refer to them. Factories run on first use.</summary>
[SharedAcrossRuns("content registered once per process, and the pictures made from it")]
public static class SpriteLibrary
{
    static readonly Dictionary<string, Func<Sprite>> Factories = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);

    public static void Register(string name, Func<Sprite> factory)
    {
        Factories[name] = factory;
        Made.Remove(name);
    }

    public static bool Contains(string name) => Factories.ContainsKey(name);

    /// <summary>The picture of that name, or null (with a warning) when none is registered.</summary>
    public static Sprite? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Made.TryGetValue(name, out var s)) return s;
        if (!Factories.TryGetValue(name, out var f))
        {
            Log.Warning($"Picture '{name}' is not registered.");
            return null;
        }
        s = f();
        Made[name] = s;
        return s;
    }
}
