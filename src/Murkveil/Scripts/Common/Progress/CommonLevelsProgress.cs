using Murkveil.Engine;
using Newtonsoft.Json;

namespace Common;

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
