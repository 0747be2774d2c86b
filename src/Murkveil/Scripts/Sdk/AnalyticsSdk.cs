namespace Murkveil.Sdk;

/// <summary>A revenue report: a price and its ISO 4217 currency code.</summary>
public readonly record struct Revenue(float Price, string Currency);

/// <summary>The analytics service as the game reaches it: named events, revenue reports and a send of the buffer.</summary>
public interface IAnalyticsSdk
{
    void ReportEvent(string eventName, IReadOnlyDictionary<string, object> parameters);

    void ReportRevenue(Revenue revenue);

    /// <summary>Sends the events reported so far now instead of later.</summary>
    void SendEventsBuffer();
}

/// <summary>The attribution service: purchase events with text values.</summary>
public interface IAttributionSdk
{
    void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values);
}

/// <summary>Analytics on the desktop: events go to the local event log, buffered until a send.</summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    public const string Source = "analytics";

    private readonly LocalEventLog _log;

    public LocalAnalyticsSdk(LocalEventLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        _log.AddEvent(Source, eventName, parameters);

    public void ReportRevenue(Revenue revenue) => _log.AddRevenue(Source, revenue.Price, revenue.Currency);

    public void SendEventsBuffer() => _log.Flush();
}

/// <summary>Attribution on the desktop: each purchase event is written to the local event log at once.</summary>
public sealed class LocalAttributionSdk : IAttributionSdk
{
    public const string Source = "attribution";

    private readonly LocalEventLog _log;

    public LocalAttributionSdk(LocalEventLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        _log.AddEvent(Source, eventName, values.Select(v => new KeyValuePair<string, object>(v.Key, v.Value)));
        _log.Flush();
    }
}
