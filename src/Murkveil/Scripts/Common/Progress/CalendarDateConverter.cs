using System.Globalization;
using Newtonsoft.Json;

// The saved records are tagged with their full type names, so this namespace is part of the save format.
namespace Murkveil.GamePlay;

/// <summary>
/// A calendar date and time with no zone: "yyyy-MM-ddTHH:mm:ss", with a fraction of a second only when there is
/// one. It reads back as the same wall-clock reading on every machine; a zone found in the text is ignored.
/// </summary>
public sealed class CalendarDateConverter : JsonConverter<DateTime>
{
    private const string Format = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFF";

    public override void WriteJson(JsonWriter writer, DateTime value, JsonSerializer serializer) =>
        writer.WriteValue(DateTime.SpecifyKind(value, DateTimeKind.Unspecified).ToString(Format, CultureInfo.InvariantCulture).TrimEnd('.'));

    public override DateTime ReadJson(JsonReader reader, Type objectType, DateTime existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Date && reader.Value is DateTime date) return DateTime.SpecifyKind(date, DateTimeKind.Unspecified);
        if (reader.TokenType != JsonToken.String || reader.Value is not string text)
            throw new JsonSerializationException($"Expected a date text at {reader.Path}.");
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed))
            throw new JsonSerializationException($"\"{text}\" at {reader.Path} is not a date.");
        return DateTime.SpecifyKind(parsed.DateTime, DateTimeKind.Unspecified);
    }
}
