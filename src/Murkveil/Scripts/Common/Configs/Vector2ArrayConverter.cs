using System.Numerics;
using Murkveil.Engine;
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
        var token = JToken.ReadFrom(reader);
        if (token is not JArray array || array.Count < min || array.Count > max)
            throw new JsonSerializationException($"Expected {what} as an array of {min} to {max} numbers at {reader.Path}.");
        var result = new float[array.Count];
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i].Type is not (JTokenType.Integer or JTokenType.Float))
                throw new JsonSerializationException($"Expected numbers in {what} at {reader.Path}.");
            result[i] = array[i].Value<float>();
        }
        return result;
    }
}

/// <summary>A colour in a configuration file: [r, g, b] or [r, g, b, a], channels 0..1, alpha 1 when left out.</summary>
public sealed class ColorArrayConverter : JsonConverter<Color>
{
    public override Color ReadJson(JsonReader reader, Type objectType, Color existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var v = Vector2ArrayConverter.Numbers(reader, 3, 4, "a colour");
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    public override void WriteJson(JsonWriter writer, Color value, JsonSerializer serializer)
    {
        writer.WriteStartArray();
        writer.WriteValue(value.R);
        writer.WriteValue(value.G);
        writer.WriteValue(value.B);
        writer.WriteValue(value.A);
        writer.WriteEndArray();
    }
}

/// <summary>A pair of whole numbers in a configuration file: [x, y].</summary>
[JsonConverter(typeof(Vector2IntArrayConverter))]
public readonly record struct Vector2Int(int X, int Y);

public sealed class Vector2IntArrayConverter : JsonConverter<Vector2Int>
{
    public override Vector2Int ReadJson(JsonReader reader, Type objectType, Vector2Int existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JToken.ReadFrom(reader);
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
