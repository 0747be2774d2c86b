using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Murkveil.Engine;

/// <summary>
/// Preferences in a JSON file. A save writes a new file, flushes it to disk and renames it over the old one,
/// keeping the previous good copy beside it. A value that does not read is dropped alone (and logged by key);
/// a file that does not read at all is kept aside under a new name and the previous copy is read instead.
/// A crash therefore loses at most what changed since the last save.
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    private const int FormatVersion = 1;
    private readonly IFileSystem _fs;
    private bool _currentIsGood;

    public FilePreferences(string path, IFileSystem? fileSystem = null)
    {
        FilePath = path ?? throw new ArgumentNullException(nameof(path));
        _fs = fileSystem ?? RealFileSystem.Instance;
        Load();
    }

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";

    /// <summary>Where the values came from at start: "file", "backup" or "none".</summary>
    public string LoadedFrom { get; private set; } = "none";

    /// <summary>The keys whose stored values did not read at start and were dropped.</summary>
    public IReadOnlyList<string> DroppedKeys => _droppedKeys;

    private readonly List<string> _droppedKeys = new();

    private void Load()
    {
        var mainExists = _fs.Exists(FilePath);
        string? mainError = null;
        if (mainExists)
        {
            if (TryRead(FilePath, out var values, out mainError))
            {
                Apply(values);
                _currentIsGood = true;
                LoadedFrom = "file";
                return;
            }
        }

        // What the log says about the main file, before the story of the backup is told.
        var story = mainExists
            ? $"Preferences file {FilePath} is damaged ({mainError}){KeepAside(FilePath)}"
            : $"Preferences file {FilePath} is missing";

        if (!_fs.Exists(BackupPath))
        {
            if (mainExists) Log.Error($"{story}; there is no previous copy, so the game starts with fresh preferences.");
            return;
        }
        if (TryRead(BackupPath, out var backup, out var backupError))
        {
            Apply(backup);
            LoadedFrom = "backup";
            Log.Warning($"{story}; read the previous copy {BackupPath}.");
            return;
        }
        Log.Error($"{story}; the previous copy {BackupPath} is damaged too ({backupError}){KeepAside(BackupPath)}; " +
            "the game starts with fresh preferences.");
    }

    /// <summary>Moves an unreadable file out of the way of the next save, so nothing is lost for good.</summary>
    private string KeepAside(string path)
    {
        try
        {
            return $"; kept it as {DamagedFile.KeepAside(path, _fs)}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"; could not keep it aside ({ex.Message})";
        }
    }

    private void Apply(Dictionary<string, object> values)
    {
        Values.Clear();
        foreach (var (k, v) in values) Values[k] = v;
    }

    /// <summary>False only when the file as a whole does not read; single bad entries are dropped and logged.</summary>
    private bool TryRead(string path, out Dictionary<string, object> values, out string? error)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        error = null;
        JObject entries;
        try
        {
            var root = JObject.Parse(_fs.ReadAllText(path));
            entries = root["entries"] as JObject ?? throw new FormatException("no entries");
        }
        catch (Exception ex) when (ex is JsonException or FormatException or IOException or InvalidCastException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return false;
        }
        var dropped = new List<string>();
        foreach (var prop in entries.Properties())
        {
            if (ReadEntry(prop.Value) is { } value) values[prop.Name] = value;
            else dropped.Add(prop.Name);
        }
        foreach (var key in dropped)
            Log.Warning($"Preferences file {path}: the value under \"{key}\" is damaged and was dropped.");
        _droppedKeys.Clear();
        _droppedKeys.AddRange(dropped);
        return true;
    }

    private static object? ReadEntry(JToken token)
    {
        if (token is not JObject e) return null;
        if (e.TryGetValue("i", out var i))
            return i is JValue { Value: long n } && n is >= int.MinValue and <= int.MaxValue ? (int)n : null;
        if (e.TryGetValue("f", out var f))
            return f is JValue { Value: double or long } v ? Convert.ToSingle(v.Value, CultureInfo.InvariantCulture) : null;
        if (e.TryGetValue("s", out var s))
            return s.Type == JTokenType.String ? s.Value<string>() : null;
        return null;
    }

    protected override void Persist()
    {
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) _fs.CreateDirectory(dir);
            _fs.WriteDurably(TempPath, Serialize);
            // Keep the last good file as the previous copy; never let a damaged file replace a good backup.
            if (_currentIsGood && _fs.Exists(FilePath)) _fs.CopyDurably(FilePath, BackupPath);
            _fs.Move(TempPath, FilePath);
            _currentIsGood = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save preferences to {FilePath}: {ex.Message}");
            ReportSaveFailure(ex.Message);
        }
    }

    private void Serialize(TextWriter output)
    {
        using (var w = new JsonTextWriter(output) { Formatting = Formatting.Indented, FloatFormatHandling = FloatFormatHandling.Symbol, CloseOutput = false })
        {
            w.WriteStartObject();
            w.WritePropertyName("format");
            w.WriteValue(FormatVersion);
            w.WritePropertyName("entries");
            w.WriteStartObject();
            foreach (var (key, value) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WritePropertyName(key);
                w.WriteStartObject();
                switch (value)
                {
                    case int i: w.WritePropertyName("i"); w.WriteValue(i); break;
                    case float f: w.WritePropertyName("f"); w.WriteValue(f); break;
                    default: w.WritePropertyName("s"); w.WriteValue((string)value); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
    }
}
