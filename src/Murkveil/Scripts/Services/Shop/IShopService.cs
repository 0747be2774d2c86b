using Common;

namespace Murkveil.Services;

/// <summary>
/// The one place that spends and grants consumables by price and reward lists, reports each change as a
/// "soft_currency" event and tells the player what is missing.
/// </summary>
public interface IShopService
{
    /// <summary>A not-enough window opened by <see cref="HandleResourceShortage(CurrencyData[], string, string)"/> has closed; the argument is its resource uid.</summary>
    event Action<string> OnInsufficientDialogClosed;

    /// <summary>Whether the player owns at least every entry's count; true for an empty list.</summary>
    bool CanBuy(CurrencyData[] prices);

    bool CanBuy(CurrencyConfig prices);

    /// <summary>Opens a not-enough window for every entry of the price, whether or not the player is short of it.</summary>
    void HandleResourceShortage(CurrencyData[] prices, string placement, string reason);

    void HandleResourceShortage(CurrencyConfig prices, string placement, string reason);

    /// <summary>Opens the take-energy window.</summary>
    void HandleEnergyShortage();

    /// <summary>Takes the price, never below 0. Does not check <see cref="CanBuy(CurrencyData[])"/>: callers do.</summary>
    void Buy(CurrencyData[] prices, string category, string itemIdOrReason);

    /// <summary>Grants the reward, each count capped at its entry's maximum unless the entry may go over it.</summary>
    void AddReward(CurrencyDataSimplified[] reward, string category, string itemIdOrReason);

    void AddReward(CurrencyData[] prices, string category, string itemIdOrReason);
}

/// <summary>Whether the player can afford to play the current story step.</summary>
public interface ICheckingEnergyService
{
    bool CanPlay();
}
