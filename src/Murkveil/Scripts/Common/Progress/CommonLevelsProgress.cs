using System.Globalization;
using Murkveil.Engine;
using Murkveil.GamePlay;
using Newtonsoft.Json;

namespace Common;

/// <summary>A keyed store of saved progress records; the store applies no rules of its own.</summary>
public interface ICommonLevelsProgress<T> where T : class
{
    /// <summary>All stored records, in store order: a copy, so callers may change the store while walking it.</summary>
    IEnumerable<T> ProgressDatas { get; }

    /// <summary>Stores the record under uid, replacing any there; a missing or empty uid is ignored.</summary>
    void AddProgress(string uid, T data);

    T? GetProgressData(string uid);
    bool HasProgress(string uid);

    /// <summary>Load: the store empties itself and refills from the members of the decoded record.</summary>
    void Update(Dictionary<string, object> table);

    /// <summary>Save: one member per stored record.</summary>
    void FillData(Dictionary<string, object> table);

    void RemoveProgress(string progressDataUid);
    bool IsEmptyProgress();
    void CleanProgress();
    void RemoveProgressByCondition(Func<T, bool> predicate);
}

public interface ILevelsProgress : ICommonLevelsProgress<ProgressData>
{
    int GetProgressPercent(string uid);
}

public interface IGiftBoxProgress : ICommonLevelsProgress<GiftProgressData>
{
}

public interface IDailyLevelsProgress : ICommonLevelsProgress<DailyProgressData>
{
}

/// <summary>
/// The shared part of the three stores. They hand out their record objects, not copies: a caller that changes a
/// record it got changes what the next save writes.
/// </summary>
public abstract class CommonLevelsProgress<T> : ICommonLevelsProgress<T> where T : class
{
    protected readonly Dictionary<string, T> Records = new(StringComparer.Ordinal);

    public IEnumerable<T> ProgressDatas => Records.Values.ToList();

    public void AddProgress(string uid, T data)
    {
        if (string.IsNullOrEmpty(uid) || data == null) return;
        Records[uid] = data;
    }

    public T? GetProgressData(string uid) => uid != null && Records.TryGetValue(uid, out var data) ? data : null;

    public bool HasProgress(string uid) => uid != null && Records.ContainsKey(uid);

    /// <summary>
    /// Every member is read on its own: one that is not a text, does not parse, or is tagged as anything but this
    /// store's record is logged and left out, and the others still load.
    /// </summary>
    public void Update(Dictionary<string, object> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        Records.Clear();
        foreach (var (key, value) in table)
        {
            if (value is not string text)
            {
                Log.Warning($"{GetType().Name}: saved record \"{key}\" is not a text; it was skipped.");
                continue;
            }
            try
            {
                Records[key] = ProgressJson.Read<T>(text);
            }
            catch (JsonException ex)
            {
                Log.Warning($"{GetType().Name}: saved record \"{key}\" is damaged and was skipped: {ex.Message}");
            }
        }
    }

    public void FillData(Dictionary<string, object> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (var (key, record) in Records) table[key] = ProgressJson.Write(record);
    }

    public void RemoveProgress(string progressDataUid)
    {
        if (string.IsNullOrEmpty(progressDataUid)) return;
        Records.Remove(progressDataUid);
    }

    public bool IsEmptyProgress() => Records.Count == 0;

    public void CleanProgress() => Records.Clear();

    public abstract void RemoveProgressByCondition(Func<T, bool> predicate);

    /// <summary>Removes the key rebuilt from every accepted record; records kept under another key stay.</summary>
    protected void RemoveByRebuiltKey(Func<T, bool> predicate, Func<T, string?> keyOf)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        var snapshot = Records.Values.ToList();
        for (var i = snapshot.Count - 1; i >= 0; i--)
        {
            if (!predicate(snapshot[i])) continue;
            var key = keyOf(snapshot[i]);
            if (key != null) Records.Remove(key);
        }
    }
}

/// <summary>Unfinished story levels, keyed by level name, "&amp;" and set uid.</summary>
public sealed class LevelsProgress : CommonLevelsProgress<ProgressData>, ILevelsProgress
{
    /// <summary>The reader and writer settings of the saved records.</summary>
    public static JsonSerializerSettings CommonJsonSerializerSettings => ProgressJson.Settings;

    public static string GetKey(string backgroundName, string setUid) => backgroundName + "&" + setUid;

    public int GetProgressPercent(string uid) => 0;

    public override void RemoveProgressByCondition(Func<ProgressData, bool> predicate) =>
        RemoveByRebuiltKey(predicate, r => GetKey(r.BackgroundName!, r.SetUid!));
}

/// <summary>Monthly gift tracks, keyed by the Unix seconds of the first of the month at midnight.</summary>
public sealed class GiftBoxProgress : CommonLevelsProgress<GiftProgressData>, IGiftBoxProgress
{
    public static string GetKey(int year, int month) => DailyLevelsProgress.GetKey(new DateTime(year, month, 1));

    public override void RemoveProgressByCondition(Func<GiftProgressData, bool> predicate) =>
        RemoveByRebuiltKey(predicate, r => IsMonth(r.Year, r.Month) ? GetKey(r.Year, r.Month) : null);

    // A hand-edited record may name a month that does not exist; it has no key to rebuild.
    private static bool IsMonth(int year, int month) => year is >= 1 and <= 9999 && month is >= 1 and <= 12;
}

/// <summary>Won daily challenges, keyed by the Unix seconds of the day at midnight.</summary>
public sealed class DailyLevelsProgress : CommonLevelsProgress<DailyProgressData>, IDailyLevelsProgress
{
    /// <summary>The key of a day: its wall-clock midnight as Unix seconds, the same on every device.</summary>
    public static string GetKey(DateTime day) =>
        Utils.ConvertToUnixTimestamp(day.Date).ToString(CultureInfo.InvariantCulture);

    public override void RemoveProgressByCondition(Func<DailyProgressData, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        var keys = Records.Where(p => predicate(p.Value)).Select(p => p.Key).ToList();
        foreach (var key in keys) Records.Remove(key);
    }
}
