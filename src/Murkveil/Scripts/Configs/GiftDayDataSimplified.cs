using Common;

namespace Murkveil.Configs;

/// <summary>A gift of one month's track, with the won days it needs in that month.</summary>
public readonly struct GiftDayDataSimplified
{
    public GiftDayDataSimplified(int numStars, CurrencyData[] reward)
    {
        NumStars = numStars;
        Reward = reward;
    }

    public int NumStars { get; }
    public CurrencyData[] Reward { get; }
}
