using Common;

namespace Murkveil.UI.Consumables;

/// <summary>A consumable widget that redraws itself from a count.</summary>
public abstract class BaseConsumableView : ConsumableTargetView
{
    /// <summary>With a timeline the change waits its turn there; without one it shows at once.</summary>
    public abstract void UpdateConsumable(string itemKey, int itemValue, ITimeline? timeline = null);
}
