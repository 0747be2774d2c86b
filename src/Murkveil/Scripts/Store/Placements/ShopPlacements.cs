using System.Globalization;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Services;

namespace Murkveil.Store;

/// <summary>A change of a shop offer's visibility.</summary>
public readonly record struct VisibilityData(string Uid, bool IsVisible);

/// <summary>Whether a shop offer that is not always available shows now, and its use.</summary>
public interface IShopPlacementService
{
    /// <summary>Raised by <see cref="Use"/> only, and only with false; a return is found by asking again.</summary>
    event Action<VisibilityData> OnPlacementVisibilityChanged;

    bool IsVisiblePlacement();

    /// <summary>The offer has been taken. Does not test visibility: the shop offers only visible placements.</summary>
    void Use();
}

/// <summary>The more-energy offer: bought, then withdrawn for <see cref="ShopConfig.MoreEnergyPeriodSec"/>.</summary>
public sealed class ShopPlacementMoreEnergyService : IShopPlacementService
{
    private readonly IUserProfile _userProfile;
    private readonly INtpDateTimeService _ntpDateTimeService;
    private readonly ShopConfig _shopConfig;
    private readonly string _uid;

    public ShopPlacementMoreEnergyService(IUserProfile userProfile, INtpDateTimeService ntpDateTimeService, ShopConfig shopConfig, string uid)
    {
        ArgumentNullException.ThrowIfNull(ntpDateTimeService);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(shopConfig);
        _userProfile = userProfile;
        _ntpDateTimeService = ntpDateTimeService;
        _shopConfig = shopConfig;
        _uid = uid;
    }

    public event Action<VisibilityData>? OnPlacementVisibilityChanged;

    /// <summary>The server clock has reached the stored unlock time (0 or missing: shows).</summary>
    public bool IsVisiblePlacement() =>
        Utils.ConvertToUnixTimestamp(_ntpDateTimeService.UtcNow) >=
        _userProfile.GetConsumableCount(UserProfileEntityType.UserInventory, _shopConfig.MoreEnergyUid);

    public void Use()
    {
        var unlock = Utils.ConvertToUnixTimestamp(_ntpDateTimeService.UtcNow.AddSeconds(_shopConfig.MoreEnergyPeriodSec));
        _userProfile.Update(UserProfileEntityType.UserInventory, _shopConfig.MoreEnergyUid, unlock, false);
        OnPlacementVisibilityChanged?.Invoke(new VisibilityData(_uid, false));
    }
}

/// <summary>
/// A free offer paid by watching an advertisement, <see cref="ShopConfig.CountShowPerDay"/> times a local day.
/// The day begins at the first visibility check on a new calendar day, not at midnight.
/// </summary>
public sealed class ShopPlacementForViewingAdsService : IShopPlacementService
{
    public const string ResetKeyPrefix = "ShopPlacementForViewingAdsService_";
    public const string CountKeyPrefix = "ShopPlacementForViewingAdsServiceCount_";

    private readonly IUserProfile _userProfile;
    private readonly INtpDateTimeService _ntpDateTimeService;
    private readonly ShopConfig _shopConfig;
    private readonly string _uid;

    public ShopPlacementForViewingAdsService(IUserProfile userProfile, INtpDateTimeService ntpDateTimeService, ShopConfig shopConfig, string uid)
    {
        ArgumentNullException.ThrowIfNull(ntpDateTimeService);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(shopConfig);
        _userProfile = userProfile;
        _ntpDateTimeService = ntpDateTimeService;
        _shopConfig = shopConfig;
        _uid = uid;
    }

    public event Action<VisibilityData>? OnPlacementVisibilityChanged;

    private string ResetKey => ResetKeyPrefix + _uid;
    private string CountKey => CountKeyPrefix + _uid;

    public bool IsVisiblePlacement()
    {
        var lastReset = Utils.UnixTimeStampToDateTime(Count(ResetKey));
        if (lastReset.Date < _ntpDateTimeService.Now.Date)
        {
            _userProfile.Update(UserProfileEntityType.UserInventory,
                new[] { (ResetKey, Utils.ConvertToUnixTimestamp(_ntpDateTimeService.UtcNow)), (CountKey, 0) }, false);
            return true;
        }
        return Count(CountKey) < _shopConfig.CountShowPerDay;
    }

    public void Use()
    {
        var count = Count(CountKey);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "COUNT = {0}", count));
        _userProfile.Update(UserProfileEntityType.UserInventory, CountKey, 1, true);
        if (count + 1 >= _shopConfig.CountShowPerDay) OnPlacementVisibilityChanged?.Invoke(new VisibilityData(_uid, false));
    }

    private int Count(string key) => _userProfile.GetConsumableCount(UserProfileEntityType.UserInventory, key);
}
