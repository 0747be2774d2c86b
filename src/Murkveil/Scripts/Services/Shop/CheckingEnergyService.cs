/*
 * Decides whether play may start by putting two prices to the shop service in turn: a default
 * energy price loaded once from resources, then the price of the story part the player has
 * reached. It only asks and spends nothing, so paying is left to the caller. Both prices have to
 * be affordable.
 */
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GamePlay;

namespace Murkveil.Services;

/// <summary>Whether the player can pay both the energy of a level and the price of the current story part.</summary>
public sealed class CheckingEnergyService : ICheckingEnergyService
{
    public const string DefaultEnergyPricePath = "Configs/Prices/DefaultEnergyPrice";

    private readonly IShopService _shopService;
    private readonly IDialogManager _dialogManager;
    private readonly IUserProfile _userProfile;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly CurrencyConfig? _defaultEnergyPrice;

    public CheckingEnergyService(IShopService shopService, IDialogManager dialogManager, IUserProfile userProfile,
        IGamePlayConfig gamePlayConfig)
    {
        ArgumentNullException.ThrowIfNull(shopService);
        ArgumentNullException.ThrowIfNull(dialogManager);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        _shopService = shopService;
        _dialogManager = dialogManager;
        _userProfile = userProfile;
        _gamePlayConfig = gamePlayConfig;
        // A missing asset does not fail construction; CanPlay throws when it needs the price.
        _defaultEnergyPrice = Resources.Load<CurrencyConfig>(DefaultEnergyPricePath);
    }

    public bool CanPlay()
    {
        var energyPrice = _defaultEnergyPrice ?? throw new InvalidOperationException($"{DefaultEnergyPricePath} is missing.");
        if (!_shopService.CanBuy(energyPrice)) return false;
        // The story position is stored as an inventory count and used directly as an index into
        // DayPartItems, so it depends on the order of that array.
        var index = _userProfile.GetConsumableCount(UserProfileEntityType.UserInventory, _gamePlayConfig.ActiveDialogIndexUid);
        var parts = _dialogManager.DayPartItems;
        // Past the end of the story (played through) the current part has no price.
        if (index < 0 || index >= parts.Length) return true;
        // Each price is checked against the full balance, not against what would remain after
        // paying the energy price.
        return _shopService.CanBuy(parts[index].Prices);
    }
}
