using Murkveil.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Common;

/// <summary>
/// One store of the profile: signed 32-bit counts by uid. Counts have no bounds; callers check affordability.
/// </summary>
public abstract class BaseUserProfileEntity : IUserProfileEntity
{
    private readonly Dictionary<string, int> _consumables = new(StringComparer.Ordinal);

    public event Action<List<string>>? OnItemsRemoved;
    public event Action<InventoryUpdateData>? OnItemsUpdated;

    /// <summary>The name of this store's entry in the saved profile record.</summary>
    protected internal abstract string _key { get; }

    public void Update(string uid, int count, bool isAppend) => Update(new[] { (uid, count) }, isAppend);

    /// <summary>
    /// Sets or adds every pair in order and reports them as one change. A missing or blank uid anywhere in the
    /// list rejects the whole list before anything changes.
    /// </summary>
    public void Update(IEnumerable<(string uid, int count)> data, bool isAppend)
    {
        ArgumentNullException.ThrowIfNull(data);
        var pairs = data as IReadOnlyCollection<(string uid, int count)> ?? data.ToList();
        foreach (var (uid, _) in pairs)
            if (string.IsNullOrWhiteSpace(uid)) throw new ArgumentNullException(nameof(uid), "A profile uid must not be empty or blank.");

        var records = new List<InventoryUpdateDataRecord>(pairs.Count);
        foreach (var (uid, count) in pairs)
        {
            _consumables.TryGetValue(uid, out var old);
            var value = isAppend ? unchecked(old + count) : count;
            _consumables[uid] = value;
            records.Add(new InventoryUpdateDataRecord(uid, value, old));
        }
        OnItemsUpdated?.Invoke(new InventoryUpdateData(records, isAppend));
    }

    public void Clear()
    {
        var removed = _consumables.Keys.ToList();
        _consumables.Clear();
        OnItemsRemoved?.Invoke(removed);
    }

    public void Remove(string uid)
    {
        if (uid == null || !_consumables.Remove(uid)) return;
        OnItemsRemoved?.Invoke(new List<string> { uid });
    }

    /// <summary>Every entry as (uid, n, n): a copy, so the caller may change the store while walking it.</summary>
    public IEnumerable<InventoryUpdateDataRecord> GetItems() =>
        _consumables.Select(p => new InventoryUpdateDataRecord(p.Key, p.Value, p.Value)).ToList();

    public int GetConsumableCount(string uid) =>
        uid != null && _consumables.TryGetValue(uid, out var count) ? count : 0;

    public void FillData(IDictionary<string, object> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data[_key] = JsonConvert.SerializeObject(_consumables, Formatting.None);
    }

    /// <summary>
    /// Replaces the whole store with the entry under <see cref="_key"/>, when there is one. The preferences file
    /// can be edited by hand, so an entry that is not a JSON object is ignored (the store keeps what it holds) and
    /// single values that are not whole 32-bit numbers, or blank uids, are dropped; both are logged.
    /// </summary>
    public void Update(IDictionary<string, object> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!data.TryGetValue(_key, out var value) || value is not string text || text.Length == 0) return;

        var loaded = Parse(text);
        if (loaded == null) return;
        _consumables.Clear();
        var records = new List<InventoryUpdateDataRecord>(loaded.Count);
        foreach (var (uid, count) in loaded)
        {
            _consumables[uid] = count;
            records.Add(new InventoryUpdateDataRecord(uid, count, 0));
        }
        OnItemsUpdated?.Invoke(new InventoryUpdateData(records, false));
    }

    private List<(string uid, int count)>? Parse(string text)
    {
        JObject root;
        try
        {
            root = SavedJson.ParseObject(text) ?? throw new JsonReaderException("the root is not an object");
        }
        catch (JsonException ex)
        {
            Log.Warning($"Saved profile entry {_key} is damaged and was not loaded: {ex.Message}");
            return null;
        }

        var result = new List<(string, int)>(root.Count);
        foreach (var property in root.Properties())
        {
            if (string.IsNullOrWhiteSpace(property.Name) || property.Value is not JValue { Value: long count } ||
                count is < int.MinValue or > int.MaxValue)
            {
                Log.Warning($"Saved profile entry {_key} has a damaged value under \"{property.Name}\"; it was dropped.");
                continue;
            }
            result.Add((property.Name, (int)count));
        }
        return result;
    }
}
