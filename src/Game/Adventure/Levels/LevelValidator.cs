/*
 * Holds a map to the rules of LevelObjectRegistry, so the object classes must be registered before
 * Validate runs. It goes through each object's properties first, then the object counts, then the
 * coin ids, and throws a LevelFormatException at the first breach. LevelScene calls it between
 * reading and building, and relies on it when it takes the first start object without testing that
 * there is one.
 */
namespace Game.Adventure.Levels;

/// <summary>
/// Checks a read map against the registered classes before anything is built, so a bad map
/// fails with its first problem and no half-built level.
/// </summary>
public static class LevelValidator
{
    public static void Validate(LevelMap map)
    {
        var ids = map.Objects.Select(o => o.Id).ToHashSet();
        foreach (var o in map.Objects)
        {
            var cls = LevelObjectRegistry.Find(o.ClassName)
                      ?? throw new LevelFormatException(map.File, $"has the unknown class '{o.ClassName}'", o);
            // This loop looks at what the map sets, and the loop over cls.Properties below looks
            // for what it leaves out; neither finds the other's errors.
            foreach (var (name, prop) in o.Properties)
            {
                var declared = cls.Find(name)
                           ?? throw new LevelFormatException(map.File, $"has the property '{name}', which {cls.Name} does not read", o);
                if (!declared.Accepts(prop.Type))
                    throw new LevelFormatException(map.File, $"property '{name}' must be {Article(declared.Type)}, not {Article(prop.Type)}", o);
                // The cast holds because Accepts lets only a colour through for a colour, and the
                // reader stores colours as text.
                if (declared.Type == MapPropertyType.Color && !MapColor.IsValid((string)prop.Value))
                    throw new LevelFormatException(map.File, $"property '{name}' is not a colour", o);
                if (declared.Type == MapPropertyType.Object && prop.Value is int target && target != 0 && !ids.Contains(target))
                    throw new LevelFormatException(map.File, $"property '{name}' points at object {target}, which is not in the map", o);
            }
            foreach (var declared in cls.Properties)
            {
                var set = o.Properties.TryGetValue(declared.Name, out var p);
                // A link to id 0 means no target, so it passes the check above but does not
                // satisfy a required link.
                var unsetLink = declared.Type == MapPropertyType.Object && set && p!.Value is 0;
                if (declared.Required && (!set || unsetLink))
                    throw new LevelFormatException(map.File, $"lacks the required property '{declared.Name}' ({Article(declared.Type)})", o);
            }
        }

        ExactlyOne(map, LevelClasses.Start);
        ExactlyOne(map, LevelClasses.Finish);
        foreach (var cls in LevelObjectRegistry.All)
        {
            var of = map.ObjectsOfClass(cls.Name).ToList();
            if (of.Count < cls.MinCount)
                throw new LevelFormatException(map.File, $"needs at least {cls.MinCount} {cls.Name} object(s), has {of.Count}");
            // A negative maximum means no limit. The error names the first object over it: with a
            // maximum of 2, index 2 is the third object.
            if (cls.MaxCount >= 0 && of.Count > cls.MaxCount)
                throw new LevelFormatException(map.File, $"may hold at most {cls.MaxCount} {cls.Name} object(s)", of[cls.MaxCount]);
        }

        // Add returns false for a number already in the set, so the later coin is the one
        // reported. Coins without an id are not compared.
        var coins = new HashSet<int>();
        foreach (var coin in map.ObjectsOfClass(LevelClasses.Coin))
            if (coin.Properties.TryGetValue(LevelClasses.CoinId, out var id) && id.Value is int v && !coins.Add(v))
                throw new LevelFormatException(map.File, $"has the {LevelClasses.CoinId} {v}, which another coin already uses", coin);
    }

    static void ExactlyOne(LevelMap map, string className)
    {
        var of = map.ObjectsOfClass(className).ToList();
        if (of.Count == 0) throw new LevelFormatException(map.File, $"has no {className} object");
        if (of.Count > 1) throw new LevelFormatException(map.File, $"has a second {className} object", of[1]);
    }

    static string Article(MapPropertyType t) => t switch
    {
        MapPropertyType.Int => "an int",
        MapPropertyType.Object => "an object link",
        _ => "a " + t.ToString().ToLowerInvariant(),
    };
}
