using Murkveil.Engine;

namespace Common.Storages;

/// <summary>A record that holds one progress store, one member per stored record.</summary>
public abstract class BaseProgressStorage : IStorage
{
    public abstract string Key { get; }

    /// <summary>Declared by every progress storage; nothing reads it.</summary>
    public string VersionKey => ProfileStorage.versionKey;

    public void Load()
    {
        var text = Prefs.GetString(Key, string.Empty);
        if (text.Length == 0)
        {
            Log.Info($"{GetType().FullName} EMPTY");
            return;
        }
        var record = SavedRecord.Decode(Key, text);
        if (record != null) Update(record);
    }

    public void Save()
    {
        var record = new Dictionary<string, object>(StringComparer.Ordinal);
        FillData(record);
        SavedRecord.Write(Key, record, "Error json ");
    }

    /// <summary>Removes the record without flushing; the caller flushes.</summary>
    public void Delete() => Prefs.DeleteKey(Key);

    protected abstract void Update(Dictionary<string, object> record);
    protected abstract void FillData(Dictionary<string, object> record);
}

/// <summary>A progress storage over one store of records of type <typeparamref name="T"/>.</summary>
public abstract class BaseProgressStorage<T> : BaseProgressStorage where T : class
{
    private readonly ICommonLevelsProgress<T> _store;

    protected BaseProgressStorage(ICommonLevelsProgress<T> store, string paramName)
    {
        ArgumentNullException.ThrowIfNull(store, paramName);
        _store = store;
    }

    protected override void Update(Dictionary<string, object> record) => _store.Update(record);
    protected override void FillData(Dictionary<string, object> record) => _store.FillData(record);
}

internal static class SavedRecord
{
    /// <summary>
    /// The outer record, or null when it does not decode or is not an object. That is logged by key, since
    /// the record then starts afresh and the next save replaces it.
    /// </summary>
    public static Dictionary<string, object>? Decode(string key, string text)
    {
        string reason;
        try
        {
            if (SavedJson.ReadObject(text) is { } record) return record;
            reason = "it is not a JSON object";
        }
        catch (Newtonsoft.Json.JsonException ex)
        {
            reason = ex.Message;
        }
        Log.Warning($"Saved record \"{key}\" is damaged and was not loaded ({reason}); it starts afresh.");
        return null;
    }

    /// <summary>Encodes the record and writes it under the key, then flushes (once per save, inside a batch).</summary>
    public static void Write(string key, Dictionary<string, object> record, string errorPrefix)
    {
        var text = SavedJson.WriteObject(record);
        if (string.IsNullOrEmpty(text))
        {
            // The previous record stays in the store.
            Log.Error(errorPrefix + text);
            return;
        }
        Prefs.SetString(key, text);
        SaveBatch.Flush(EngineRuntime.Current.Preferences);
    }
}
