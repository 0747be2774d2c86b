using System.Globalization;
using System.Text;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Sdk;

/// <summary>
/// The desktop's analytics and attribution intake: one JSON object a line, appended to a file in the user's state
/// folder. Lines wait in memory until <see cref="Flush"/> or until enough have gathered; a file grown past its
/// limit is moved aside as ".previous" when the log opens it.
/// </summary>
public sealed class LocalEventLog
{
    public const string FileName = "analytics.jsonl";
    private const int FlushThreshold = 32;
    private const long RotateBytes = 8L * 1024 * 1024;

    private readonly List<string> _pending = new();
    private readonly Func<DateTime> _utcNow;
    private bool _opened;
    private bool _failed;

    public LocalEventLog(string path, Func<DateTime>? utcNow = null)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>A log on the file in the current runtime's state folder; nothing is touched before the first flush.</summary>
    public static LocalEventLog InStateFolder() =>
        new(System.IO.Path.Combine(EngineRuntime.Current.Application.UserFolders.StateHome, FileName));

    public string Path { get; }

    /// <summary>A named event of one source with its parameters, keys in their order.</summary>
    public void AddEvent(string source, string name, IEnumerable<KeyValuePair<string, object>> parameters) =>
        Add(source, w =>
        {
            w.WritePropertyName("event");
            w.WriteValue(name);
            w.WritePropertyName("parameters");
            w.WriteStartObject();
            foreach (var (key, value) in parameters)
            {
                w.WritePropertyName(key);
                w.WriteValue(value);
            }
            w.WriteEndObject();
        });

    public void AddRevenue(string source, float price, string currency) =>
        Add(source, w =>
        {
            w.WritePropertyName("revenue");
            w.WriteStartObject();
            w.WritePropertyName("price");
            w.WriteValue(price);
            w.WritePropertyName("currency");
            w.WriteValue(currency);
            w.WriteEndObject();
        });

    /// <summary>Appends the waiting lines to the file. A file that cannot be written is reported once and skipped.</summary>
    public void Flush()
    {
        if (_pending.Count == 0) return;
        var lines = _pending.ToArray();
        _pending.Clear();
        if (_failed) return;
        try
        {
            if (!_opened) Open();
            File.AppendAllLines(Path, lines, new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"Analytics log {Path} cannot be written: {ex.Message}");
        }
    }

    private void Add(string source, Action<JsonTextWriter> body)
    {
        var sb = new StringBuilder();
        using (var w = new JsonTextWriter(new StringWriter(sb, CultureInfo.InvariantCulture)) { Formatting = Formatting.None })
        {
            w.WriteStartObject();
            w.WritePropertyName("time");
            w.WriteValue(_utcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WritePropertyName("source");
            w.WriteValue(source);
            body(w);
            w.WriteEndObject();
        }
        _pending.Add(sb.ToString());
        if (_pending.Count >= FlushThreshold) Flush();
    }

    private void Open()
    {
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (File.Exists(Path) && new FileInfo(Path).Length > RotateBytes) File.Move(Path, Path + ".previous", overwrite: true);
        _opened = true;
    }
}
