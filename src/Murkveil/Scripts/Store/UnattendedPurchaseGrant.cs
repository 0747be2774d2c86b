using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Sdk;
using Murkveil.Services;

namespace Murkveil.Store;

/// <summary>
/// Grants purchases the store delivers while no purchase is in progress (paid in an earlier run that ended before
/// the game took them), the way the shop grants its own: the shop cell's reward as "buy_inapp".
/// </summary>
public sealed class UnattendedPurchaseGrant
{
    private readonly IShopService _shopService;
    private readonly ShopConfig? _shopConfig;

    public UnattendedPurchaseGrant(IInAppService inAppService, IShopService shopService)
        : this(inAppService, shopService, Resources.Load<ShopConfig>(ShopConfig.Path))
    {
    }

    public UnattendedPurchaseGrant(IInAppService inAppService, IShopService shopService, ShopConfig? shopConfig)
    {
        ArgumentNullException.ThrowIfNull(inAppService);
        ArgumentNullException.ThrowIfNull(shopService);
        _shopService = shopService;
        _shopConfig = shopConfig;
        if (inAppService is IUnattendedPurchaseSource source) source.UnattendedPurchaseHandler = Grant;
    }

    /// <summary>Grants the product's shop reward; false (the store keeps it) when the shop has no cell for it.</summary>
    public bool Grant(StoreProduct product)
    {
        var item = _shopConfig?.GetDataByUid(product.Id);
        if (item == null)
        {
            Log.Warning("ERROR  : not found " + product.Id + " ");
            return false;
        }
        _shopService.AddReward(item.Reward, nameof(ConstsAnalytics.AnalyticsCategory.buy_inapp), product.Id);
        return true;
    }
}
