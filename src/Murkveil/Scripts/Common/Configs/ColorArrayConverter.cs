using Murkveil.Engine;
using Newtonsoft.Json;

namespace Common;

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
