/*
 * Connects the profile and the three progress stores to the preferences, one JSON text per key.
 * Loading reads the text, decodes it through SavedRecord and passes the resulting dictionary to
 * the store; saving has the store fill a new dictionary, which SavedRecord encodes, sets under the
 * key and flushes. The progress storages share these steps through BaseProgressStorage and supply
 * only a key and their store's two methods, while the profile storage has its own copy that also
 * records the application version.
 */
using Murkveil.Engine;

namespace Common.Storages;

/// <summary>The profile record under "KeyPlayer".</summary>
public sealed class ProfileStorage : IStorage
{
    /// <summary>
    /// Load, Save, Delete and HasProgress all go by this text, so changing it would leave existing
    /// profiles unfound.
    /// </summary>
    public const string Key = "KeyPlayer";
    public const string versionKey = "versionKey";

    private readonly IUserProfile _userProfile;

    public ProfileStorage(IUserProfile userProfile)
    {
        ArgumentNullException.ThrowIfNull(userProfile);
        _userProfile = userProfile;
    }

    /// <summary>Whether a profile record exists: false on the first launch.</summary>
    public static bool HasProgress => Prefs.HasKey(Key);

    public void Load()
    {
        var text = Prefs.GetString(Key, string.Empty);
        // A missing key reads as empty text here, so on a first launch the profile keeps the state
        // it already has.
        if (text.Length == 0) return;
        var record = SavedRecord.Decode(text);
        if (record != null) _userProfile.UpdateAll(record);
    }

    public void Save()
    {
        // The version is entered before the profile adds its members, so FillData must accept a
        // record that is not empty.
        var record = new Dictionary<string, object> { [versionKey] = EngineRuntime.Current.Application.Version };
        _userProfile.FillData(record);
        SavedRecord.Write(Key, record, "Error json");
    }

    public void Delete() => Prefs.DeleteKey(Key);
}

/// <summary>A record that holds one progress store, one member per stored record.</summary>
public abstract class BaseProgressStorage : IStorage
{
    public abstract string Key { get; }

    /// <summary>Declared by every progress storage; nothing reads it.</summary>
    public abstract string VersionKey { get; }

    public abstract void Load();
    public abstract void Save();

    /// <summary>Removes the record without flushing; the caller flushes.</summary>
    public void Delete() => Prefs.DeleteKey(Key);

    /// <summary>
    /// Shared body of the parameterless Load overrides. The update callback runs only for a decoded
    /// object: "{}" reaches it as an empty dictionary, while absent or undecodable text leaves the
    /// store untouched.
    /// </summary>
    protected void Load(Action<Dictionary<string, object>> update)
    {
        var text = Prefs.GetString(Key, string.Empty);
        if (text.Length == 0)
        {
            Log.Info($"{GetType().FullName} EMPTY");
            return;
        }
        var record = SavedRecord.Decode(text);
        if (record != null) update(record);
    }

    /// <summary>
    /// Shared body of the parameterless Save overrides. The dictionary starts empty each time and
    /// replaces the whole stored text, so a member that the callback leaves out is gone after the
    /// save.
    /// </summary>
    protected void Save(Action<Dictionary<string, object>> fill)
    {
        var record = new Dictionary<string, object>(StringComparer.Ordinal);
        fill(record);
        SavedRecord.Write(Key, record, "Error json ");
    }
}

public sealed class LevelsStorage : BaseProgressStorage
{
    private readonly ILevelsProgress _levelsProgress;

    public LevelsStorage(ILevelsProgress levelsProgress)
    {
        ArgumentNullException.ThrowIfNull(levelsProgress);
        _levelsProgress = levelsProgress;
    }

    public override string Key => "KeyLevels";
    public override string VersionKey => ProfileStorage.versionKey;
    /// <summary>
    /// The method group selects the inherited overload that takes a callback, not this override.
    /// </summary>
    public override void Load() => Load(_levelsProgress.Update);
    public override void Save() => Save(_levelsProgress.FillData);
}

public sealed class GiftProgressStorage : BaseProgressStorage
{
    private readonly IGiftBoxProgress _giftBoxProgress;

    public GiftProgressStorage(IGiftBoxProgress giftBoxProgress)
    {
        ArgumentNullException.ThrowIfNull(giftBoxProgress);
        _giftBoxProgress = giftBoxProgress;
    }

    public override string Key => "KeyGiftProgress";
    public override string VersionKey => ProfileStorage.versionKey;
    public override void Load() => Load(_giftBoxProgress.Update);
    public override void Save() => Save(_giftBoxProgress.FillData);
}

public sealed class DailyLevelsStorage : BaseProgressStorage
{
    private readonly IDailyLevelsProgress _dailyLevelsProgress;

    public DailyLevelsStorage(IDailyLevelsProgress dailyLevelsProgress)
    {
        ArgumentNullException.ThrowIfNull(dailyLevelsProgress);
        _dailyLevelsProgress = dailyLevelsProgress;
    }

    public override string Key => "KeyDailyLevels";
    public override string VersionKey => ProfileStorage.versionKey;
    public override void Load() => Load(_dailyLevelsProgress.Update);
    public override void Save() => Save(_dailyLevelsProgress.FillData);
}

internal static class SavedRecord
{
    /// <summary>The outer record, or null (silently) when it does not decode or is not an object: the next save replaces it.</summary>
    public static Dictionary<string, object>? Decode(string text)
    {
        try
        {
            // A root that is no object, such as "[1]", comes back as null, while broken text such
            // as "{" throws and is turned into null below.
            return SavedJson.ReadObject(text);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>Encodes the record and writes it under the key, then flushes (once per save, inside a batch).</summary>
    public static void Write(string key, Dictionary<string, object> record, string errorPrefix)
    {
        // Throws ArgumentException for a value type the writer does not support. That happens
        // before the key is set, so the earlier text stays, and SaveService logs the error and
        // goes on to the next record.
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
