/*
 * Turns the facts of a level, its start, its finish and the player's actions in between, into the
 * key and value pairs of analytics events. Each constructor copies its arguments into the
 * inherited Data, and EventName supplies the name SendAnalyticsService reports with them. Search
 * and story levels share the names "level_start" and "level_finish", so WriteStart and WriteFinish
 * write the common keys for both kinds. Arguments are not validated here. Data stays changeable
 * after construction, and an event held back for consent is reported with what Data holds when it
 * is finally sent.
 */
namespace Murkveil.Analytics;

/// <summary>"level_start" of a search level. A day number of 0 is sent as the empty text; a level without a price sends none.</summary>
public sealed class LevelStartedEvent : BaseAnalyticsEvent
{
    /// <summary>
    /// The order of WriteStart's parameters differs from the order here, and several neighbours
    /// share a type, so a swapped argument would still compile.
    /// </summary>
    public LevelStartedEvent(string levelName, string startType, bool needLevelDownload, int levelLoop, int levelNumber,
        string placement, string gameMode, string setUid, string levelType, int dayNumber, string? price) =>
        WriteStart(Data, levelNumber, setUid, levelLoop, startType, needLevelDownload, levelType, DayNumber(dayNumber), price, placement);

    public override string EventName => "level_start";

    /// <summary>
    /// The result is an object because the key carries two types: day 3 is sent as the number 3,
    /// day 0 as an empty string. Whatever reads "day_number" has to accept both. Negative days pass
    /// through unchanged.
    /// </summary>
    internal static object DayNumber(int dayNumber) => dayNumber == 0 ? string.Empty : dayNumber;

    /// <summary>The keys both "level_start" events share, in their order.</summary>
    internal static void WriteStart(Dictionary<string, object> data, int levelNumber, string levelName, int levelLoop,
        string startType, bool needLevelDownload, string levelType, object dayNumber, string? price, string placement)
    {
        // The indexer overwrites an existing key where Add would throw, so writing a key twice
        // keeps the last value.
        data["level_number"] = levelNumber;
        // Receives the set uid from LevelStartedEvent and the dialogue uid from
        // DialogLevelStartedEvent.
        data["level_name"] = levelName;
        data["level_loop"] = levelLoop;
        data["start_type"] = startType;
        data["need_level_download"] = needLevelDownload;
        data["level_type"] = levelType;
        data["day_number"] = dayNumber;
        // Null leaves the key out altogether, while an empty string would still be sent. A price
        // built by BaseAnalyticsEvent.Price from uid "energy" and count 5 arrives as "energy_5".
        if (price != null) data["price"] = price;
        data["login_action"] = placement;
    }
}

/// <summary>"level_finish" of a search level.</summary>
public sealed class LevelFinishedEvent : BaseAnalyticsEvent
{
    /// <summary>
    /// Seven of these parameters are int and many are string, so the compiler will not catch two
    /// that are swapped; check the order at the call, and again in the WriteFinish call below,
    /// which uses a different one.
    /// </summary>
    public LevelFinishedEvent(string levelName, int levelNumber, string gameResult, int timeInSec, int progressPercent,
        int levelLoop, string startType, int hintShowUse, int hintCompassUse, string placement, string gameMode,
        string setUid, int dayNumber, string levelType, string? price, int lifeBalance, int missClicks, int penaltyTime)
    {
        // The shared keys come from the story event's helper, so a key changed there changes for
        // search levels too. DayNumber is applied here and not in the helper, which lets the two
        // kinds of level treat day 0 differently.
        DialogLevelFinishedEvent.WriteFinish(Data, levelNumber, setUid, levelLoop, startType, gameResult, timeInSec, progressPercent,
            hintShowUse, hintCompassUse, levelType, LevelStartedEvent.DayNumber(dayNumber), price, placement);
        // These three keys belong to search levels alone; a story level's "level_finish" does not
        // have them, so a reader of the event must allow for their absence.
        Data["life_balance"] = lifeBalance;
        Data["missclicks"] = missClicks;
        Data["penalty_time"] = penaltyTime;
    }

    public override string EventName => "level_finish";
}

/// <summary>"level_start" of a story level; its level name is the dialogue uid.</summary>
public sealed class DialogLevelStartedEvent : BaseAnalyticsEvent
{
    /// <summary>
    /// A story start has no loop or download argument: it is sent with "level_loop" 1 and
    /// "need_level_download" false. The day goes in as a plain number, so day 0 is sent as 0, where
    /// LevelStartedEvent sends an empty string.
    /// </summary>
    public DialogLevelStartedEvent(string levelName, string startType, int levelNumber, string placement, string gameMode,
        string dialogUid, string levelType, int dayNumber, string? price) =>
        LevelStartedEvent.WriteStart(Data, levelNumber, dialogUid, 1, startType, false, levelType, dayNumber, price, placement);

