using Game.Common;
using Newtonsoft.Json;

namespace Game.Storage;

/// <summary>Writes a reactive value as its plain inner value, and reads it back into a new holder.</summary>
public sealed class ReactivePropertyConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) =>
        objectType.IsGenericType && objectType.GetGenericTypeDefinition() == typeof(ReactiveProperty<>);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value == null)
        {
            writer.WriteNull();
            return;
        }
        var inner = value.GetType().GetProperty(nameof(ReactiveProperty<int>.Value))!.GetValue(value);
        serializer.Serialize(writer, inner);
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        // A stored null stays missing, so the owner's validation can repair it.
        if (reader.TokenType == JsonToken.Null) return null;
        var innerType = objectType.GetGenericArguments()[0];
        var inner = serializer.Deserialize(reader, innerType);
        return Activator.CreateInstance(objectType, inner);
    }
}
