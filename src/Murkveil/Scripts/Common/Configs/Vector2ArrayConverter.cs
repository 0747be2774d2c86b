/*
 * Reads and writes a Vector2 as a two-number JSON array, and lends its number-array parser to
 * ColorArrayConverter, which asks for three or four entries.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Common;

/// <summary>A 2D vector in a configuration file: [x, y].</summary>
public sealed class Vector2ArrayConverter : JsonConverter<Vector2>
{
    public override Vector2 ReadJson(JsonReader reader, Type objectType, Vector2 existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var v = Numbers(reader, 2, 2, "a 2D vector");
        return new Vector2(v[0], v[1]);
    }

    public override void WriteJson(JsonWriter writer, Vector2 value, JsonSerializer serializer)
    {
        writer.WriteStartArray();
        writer.WriteValue(value.X);
        writer.WriteValue(value.Y);
        writer.WriteEndArray();
    }

    internal static float[] Numbers(JsonReader reader, int min, int max, string what)
    {
        // Consumes the whole value, leaving the reader on its last token, where the serializer
        // expects a converter to stop.
        var token = JToken.ReadFrom(reader);
        // Both bounds are inclusive: with 3 and 4, an array of 2 or 5 entries throws.
        if (token is not JArray array || array.Count < min || array.Count > max)
            throw new JsonSerializationException($"Expected {what} as an array of {min} to {max} numbers at {reader.Path}.");
        var result = new float[array.Count];
        for (var i = 0; i < array.Count; i++)
        {
            // Whole numbers are accepted, so [1, 0.5] gives 1 and 0.5, but a quoted "1" or a null
            // entry throws.
            if (array[i].Type is not (JTokenType.Integer or JTokenType.Float))
                throw new JsonSerializationException($"Expected numbers in {what} at {reader.Path}.");
            result[i] = array[i].Value<float>();
        }
        return result;
    }
}
