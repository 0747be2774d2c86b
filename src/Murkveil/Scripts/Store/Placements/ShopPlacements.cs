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

/// <summary>The services both placements keep their state with, and the visibility event.</summary>
public abstract class ShopPlacementService : IShopPlacementService
{
    protected ShopPlacementService(IUserProfile userProfile, INtpDateTimeService ntpDateTimeService, ShopConfig shopConfig, string uid)
    {
        ArgumentNullException.ThrowIfNull(ntpDateTimeService);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(shopConfig);
        UserProfile = userProfile;
        NtpDateTimeService = ntpDateTimeService;
        ShopConfig = shopConfig;
        Uid = uid;
    }

    public event Action<VisibilityData>? OnPlacementVisibilityChanged;

    protected IUserProfile UserProfile { get; }
    protected INtpDateTimeService NtpDateTimeService { get; }
    protected ShopConfig ShopConfig { get; }
    protected string Uid { get; }

    public abstract bool IsVisiblePlacement();

    public abstract void Use();

    protected void RaiseHidden() => OnPlacementVisibilityChanged?.Invoke(new VisibilityData(Uid, false));

    protected int Count(string key) => UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, key);
}

/// <summary>The more-energy offer: bought, then withdrawn for <see cref="ShopConfig.MoreEnergyPeriodSec"/>.</summary>
public sealed class ShopPlacementMoreEnergyService : ShopPlacementService
{
    public ShopPlacementMoreEnergyService(IUserProfile userProfile, INtpDateTimeService ntpDateTimeService, ShopConfig shopConfig, string uid)
        : base(userProfile, ntpDateTimeService, shopConfig, uid)
    {
    }

    /// <summary>The server clock has reached the stored unlock time (0 or missing: shows).</summary>
    public override bool IsVisiblePlacement() =>
        Utils.ConvertToUnixTimestamp(NtpDateTimeService.UtcNow) >= Count(ShopConfig.MoreEnergyUid);

    public override void Use()
    {
        var unlock = Utils.ConvertToUnixTimestamp(NtpDateTimeService.UtcNow.AddSeconds(ShopConfig.MoreEnergyPeriodSec));
        UserProfile.Update(UserProfileEntityType.UserInventory, ShopConfig.MoreEnergyUid, unlock, false);
        RaiseHidden();
    }
}

/// <summary>
/// A free offer paid by watching an advertisement, <see cref="ShopConfig.CountShowPerDay"/> times a local day.
/// The day begins at the first visibility check on a new calendar day, not at midnight.
/// </summary>
public sealed class ShopPlacementForViewingAdsService : ShopPlacementService
{
    public const string ResetKeyPrefix = "ShopPlacementForViewingAdsService_";
    public const string CountKeyPrefix = "ShopPlacementForViewingAdsServiceCount_";

    public ShopPlacementForViewingAdsService(IUserProfile userProfile, INtpDateTimeService ntpDateTimeService, ShopConfig shopConfig, string uid)
        : base(userProfile, ntpDateTimeService, shopConfig, uid)
    {
    }

    private string ResetKey => ResetKeyPrefix + Uid;
    private string CountKey => CountKeyPrefix + Uid;

    public override bool IsVisiblePlacement()
    {
        var lastReset = Utils.UnixTimeStampToDateTime(Count(ResetKey));
        if (lastReset.Date < NtpDateTimeService.Now.Date)
        {
            UserProfile.Update(UserProfileEntityType.UserInventory,
                new[] { (ResetKey, Utils.ConvertToUnixTimestamp(NtpDateTimeService.UtcNow)), (CountKey, 0) }, false);
            return true;
        }
        return Count(CountKey) < ShopConfig.CountShowPerDay;
    }

    public override void Use()
    {
        var count = Count(CountKey);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "COUNT = {0}", count));
        UserProfile.Update(UserProfileEntityType.UserInventory, CountKey, 1, true);
        if (count + 1 >= ShopConfig.CountShowPerDay) RaiseHidden();
    }
}
