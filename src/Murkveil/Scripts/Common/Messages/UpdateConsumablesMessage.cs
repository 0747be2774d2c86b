/*
 * Carries a sequence of counter changes, each with its uid and its current and previous values.
 */
namespace Common;

/// <summary>The changed profile counters of one update.</summary>
public sealed class UpdateConsumablesMessage : IMessage
{
    /// <summary>
    /// Keeps the sequence itself, not a copy, so a lazy one is evaluated whenever it is walked.
    /// </summary>
    public UpdateConsumablesMessage(IEnumerable<InventoryUpdateDataRecord> consumableData) =>
        ConsumableData = consumableData ?? throw new ArgumentNullException(nameof(consumableData));

    public IEnumerable<InventoryUpdateDataRecord> ConsumableData { get; }
}
