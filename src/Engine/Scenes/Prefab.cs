/*
 * Builds object hierarchies from stored delegates and keeps process-wide tables that resolve
 * template and layer names. Instantiate opens a construction scope in World, runs the delegate,
 * closes the scope, places the root and then finishes construction, so creation hooks see the
 * final parent and position. PrefabLibrary finds templates by name, while Layers turns names into
 * indices and bit masks.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// A template: builds a hierarchy of objects with components and values. Instantiating it
/// builds a fresh copy, injects it, then runs creation hooks (inside the call).
/// </summary>
public sealed class Prefab
{
    readonly Action<GameObject> build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null, Vector3? position = null, float? rotation = null)
    {
        // A parent's scene becomes the scope's target, so the copy is registered in the scene it
        // will end up in.
        var scope = World.BeginConstruction(parent?.GameObject.Scene ?? World.ActiveScene);
        GameObject root;
        try
        {
            root = new GameObject(Name);
            build(root);
        }
        finally
        {
            // Runs even when the delegate throws; a scope left open would capture objects created
            // later.
            World.EndConstructionBuild(scope);
        }
        // False keeps the local values set by the delegate, now relative to the parent; the two
        // lines below then override them in world space.
        if (parent != null) root.Transform.SetParent(parent, false);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        // If an outer scope is still open, the hooks wait for it and the returned root has not run
        // Awake yet.
        World.FinishConstruction(scope);
        return root;
    }

    public override string ToString() => Name;
}

/// <summary>Templates by name, so configuration data can refer to them.</summary>
[SharedAcrossRuns("content registered once per process")]
public static class PrefabLibrary
{
    static readonly Dictionary<string, Prefab> ByName = new(StringComparer.Ordinal);

    public static Prefab Register(Prefab prefab)
    {
        // A repeated name replaces the earlier template.
        ByName[prefab.Name] = prefab;
        return prefab;
    }

    public static Prefab Register(string name, Action<GameObject> build) => Register(new Prefab(name, build));

    public static Prefab? Get(string name) => ByName.TryGetValue(name, out var p) ? p : null;

    public static void Clear() => ByName.Clear();
}

/// <summary>Named layers (0..31) and masks built from names.</summary>
public static class Layers
{
    [SharedAcrossRuns("layer names are authored once per process")]
    static readonly string?[] Names = new string?[32];

    static Layers() => ResetDefaults();

    public const int Default = 0;

    public static void ResetDefaults()
    {
        Array.Clear(Names);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
        Names[6] = "Ground";
        Names[7] = "Player";
        Names[8] = "Enemy";
        Names[9] = "Obstacle";
        Names[10] = "Pickup";
        Names[11] = "Projectile";
        Names[12] = "Platform";
        Names[13] = "Trap";
    }

    /// <summary>Names a layer index (authoring helper).</summary>
    public static void Define(int index, string name) => Names[index] = name;

    public static int NameToLayer(string name)
    {
        // The lowest index wins when two layers share a name.
        for (var i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    public static int GetMask(params string[] names)
    {
        // Unknown names add no bit. With the default names, "Ground" and "Player" give (1 << 6) |
        // (1 << 7) = 192.
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;

    public const int AllLayers = ~0;
}
