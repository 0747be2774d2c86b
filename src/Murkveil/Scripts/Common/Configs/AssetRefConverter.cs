/*
 * Turns a resource path in JSON into an AssetRef of whatever target type the member declares, and
 * back, without loading the target.
 */
using Newtonsoft.Json;

namespace Common;

/// <summary>Reads and writes <see cref="AssetRef{T}"/> as a resource path text (null or "" for no reference).</summary>
public sealed class AssetRefConverter : JsonConverter
{
    /// <summary>
    /// Compares the open generic type, so one converter serves AssetRef of any target.
    /// </summary>
    public override bool CanConvert(Type objectType) =>
        objectType.IsGenericType && objectType.GetGenericTypeDefinition() == typeof(AssetRef<>);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Null:
                return null;
            case JsonToken.String:
                var path = (string?)reader.Value;
                // The closed type is known only at run time, so reflection calls its public
                // constructor that takes the path; blank text such as "  " counts as no reference.
                return string.IsNullOrWhiteSpace(path) ? null : Activator.CreateInstance(objectType, path);
            default:
                throw new JsonSerializationException($"An asset reference must be a resource path text, not {reader.TokenType}.");
        }
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value == null) writer.WriteNull();
        else writer.WriteValue(value.ToString());
    }
}
