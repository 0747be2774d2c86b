using System.Globalization;
using System.Text;
using Murkveil.GamePlay;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Common;

/// <summary>
/// The JSON form of the saved progress records: compact, with a "$type" tag on every object and a
/// "$type"/"$values" wrapper on every list. The tags are fixed texts. Reading accepts only the record types
/// below: the saved file is outside input, so a tag never chooses what gets built.
/// </summary>
public static class ProgressJson
{
    /// <summary>The module part of every record tag (the game's assembly name).</summary>
    public const string Module = "Murkveil";

    /// <summary>The tag of the list of texts (the generic list of strings, as the first saves named it).</summary>
    public const string TextListTag = "System.Collections.Generic.List`1[[System.String, mscorlib]], mscorlib";

    public static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.All,
        SerializationBinder = new RecordBinder(),
        MetadataPropertyHandling = MetadataPropertyHandling.Default,
        Formatting = Formatting.None,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        NullValueHandling = NullValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MaxDepth = 32,
    };

    // Made once: building a serializer per record is a large part of a save's cost. It is never changed after.
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(Settings);

    // One buffer per thread for the records of a save, which are written one after another.
    [ThreadStatic] private static StringBuilder? _buffer;

    public static string Write<T>(T record) where T : class
    {
        var sb = _buffer ?? new StringBuilder(1024);
        _buffer = null;
        try
        {
            sb.Clear();
            using (var writer = new JsonTextWriter(new StringWriter(sb, CultureInfo.InvariantCulture)))
                Serializer.Serialize(writer, record, typeof(T));
            return sb.ToString();
        }
        finally
        {
            if (sb.Capacity <= 64 * 1024) _buffer = sb;
        }
    }

    /// <summary>The record in the text; throws <see cref="JsonException"/> when it is damaged or of another kind.</summary>
    public static T Read<T>(string text) where T : class
    {
        using var reader = new JsonTextReader(new StringReader(text));
        var record = Serializer.Deserialize<T>(reader) ?? throw new JsonSerializationException("The record is null.");
        if (reader.Read()) throw new JsonSerializationException("Unexpected text after the record.");
        return record;
    }

    private sealed class RecordBinder : ISerializationBinder
    {
        private static readonly Dictionary<Type, (string Type, string Assembly)> Names = new()
        {
            [typeof(ProgressData)] = (typeof(ProgressData).FullName!, Module),
            [typeof(LevelPassData)] = (typeof(LevelPassData).FullName!, Module),
            [typeof(GiftProgressData)] = (typeof(GiftProgressData).FullName!, Module),
            [typeof(GiftProgressStateData)] = (typeof(GiftProgressStateData).FullName!, Module),
            [typeof(GiftProgressStateData[])] = (typeof(GiftProgressStateData).FullName + "[]", Module),
            [typeof(DailyProgressData)] = (typeof(DailyProgressData).FullName!, Module),
            [typeof(List<string>)] = (TextListTag[..TextListTag.LastIndexOf(", ", StringComparison.Ordinal)], "mscorlib"),
        };

        private static readonly Dictionary<(string, string), Type> Types =
            Names.ToDictionary(p => (p.Value.Assembly, p.Value.Type), p => p.Key);

        public Type BindToType(string? assemblyName, string typeName) =>
            Types.TryGetValue((assemblyName ?? string.Empty, typeName), out var type)
                ? type
                : throw new JsonSerializationException($"The tag \"{typeName}, {assemblyName}\" is not a saved record type.");

        public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            if (!Names.TryGetValue(serializedType, out var name))
                throw new JsonSerializationException($"{serializedType} is not a saved record type.");
            assemblyName = name.Assembly;
            typeName = name.Type;
        }
    }
}
