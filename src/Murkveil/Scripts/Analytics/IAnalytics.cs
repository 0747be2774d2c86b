namespace Murkveil.Analytics;

/// <summary>The analytics front: stamps every event with the player's global parameters and hands it on.</summary>
public interface IAnalytics
{
    /// <summary>Sends the event; with <paramref name="addToCollected"/> it waits for the next consent answer.</summary>
    void Send(BaseAnalyticsEvent baseAnalyticsEvent, bool addToCollected);

    /// <summary>Sends the event through the buffered road, flushed on pause and quit.</summary>
    void SendBuffered(BaseAnalyticsEvent baseAnalyticsEvent);

    /// <summary>A new dictionary with the global parameters.</summary>
    Dictionary<string, object> GetGlobalArgs();
}

/// <summary>The only road to the analytics service; holds events back until the player's consent is known.</summary>
public interface ISendAnalyticsService
{
    void SendEvent(BaseAnalyticsEvent eventAnalytics, bool addToCollected);

    /// <summary>Sends (or collects) the event, then flushes the service's buffer.</summary>
    void SendEventBuffered(BaseAnalyticsEvent eventAnalytics);

    /// <summary>Flushes the service's buffer only.</summary>
    void SendEventBuffered();

    /// <summary>Straight to the service, whatever the consent state (purchase reports).</summary>
    void ReportEvent(string eventName, Dictionary<string, object> args);

    void ReportRevenue(Sdk.Revenue revenue);

    /// <summary>Reports every collected event in arrival order and empties the list.</summary>
    void SendCollected();
}
