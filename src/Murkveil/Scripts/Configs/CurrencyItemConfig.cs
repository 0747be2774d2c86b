using Common;

namespace Murkveil.Configs;

// A kind without fields of its own: an asset of the kind exists so it can be referenced and its name used as a uid.
/// <summary>A currency or consumable: energy, the soft currencies, booster counts.</summary>
public class CurrencyItemConfig : BaseConsumableItemConfig
{
}
