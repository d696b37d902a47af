/*
 * Drops two members of HeroSkinData while JsonSaveLoadService serialises a save; its load settings
 * do not use this resolver, so either value present in a file is still read.
 */
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Game.Storage.Records;

namespace Game.Storage;

/// <summary>Keeps the skin picture and price out of saved records: both come from the skin database.</summary>
public sealed class IgnorePropertiesResolver : DefaultContractResolver
{
    [SharedAcrossRuns("a constant table")]
    static readonly HashSet<string> Ignored = new(StringComparer.Ordinal) { "Price", "Icon" };

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var property = base.CreateProperty(member, memberSerialization);
        // Testing the declaring type as well as the name lets another record save its own "Price"
        // or "Icon".
        if (member.DeclaringType == typeof(HeroSkinData) && property.PropertyName != null && Ignored.Contains(property.PropertyName))
        {
            property.ShouldSerialize = _ => false;
            property.Ignored = true;
        }
        return property;
    }
}
