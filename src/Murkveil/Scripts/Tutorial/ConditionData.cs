using Common;

namespace Murkveil.Tutorial;

/// <summary>What a tutorial condition step asks for: counts the player must hold and the day part that must be active; read with the tutorial's steps.</summary>
public sealed class ConditionData
{
    public CurrencyDataSimplified[] Currency { get; init; } = Array.Empty<CurrencyDataSimplified>();
    public int DayNum { get; init; }
    public int PartNum { get; init; }
}
