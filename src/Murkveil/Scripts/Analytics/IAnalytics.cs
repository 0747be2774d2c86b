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
