using System.Globalization;
using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>The object that holds a level's findable items and turns them into objective entries.</summary>
public sealed class ItemsRoot : Component
{
    /// <summary>The factor by which the in-level display scales item copies.</summary>
    public const float UI_SCALE_COEFFICIENT = 100.0f;

    /// <summary>The engine layer of interface objects: scene cameras that leave it out do not draw the copies.</summary>
    public const int UiLayer = 5;

    public const int UiSortingOrder = 5;

    /// <summary>
    /// One entry per key, in the order the keys first appear among the active items (unique and non-active ones
    /// left out); further items of a key add to its count. With <paramref name="instantiateView"/> each entry
    /// gets a display copy of its first item.
    /// </summary>
    public ItemDataConfig[] GetItems(IItemKeyByGameMode comparer, bool instantiateView)
    {
        ArgumentNullException.ThrowIfNull(comparer);
        var entries = new List<ItemDataConfig>();
        var byKey = new Dictionary<string, ItemDataConfig>(StringComparer.Ordinal);
        foreach (var item in GetComponentsInChildren<CollectedItem>(includeInactive: false))
        {
            if (item.IsUnique || item.IsNonActive) continue;
            var key = comparer.GetKey(item);
            if (byKey.TryGetValue(key, out var existing))
            {
                existing.AddRef();
                continue;
            }
            var entry = new ItemDataConfig(item.LocaleUid, item.SetUid, key, 1, instantiateView ? MakeDisplayCopy(item) : null);
            byKey[key] = entry;
            entries.Add(entry);
        }
        return entries.ToArray();
    }

    private static EngineObject MakeDisplayCopy(CollectedItem item)
    {
        var copy = EngineObject.Instantiate(item.EngineObject);
        copy.Name = string.Format(CultureInfo.InvariantCulture, "{0}_inst", item.EngineObject);
        copy.GetComponent<CollectedItem>()!.IsDeleted = true;
        if (copy.GetComponent<BoosterHintItem>() is { } hint) EngineObject.DestroyImmediate(hint);
        foreach (var t in copy.GetComponentsInChildren<Transform>(includeInactive: false)) t.EngineObject.Layer = UiLayer;
        var group = copy.AddComponent<SortingGroup>();
        group.SortingLayerName = SortingLayers.UI;
        group.SortingOrder = UiSortingOrder;
        return copy;
    }
}
