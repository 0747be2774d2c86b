using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Common;

/// <summary>
/// The outer level of every saved record: a flat JSON object whose values are the inner texts. The writer puts
/// no blanks anywhere and escapes only the quotation mark, the backslash, backspace, form feed, line feed,
/// carriage return and tab; every other character is written as it is.
/// </summary>
public static class SavedJson
{
    public static string WriteObject(IEnumerable<KeyValuePair<string, object>> members)
    {
        ArgumentNullException.ThrowIfNull(members);
        // Sized from the texts up front: a large record otherwise copies itself over and over as it grows.
        var sb = new StringBuilder(EstimateLength(members));
        sb.Append('{');
        var first = true;
        foreach (var (key, value) in members)
        {
            if (!first) sb.Append(',');
            first = false;
            AppendString(sb, key);
            sb.Append(':');
            AppendValue(sb, value);
        }
        return sb.Append('}').ToString();
    }

    /// <summary>The decoded outer record: texts as strings, other values as JSON tokens; null when the root is no object.</summary>
    public static Dictionary<string, object>? ReadObject(string text)
    {
        var root = ParseObject(text);
        if (root == null) return null;
        var result = new Dictionary<string, object>(root.Count, StringComparer.Ordinal);
        foreach (var property in root.Properties())
            result[property.Name] = property.Value is JValue { Type: JTokenType.String, Value: string s } ? (object)s : property.Value;
        return result;
    }

    /// <summary>Parses JSON whose root must be an object (null otherwise); dates stay texts. Throws <see cref="JsonException"/>.</summary>
    public static JObject? ParseObject(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = 32,
        };
        var token = JToken.ReadFrom(reader);
        if (reader.Read()) throw new JsonReaderException($"Unexpected text after the record at {reader.Path}.");
        return token as JObject;
    }

    private static int EstimateLength(IEnumerable<KeyValuePair<string, object>> members)
    {
        if (members is not ICollection<KeyValuePair<string, object>>) return 16;
        long length = 2;
        foreach (var (key, value) in members) length += key.Length + (value is string s ? s.Length + s.Length / 8 : 8) + 6;
        return (int)Math.Min(length, 1 << 24);
    }

    private static void AppendValue(StringBuilder sb, object? value)
    {
        switch (value)
        {
            case null: sb.Append("null"); break;
            case string s: AppendString(sb, s); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case int or long or short or byte: sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            case JToken token: sb.Append(token.ToString(Formatting.None)); break;
            default: throw new ArgumentException($"A saved record cannot hold a {value.GetType().Name}.", nameof(value));
        }
    }

    private static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append(c); break;
            }
        }
        sb.Append('"');
    }
}
