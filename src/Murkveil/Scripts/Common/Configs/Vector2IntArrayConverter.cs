/*
 * Reads and writes a Vector2Int as a JSON array of exactly two whole numbers, refusing any other
 * shape with a serialization error.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Common;

public sealed class Vector2IntArrayConverter : JsonConverter<Vector2Int>
{
    public override Vector2Int ReadJson(JsonReader reader, Type objectType, Vector2Int existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JToken.ReadFrom(reader);
        // The type test is on how the number is written: [3, 4] passes, while [3.0, 4] throws
        // because 3.0 parses as a float.
        if (token is not JArray { Count: 2 } array || array.Any(t => t.Type != JTokenType.Integer))
            throw new JsonSerializationException($"Expected two whole numbers [x, y] at {reader.Path}.");
        return new Vector2Int(array[0].Value<int>(), array[1].Value<int>());
    }

    public override void WriteJson(JsonWriter writer, Vector2Int value, JsonSerializer serializer)
    {
        writer.WriteStartArray();
        writer.WriteValue(value.X);
        writer.WriteValue(value.Y);
        writer.WriteEndArray();
    }
}
