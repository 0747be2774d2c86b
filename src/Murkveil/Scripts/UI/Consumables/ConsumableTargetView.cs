using Common;
using Murkveil.Engine;

namespace Murkveil.UI.Consumables;

/// <summary>A widget bound to one consumable; its uid is the consumable's inventory key.</summary>
public class ConsumableTargetView : Component
{
    private BaseConsumableItemConfig? _consumableItemConfig;

    /// <summary>The bound consumable's uid, or empty when none is bound (so it matches no profile record).</summary>
    public string Uid => _consumableItemConfig?.Uid ?? string.Empty;

    public BaseConsumableItemConfig? ConsumableItemConfig
    {
        get => _consumableItemConfig;
        set => _consumableItemConfig = value;
    }
}
