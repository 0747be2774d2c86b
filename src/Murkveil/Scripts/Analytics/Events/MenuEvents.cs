namespace Murkveil.Analytics;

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

/// <summary>"daily_challenges_reward": a gift of the daily-challenge track was taken.</summary>
public sealed class DailyChallengesRewardEvent : BaseAnalyticsEvent
{
    public DailyChallengesRewardEvent(int year, int month, int starVal, string reward)
    {
        Data["month"] = month;
        Data["year"] = year;
        Data["star_value"] = starVal;
        Data["reward"] = reward;
    }

    public override string EventName => "daily_challenges_reward";
}

/// <summary>"daily_reward": a day reward was taken.</summary>
public sealed class DailyRewardEvent : BaseAnalyticsEvent
{
    public DailyRewardEvent(int dayNumber, string currencyType, int count)
    {
        Data["day_number"] = dayNumber;
        Data["currency_type"] = currencyType;
        Data["value"] = count;
    }

    public override string EventName => "daily_reward";
}

/// <summary>"narrative": a step of a story dialogue.</summary>
public sealed class NarrativeEvent : BaseAnalyticsEvent
{
    public NarrativeEvent(string narrativeId, string narrativeType, string narrativePlace, string phraseId, string action)
    {
        Data["narrative_id"] = narrativeId;
        Data["narrative_type"] = narrativeType;
        Data["narrative_place"] = narrativePlace;
        Data["phrase_id"] = phraseId;
        Data["action"] = action;
    }

    public override string EventName => "narrative";
}

/// <summary>"pop_up": how a window was answered.</summary>
public sealed class PopUpEvent : BaseAnalyticsEvent
{
    public PopUpEvent(string popUpId, string showReason, string result)
    {
        Data["pop_up_id"] = popUpId;
        Data["show_reason"] = showReason;
        Data["result"] = result;
    }

    public override string EventName => "pop_up";
}

/// <summary>"rate_us": the stars the player gave (0 when skipped).</summary>
public sealed class RateUsEvent : BaseAnalyticsEvent
{
    public RateUsEvent(string showReason, int rateResult)
    {
        Data["show_reason"] = showReason;
        Data["rate_result"] = rateResult;
    }

    public override string EventName => "rate_us";
}

/// <summary>"tutorial": a tutorial step was reached.</summary>
public sealed class TutorialStepEvent : BaseAnalyticsEvent
{
    public TutorialStepEvent(string stepName) => Data["step_name"] = stepName;

    public override string EventName => "tutorial";
}

/// <summary>"welcome_intro": an intro slide was tapped through or watched.</summary>
public sealed class WelcomeIntroEvent : BaseAnalyticsEvent
{
    public WelcomeIntroEvent(string stepId, string result)
    {
        Data["step_id"] = stepId;
        Data["result"] = result;
    }

    public override string EventName => "welcome_intro";
}

/// <summary>"main_window": a main-menu tab was shown.</summary>
public sealed class WindowEvent : BaseAnalyticsEvent
{
    public WindowEvent(string tabId, string reason)
    {
        Data["tab_id"] = tabId.ToLowerInvariant();
        Data["reason"] = reason;
    }

    public override string EventName => "main_window";
}
