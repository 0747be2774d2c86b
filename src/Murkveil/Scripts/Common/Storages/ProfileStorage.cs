/*
 * Moves the user profile between memory and one JSON text in the preferences. Load decodes the
 * text and hands the record to the profile; Save lets the profile fill a record and writes it
 * back.
 */
using Murkveil.Engine;

namespace Common.Storages;

/// <summary>The profile record under "KeyPlayer".</summary>
public sealed class ProfileStorage : IStorage
{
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
        if (text.Length == 0) return;
        var record = SavedRecord.Decode(Key, text);
        if (record != null) _userProfile.UpdateAll(record);
    }

    public void Save()
    {
        // The application version goes in first, so FillData receives a record that already holds
        // it.
        var record = new Dictionary<string, object> { [versionKey] = EngineRuntime.Current.Application.Version };
        _userProfile.FillData(record);
        SavedRecord.Write(Key, record, "Error json");
    }

    /// <summary>
    /// Does not flush, so the caller must.
    /// </summary>
    public void Delete() => Prefs.DeleteKey(Key);
}
