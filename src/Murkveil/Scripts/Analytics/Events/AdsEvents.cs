using Murkveil.Ads;

namespace Murkveil.Analytics;

/// <summary>"video_ads_available": whether an advertisement was ready when asked for.</summary>
public sealed class AdsAvailableEvent : BaseAnalyticsEvent
{
    public AdsAvailableEvent(AdsType adType, string placement, EAdsResult result)
    {
        Data["ad_type"] = adType.ToString();
        Data["placement"] = placement;
        Data["result"] = result.ToString();
        Data["connection"] = Connection;
    }

    public override string EventName => "video_ads_available";
}

/// <summary>"video_ads_started": an advertisement was asked to show.</summary>
public sealed class AdsStartedEvent : BaseAnalyticsEvent
{
    public AdsStartedEvent(AdsType adType, string placement, string result)
    {
        Data["ad_type"] = adType.ToString();
        Data["placement"] = placement;
        Data["result"] = result;
        Data["connection"] = Connection;
    }

    public override string EventName => "video_ads_started";
}

/// <summary>"video_ads_watch": how a shown advertisement ended.</summary>
public sealed class AdsWatchedEvent : BaseAnalyticsEvent
{
    public AdsWatchedEvent(AdsType adType, string placement, string result)
    {
        Data["ad_type"] = adType.ToString();
        Data["placement"] = placement;
        Data["result"] = result;
        Data["connection"] = Connection;
    }

    public override string EventName => "video_ads_watch";
}
