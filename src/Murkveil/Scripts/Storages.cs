using Common;
using Common.Storages;
using Murkveil.Engine;

namespace Murkveil;

/// <summary>
/// The storage registry and the start-up version gate: a save from before 1.12.0, or one without a version, is
/// wiped before anything is loaded.
/// </summary>
public sealed class Storages
{
    public const string VERSION_12 = "1.12.0";
    public const string VERSION_KEY = "VersionKey";

    /// <summary>Other keys that belong to a save and go with it in a wipe.</summary>
    private static readonly string[] WipedKeys = { "AcceptPrivacyPolicy", "SESSION_TIME" };

    private readonly ISaveService _saveService;

    public Storages(IUserProfile userProfile, ILevelsProgress levelsProgress, IGiftBoxProgress giftBoxProgress,
        IDailyLevelsProgress dailyLevelsProgress, ISaveService saveService)
    {
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(levelsProgress);
        ArgumentNullException.ThrowIfNull(giftBoxProgress);
        ArgumentNullException.ThrowIfNull(dailyLevelsProgress);
        ArgumentNullException.ThrowIfNull(saveService);
        _saveService = saveService;

        var wipe = false;
        if (Prefs.HasKey(VERSION_KEY))
        {
            wipe = TryParseVersion(Prefs.GetString(VERSION_KEY, string.Empty), out var saved) && saved < Version12;
        }
        else
        {
            WriteVersion();
            wipe = true;
        }

        var profile = new ProfileStorage(userProfile);
        var levels = new LevelsStorage(levelsProgress);
        var gifts = new GiftProgressStorage(giftBoxProgress);
        var daily = new DailyLevelsStorage(dailyLevelsProgress);

        if (wipe)
        {
            profile.Delete();
            levels.Delete();
            gifts.Delete();
            daily.Delete();
            foreach (var key in WipedKeys) Prefs.DeleteKey(key);
            WriteVersion();
        }

        // This order is the order of every load and every save.
        saveService.Register(levels);
        saveService.Register(profile);
        saveService.Register(daily);
        saveService.Register(gifts);
    }

    public void Initialize() => _saveService.Initialize();

    private static readonly Version Version12 = new(1, 12, 0);

    /// <summary>
    /// The version written for this run. The game never runs below 1.12.0; should a build claim less, the key
    /// still gets 1.12.0, or the next start would wipe the save it just made.
    /// </summary>
    internal static string CurrentVersionText()
    {
        var version = EngineRuntime.Current.Application.Version;
        if (TryParseVersion(version, out var parsed) && parsed < Version12)
        {
            Log.Warning($"The application version {version} is below {VERSION_12}; the save is marked {VERSION_12}.");
            return VERSION_12;
        }
        return version;
    }

    private static void WriteVersion()
    {
        Prefs.SetString(VERSION_KEY, CurrentVersionText());
        Prefs.Save();
    }

    /// <summary>
    /// Two to four dot-separated non-negative whole numbers; components compare one by one and a missing one
    /// counts as less than zero (1.12 is below 1.12.0).
    /// </summary>
    internal static bool TryParseVersion(string? text, out Version version)
    {
        version = new Version();
        if (string.IsNullOrEmpty(text)) return false;
        // Version alone would also take blanks and signs around the numbers.
        var parts = text.Split('.');
        if (parts.Length is < 2 or > 4 || parts.Any(p => p.Length == 0 || !p.All(char.IsAsciiDigit))) return false;
        if (!Version.TryParse(text, out var parsed)) return false;
        version = parsed;
        return true;
    }
}
