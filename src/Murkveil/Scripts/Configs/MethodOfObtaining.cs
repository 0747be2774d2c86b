/*
 * How a product is obtained; ProductsConfig.GetProductByUid leaves Undefined products out.
 */
namespace Murkveil.Configs;

public enum MethodOfObtaining
{
    Undefined = 0,
    Free = 1,
    InAppPurchase = 2,
    RewardVideoAd = 3,
}