    public override string EventName => "level_start";
}

/// <summary>"level_finish" of a story level.</summary>
public sealed class DialogLevelFinishedEvent : BaseAnalyticsEvent
{
    /// <summary>
    /// Unlike the story start, the loop comes from the caller. Day 0 is again sent as the number 0,
    /// because DayNumber is not used.
    /// </summary>
    public DialogLevelFinishedEvent(string levelName, int levelNumber, string gameResult, int timeInSec, int progressPercent,
        int levelLoop, string startType, int hintShowUse, int hintCompassUse, string placement, string gameMode,
        string dialogUid, int dayNumber, string levelType, string? price) =>
        WriteFinish(Data, levelNumber, dialogUid, levelLoop, startType, gameResult, timeInSec, progressPercent, hintShowUse,
            hintCompassUse, levelType, dayNumber, price, placement);

    public override string EventName => "level_finish";

    /// <summary>The keys both "level_finish" events share, in their order.</summary>
    internal static void WriteFinish(Dictionary<string, object> data, int levelNumber, string levelName, int levelLoop,
        string startType, string gameResult, int timeInSec, int progressPercent, int hintShowUse, int hintCompassUse,
        string levelType, object dayNumber, string? price, string placement)
    {
        // Both finish events pass through here, so adding, renaming or dropping a key affects
        // search and story levels together.
        data["level_number"] = levelNumber;
        data["level_name"] = levelName;
        data["level_loop"] = levelLoop;
        data["start_type"] = startType;
        data["result"] = gameResult;
        data["time"] = timeInSec;
        data["progress"] = progressPercent;
        data["hint_show_use"] = hintShowUse;
        data["hint_compass_use"] = hintCompassUse;
        data["level_type"] = levelType;
        data["day_number"] = dayNumber;
        // Follows the rule of WriteStart: a null price leaves the key out, so a level without a
        // price has it in neither event.
        if (price != null) data["price"] = price;
        data["login_action"] = placement;
    }
}

/// <summary>"daily_challenges_level_start".</summary>
public sealed class DailyChallengesLevelStartedEvent : BaseAnalyticsEvent
{
    /// <summary>
    /// The date is sent as three separate numbers, and the parameters run day, month, year.
    /// </summary>
    public DailyChallengesLevelStartedEvent(string levelName, bool todayLevel, int day, int month, int year,
        string enterType, int progress, bool needLevelDownload)
    {
        Data["level_name"] = levelName;
        Data["today_level"] = todayLevel;
        Data["day"] = day;
        Data["month"] = month;
        Data["year"] = year;
        Data["enter_type"] = enterType;
        Data["progress"] = progress;
        Data["need_level_download"] = needLevelDownload;
    }

    public override string EventName => "daily_challenges_level_start";
}

/// <summary>"daily_challenges_level_finish".</summary>
public sealed class DailyChallengesLevelFinishedEvent : BaseAnalyticsEvent
{
    /// <summary>
    /// The date parameters run day, year, month here, unlike in the start event. All three are int,
    /// so arguments copied from a start call would compile and send the year as the month.
    /// </summary>
    public DailyChallengesLevelFinishedEvent(string levelName, string gameResult, int timeInSec, int progress,
        int missClicks, int penaltyTime, bool todayLevel, int day, int year, int month, int hintShowUse, int hintCompassUse)
    {
        Data["level_name"] = levelName;
        Data["time"] = timeInSec;
        Data["result"] = gameResult;
        Data["progress"] = progress;
        Data["day"] = day;
        Data["month"] = month;
        Data["year"] = year;
        Data["today_level"] = todayLevel;
        Data["missclicks"] = missClicks;
        Data["hint_show_use"] = hintShowUse;
        Data["hint_compass_use"] = hintCompassUse;
        Data["penalty_time"] = penaltyTime;
    }

    public override string EventName => "daily_challenges_level_finish";
}

/// <summary>"find_item": one item found.</summary>
public sealed class FindItemEvent : BaseAnalyticsEvent
{
    /// <summary>
    /// The level id is sent as "location_name" and the set uid as "level_name"; keep that pairing
    /// when matching these events with the level events, whose "level_name" is also the set uid.
    /// </summary>
    public FindItemEvent(int time, int remainingItemsCount, string remainingItemsIds, string itemId, string levelId,
        string hintName, string coordinates, string levelType, string gameMode, string setUid, int missClicks,
        int penaltyTime, bool dailyLevel)
    {
        Data["time"] = time;
        Data["remaining_items_count"] = remainingItemsCount;
        // One text for all remaining items; the caller joins the ids, and nothing here checks them
        // against the count.
        Data["remaining_items_ids"] = remainingItemsIds;
        Data["item_id"] = itemId;
        Data["hint_name"] = hintName;
        // Already formatted by the caller. BaseAnalyticsEvent.Coordinates turns x 12.5 and y 3
        // into "12.5/3", with a point as the decimal sign in every culture.
        Data["coordinates"] = coordinates;
        Data["location_name"] = levelId;
        Data["level_type"] = levelType;
        Data["level_name"] = setUid;
        Data["missclicks"] = missClicks;
        Data["penalty_time"] = penaltyTime;
        Data["daily_level"] = dailyLevel;
    }

