namespace Murkveil.Analytics;

/// <summary>One analytics event: a name and the parameters its constructor writes, in order.</summary>
public abstract class BaseAnalyticsEvent
{
    /// <summary>Values are int, float, bool or string.</summary>
    public Dictionary<string, object> Data { get; } = new();

    public abstract string EventName { get; }
}

/// <summary>"soft_currency": a spend or grant of consumables.</summary>
public sealed class SoftCurrencyEvent : BaseAnalyticsEvent
{
    public SoftCurrencyEvent(string category, string itemId, string value)
    {
        Data["category"] = category;
        Data["item_id"] = itemId;
        Data["value"] = value;
    }

    public override string EventName => "soft_currency";
}

/// <summary>"settings": one switch of the settings turned on or off.</summary>
public sealed class SettingsEvent : BaseAnalyticsEvent
{
    public SettingsEvent(string action) => Data["action"] = action;

    public override string EventName => "settings";
}
