using Murkveil.Ads;

namespace Murkveil.Analytics;

/// <summary>The four keys every advertising event carries: the unit's kind, the placement, the result, the connection.</summary>
public abstract class AdsEventBase : BaseAnalyticsEvent
{
    protected AdsEventBase(AdsType adType, string placement, string result)
    {
        Data["ad_type"] = adType.ToString();
        Data["placement"] = placement;
        Data["result"] = result;
        Data["connection"] = Connection;
    }
}

/// <summary>"video_ads_available": whether an advertisement was ready when asked for.</summary>
public sealed class AdsAvailableEvent(AdsType adType, string placement, EAdsResult result) : AdsEventBase(adType, placement, result.ToString())
{
    public override string EventName => "video_ads_available";
}

/// <summary>"video_ads_started": an advertisement was asked to show.</summary>
public sealed class AdsStartedEvent(AdsType adType, string placement, string result) : AdsEventBase(adType, placement, result)
{
    public override string EventName => "video_ads_started";
}

/// <summary>"video_ads_watch": how a shown advertisement ended.</summary>
public sealed class AdsWatchedEvent(AdsType adType, string placement, string result) : AdsEventBase(adType, placement, result)
{
    public override string EventName => "video_ads_watch";
}
