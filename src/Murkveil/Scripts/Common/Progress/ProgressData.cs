using System.Globalization;
using Murkveil.Engine;
using Newtonsoft.Json;

// The saved records are tagged with their full type names, so this namespace is part of the save format.
namespace Murkveil.GamePlay;

/// <summary>The partial progress of an unfinished story level.</summary>
public sealed class ProgressData
{
    [JsonProperty(Order = 1)] public string? Version;
    [JsonProperty(Order = 2)] public string? BackgroundName;
    [JsonProperty(Order = 3)] public LevelPassData? Passed;
    [JsonProperty(Order = 4)] public string? ModeUid;
    [JsonProperty(Order = 5)] public string? SetUid;

    public static ProgressData GetDefault(string backgroundName, string setUid, string mode) => new()
    {
        Version = EngineRuntime.Current.Application.Version,
        BackgroundName = backgroundName,
        SetUid = setUid,
        ModeUid = mode,
        Passed = new LevelPassData { ObjectUIDs = new List<string>() },
    };
}

public sealed class LevelPassData
{
    /// <summary>The items found so far and, in interactive levels, the object groups already used; no uid twice.</summary>
    [JsonProperty(Order = 1)] public List<string>? ObjectUIDs;
}

/// <summary>One month's gift track of the daily-challenge calendar.</summary>
public sealed class GiftProgressData
{
    [JsonProperty(Order = 1)] public int Year;
    [JsonProperty(Order = 2)] public int Month;
    [JsonProperty(Order = 3)] public GiftProgressStateData[]? ProgressStateData;

    public static GiftProgressData GetDefault(int year, int month, GiftProgressStateData[] states) =>
        new() { Year = year, Month = month, ProgressStateData = states };
}

public sealed class GiftProgressStateData
{
    /// <summary>The number of won challenge days the gift needs.</summary>
    [JsonProperty(Order = 1)] public int CountStar;
    [JsonProperty(Order = 2)] public GiftProgressState State;
}

public enum GiftProgressState
{
    Undefined = 0,
    Active = 1,
    Received = 2,
}

/// <summary>One won daily challenge.</summary>
public sealed class DailyProgressData
{
    /// <summary>The calendar day of the challenge, at midnight, with no time zone.</summary>
    [JsonProperty(Order = 1), JsonConverter(typeof(CalendarDateConverter))] public DateTime Date;

    /// <summary>The set uid of the level played.</summary>
    [JsonProperty(Order = 2)] public string? LevelUid;
}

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
