using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Murkveil.Engine;

/// <summary>
/// The key-value preferences store: integer, float and text values by key. A key holds one kind of value;
/// reading it as another kind gives the default. Changes are kept in memory until <see cref="Save"/>.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();

    /// <summary>Raised when a save did not reach the disk (the reason, for the log); the values stay in memory.</summary>
    event Action<string>? OnSaveFailed;
}

/// <summary>Preferences kept in memory only (tests; and the fallback when the data folder is unusable).</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => Values[Check(key)] = value;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => Values[Check(key)] = value;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => Values[Check(key)] = value ?? string.Empty;

    public bool HasKey(string key) => key != null && Values.ContainsKey(key);
    public void DeleteKey(string key) => Values.Remove(key);
    public void DeleteAll() => Values.Clear();

    public void Save()
    {
        SaveCount++;
        Persist();
    }

    protected virtual void Persist() { }

    public event Action<string>? OnSaveFailed;

    protected void ReportSaveFailure(string reason) => OnSaveFailed?.Invoke(reason);

    public IReadOnlyCollection<string> Keys => Values.Keys;

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));
}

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
        var text = Serialize();
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) _fs.CreateDirectory(dir);
            _fs.WriteAllTextDurably(TempPath, text);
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

    private string Serialize()
    {
        var sb = new StringBuilder();
        using (var w = new JsonTextWriter(new StringWriter(sb, CultureInfo.InvariantCulture)) { Formatting = Formatting.Indented, FloatFormatHandling = FloatFormatHandling.Symbol })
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
        return sb.ToString();
    }
}

/// <summary>The file operations the preferences store needs, so tests can make them fail.</summary>
public interface IFileSystem
{
    bool Exists(string path);
    string ReadAllText(string path);
    void CreateDirectory(string path);

    /// <summary>Writes the file and flushes it to the disk before returning.</summary>
    void WriteAllTextDurably(string path, string text);

    void CopyDurably(string from, string to);

    /// <summary>Renames over an existing file in one step.</summary>
    void Move(string from, string to);
}

public sealed class RealFileSystem : IFileSystem
{
    public static readonly RealFileSystem Instance = new();

    public bool Exists(string path) => File.Exists(path);
    public string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteAllTextDurably(string path, string text)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        var bytes = new UTF8Encoding(false).GetBytes(text);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    public void CopyDurably(string from, string to)
    {
        var tmp = to + ".tmp";
        using (var src = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.Read))
        using (var dst = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            src.CopyTo(dst);
            dst.Flush(flushToDisk: true);
        }
        File.Move(tmp, to, overwrite: true);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);
}

/// <summary>The current runtime's preferences store.</summary>
public static class Prefs
{
    private static IPreferences Store => EngineRuntime.Current.Preferences;
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
