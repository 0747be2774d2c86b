using Common;
using Murkveil.UI;

namespace Murkveil.GamePlay;

/// <summary>One story day part as the menus show it.</summary>
public sealed class DayPartItem
{
    /// <summary>The part's position in the story.</summary>
    public int Index { get; init; }

    public int DayNum { get; init; }

    public int DayPartNum { get; init; }

    /// <summary>What entering the part costs.</summary>
    public CurrencyData[] Prices { get; init; } = Array.Empty<CurrencyData>();

    public DayState State { get; set; }
}
