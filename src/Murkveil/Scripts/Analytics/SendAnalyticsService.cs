using Murkveil.Consent;
using Murkveil.Sdk;

namespace Murkveil.Analytics;

/// <summary>
/// The only object that talks to the analytics service. Events wait in memory, in arrival order, until the
/// player has consented and the consent request has completed; purchase reports go out at once.
/// </summary>
public sealed class SendAnalyticsService : ISendAnalyticsService
{
    private readonly IConsentService _consentService;
    private readonly IAnalyticsSdk _sdk;
    private readonly List<BaseAnalyticsEvent> _collected = new();

    public SendAnalyticsService(IConsentService consentService) : this(consentService, new LocalAnalyticsSdk(LocalEventLog.InStateFolder()))
    {
    }

    public SendAnalyticsService(IConsentService consentService, IAnalyticsSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(consentService);
        ArgumentNullException.ThrowIfNull(sdk);
        _consentService = consentService;
        _sdk = sdk;
    }

    /// <summary>Events held back, oldest first.</summary>
    public IReadOnlyList<BaseAnalyticsEvent> Collected => _collected;

    public void SendEvent(BaseAnalyticsEvent eventAnalytics, bool addToCollected)
    {
        ArgumentNullException.ThrowIfNull(eventAnalytics);
        if (addToCollected || !_consentService.HasUserConsent) _collected.Add(eventAnalytics);
        else _sdk.ReportEvent(eventAnalytics.EventName, eventAnalytics.Data);
    }

    public void SendEventBuffered(BaseAnalyticsEvent eventAnalytics)
    {
        SendEvent(eventAnalytics, false);
        _sdk.SendEventsBuffer();
    }

    public void SendEventBuffered() => _sdk.SendEventsBuffer();

    public void ReportEvent(string eventName, Dictionary<string, object> args) => _sdk.ReportEvent(eventName, args);

    public void ReportRevenue(Revenue revenue) => _sdk.ReportRevenue(revenue);

    public void SendCollected()
    {
        // Taken first: a report may lead to more events, which then wait their turn.
        var events = _collected.ToArray();
        _collected.Clear();
        foreach (var e in events) _sdk.ReportEvent(e.EventName, e.Data);
    }
}
