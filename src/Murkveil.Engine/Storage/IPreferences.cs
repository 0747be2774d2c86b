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
