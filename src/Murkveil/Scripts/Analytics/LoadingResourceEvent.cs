/*
 * Describes one resource load twice over: as typed read-only properties for code that inspects the
 * event, and as Data entries for the report.
 */
namespace Murkveil.Analytics;

/// <summary>"loading_resource": one reported resource load, with its time in seconds and the quality class.</summary>
public sealed class LoadingResourceEvent : BaseAnalyticsEvent
{
    public LoadingResourceEvent(string resourceId, ConstsAnalytics.LoadingResult loadingResult, float loadingTime, string resourceType)
    {
        ResourceId = resourceId;
        LoadingResult = loadingResult;
        LoadingTime = loadingTime;
        ResourceType = resourceType;
        Data["resource_id"] = resourceId;
        // Stored as text, "failed" or "success", because Data holds plain values; the
        // LoadingResult property keeps the enumeration value.
        Data["loading_result"] = loadingResult.ToString();
        Data["loading_time"] = loadingTime;
        Data["resource_type"] = resourceType;
    }

    public string ResourceId { get; }
    public ConstsAnalytics.LoadingResult LoadingResult { get; }
    public float LoadingTime { get; }
    public string ResourceType { get; }

    public override string EventName => "loading_resource";
}