    public override string EventName => "find_item";
}

/// <summary>"hint_interaction": a lens or compass picked its target.</summary>
public sealed class HintInteractionEvent : BaseAnalyticsEvent
{
    /// <summary>
    /// Names the item the hint pointed at and its position, but carries no "time" key, unlike
    /// "hint_use" and "find_item".
    /// </summary>
    public HintInteractionEvent(string hintName, int remainingItemsCount, string remainingItemsIds, string locationId,
        string itemId, string coordinates, string levelType, string gameMode, string setUid, int missClicks,
        int penaltyTime, bool dailyLevel)
    {
        Data["hint_name"] = hintName;
        Data["remaining_items_count"] = remainingItemsCount;
        Data["remaining_items_ids"] = remainingItemsIds;
        Data["item_id"] = itemId;
        Data["coordinates"] = coordinates;
        Data["location_name"] = locationId;
        Data["level_type"] = levelType;
        Data["level_name"] = setUid;
        Data["daily_level"] = dailyLevel;
    }

    public override string EventName => "hint_interaction";
}

/// <summary>"hint_use": a booster was used.</summary>
public sealed class HintUseEvent : BaseAnalyticsEvent
{
    /// <summary>
    /// Carries the moment of use but no item or coordinates; the target is reported by
    /// "hint_interaction".
    /// </summary>
    public HintUseEvent(string hintName, int time, int remainingItemsCount, string remainingItemsIds, string locationId,
        string levelType, string gameMode, string setUid, int missClicks, int penaltyTime, bool dailyLevel)
    {
        Data["hint_name"] = hintName;
        Data["time"] = time;
        Data["remaining_items_count"] = remainingItemsCount;
        Data["remaining_items_ids"] = remainingItemsIds;
        Data["location_name"] = locationId;
        Data["level_type"] = levelType;
        Data["level_name"] = setUid;
        Data["missclicks"] = missClicks;
        Data["penalty_time"] = penaltyTime;
        Data["daily_level"] = dailyLevel;
    }

    public override string EventName => "hint_use";
}

/// <summary>"missclick": a tap that found nothing.</summary>
public sealed class MissClickEvent : BaseAnalyticsEvent
{
    /// <summary>
    /// The location comes before the level name and both are strings, so swapping them would go
    /// unnoticed by the compiler.
    /// </summary>
    public MissClickEvent(int levelNumber, int time, int remainingItemsCount, string remainingItemsIds, string coordinates,
        string levelType, string locationName, string gameMode, string levelName, bool dailyLevel)
    {
        Data["level_number"] = levelNumber;
        Data["time"] = time;
        Data["remaining_items_count"] = remainingItemsCount;
        Data["remaining_items_ids"] = remainingItemsIds;
        Data["coordinates"] = coordinates;
        Data["location_name"] = locationName;
        Data["level_type"] = levelType;
        Data["level_name"] = levelName;
        Data["daily_level"] = dailyLevel;
    }

    public override string EventName => "missclick";
}

/// <summary>"back_to_main_window": the player left a level for the menu.</summary>
public sealed class BackToMainWindowEvent : BaseAnalyticsEvent
{
    public BackToMainWindowEvent(int time, int remainingItemsCount, string remainingItemsIds, string locationName,
        string gameMode, string levelType)
    {
        Data["time"] = time;
        Data["remaining_items_count"] = remainingItemsCount;
        Data["remaining_items_ids"] = remainingItemsIds;
        Data["location_name"] = locationName;
        Data["level_type"] = levelType;
    }

    public override string EventName => "back_to_main_window";
}

/// <summary>"investigation_action": one interaction of an interactive level.</summary>
public sealed class InvestigationActionEvent : BaseAnalyticsEvent
{
    /// <summary>
    /// The level is identified by number and name alone; there is no "location_name" or
    /// "level_type" key as in the other in-level events.
    /// </summary>
    public InvestigationActionEvent(int levelNumber, string levelName, string action, int time, int remainingItemsCount,
        string remainingItemsIds, string coordinates)
    {
        Data["level_number"] = levelNumber;
        Data["level_name"] = levelName;
        Data["action"] = action;
        Data["time"] = time;
        Data["remaining_items_count"] = remainingItemsCount;
        Data["remaining_items_ids"] = remainingItemsIds;
        Data["coordinates"] = coordinates;
    }

    public override string EventName => "investigation_action";
}
