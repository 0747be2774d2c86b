/*
 * Holds int, float and string values boxed in one ordinal dictionary, where the type of the box
 * decides which getter can return it. Save counts the call, then hands over to Persist, which a
 * subclass overrides to store the values.
 */
namespace Murkveil.Engine;

/// <summary>Preferences kept in memory only (tests; and the fallback when the data folder is unusable).</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    /// <summary>
    /// Nothing is converted: after SetFloat("a", 2f), GetInt("a", 5) returns 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => Values[Check(key)] = value;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => Values[Check(key)] = value;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>
    /// Null becomes empty text, so the key still exists afterwards.
    /// </summary>
    public void SetString(string key, string value) => Values[Check(key)] = value ?? string.Empty;

    /// <summary>
    /// ContainsKey throws on null, so a null key is answered with false first.
    /// </summary>
    public bool HasKey(string key) => key != null && Values.ContainsKey(key);
    public void DeleteKey(string key) => Values.Remove(key);
    public void DeleteAll() => Values.Clear();

    public void Save()
    {
        // Counted before Persist runs, so failed saves count too.
        SaveCount++;
        Persist();
    }

    protected virtual void Persist() { }

    public event Action<string>? OnSaveFailed;

    /// <summary>
    /// C# lets only the declaring class raise an event, so subclasses report through this method.
    /// </summary>
    protected void ReportSaveFailure(string reason) => OnSaveFailed?.Invoke(reason);

    public IReadOnlyCollection<string> Keys => Values.Keys;

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
