/*
 * Checks three daily services: the calendar's search for due gifts, the gift configuration and the
 * notice for passed days. For the calendar, Track writes gift stages per month and Won writes
 * finished days; Calendar then builds the service over those same two stores with a chosen time.
 * xUnit makes a new instance of the class for each test case, so both stores start empty every
 * time. The day reward test uses neither store and works from a profile and a fake story.
 */
using System.Globalization;
using Common;
using Murkveil.DailyChallenge;
using Murkveil.GamePlay;
using Murkveil.Services;
using Murkveil.UI;

namespace Murkveil.Tests.Services;

public sealed class DailyServicesTests : IDisposable
{
    /// <summary>
    /// Held for the whole test because FakeTimeService takes its clock from the current engine when
    /// Calendar constructs it.
    /// </summary>
    private readonly Murkveil.Engine.Headless.HeadlessEngine _engine = TestData.Engine();
    private readonly GiftBoxProgress _gifts = new();
    private readonly DailyLevelsProgress _daily = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Gift records are stored per month under the timestamp of its first day, whereas finished
    /// days are stored per day under DailyLevelsProgress.GetKey.
    /// </summary>
    private static string Key(int year, int month) =>
        Utils.ConvertToUnixTimestamp(new DateTime(year, month, 1)).ToString(CultureInfo.InvariantCulture);

    private void Track(int year, int month, params (int stars, GiftProgressState state)[] stages) =>
        _gifts.AddProgress(Key(year, month), GiftProgressData.GetDefault(year, month,
            stages.Select(s => new GiftProgressStateData { CountStar = s.stars, State = s.state }).ToArray()));

    /// <summary>
    /// Finishes days 1 to the given count, so the count is also the number of completed days in the
    /// month. It must not exceed the month's length, or the DateTime constructor throws.
    /// </summary>
    private void Won(int year, int month, int days)
    {
        for (var d = 1; d <= days; d++)
        {
            var day = new DateTime(year, month, d);
            _daily.AddProgress(DailyLevelsProgress.GetKey(day), new DailyProgressData { Date = day, LevelUid = "set" });
        }
    }

    private CalendarDailyService Calendar(DateTime nowUtc) =>
        new(_gifts, _daily, new FakeTimeService(nowUtc), TestData.NewConfig());

    [Theory]
    [InlineData(7, GiftProgressState.Active, true)]
    [InlineData(14, GiftProgressState.Undefined, true)]
    [InlineData(7, GiftProgressState.Received, false)]
    // Only a stage for exactly that many days counts.
    [InlineData(8, GiftProgressState.Active, false)]
    [InlineData(0, GiftProgressState.Active, false)]
    public void A_gift_is_due_for_an_exact_stage_that_is_not_taken(int completed, GiftProgressState stateOfThatStage, bool due)
    {
        // The state under test lands on the stage whose day count equals completed. For 8 or 0
        // neither condition matches and the stages stay Active and Undefined, so those rows fail
        // on the count alone.
        Track(2024, 5, (7, completed == 7 ? stateOfThatStage : GiftProgressState.Active),
            (14, completed == 14 ? stateOfThatStage : GiftProgressState.Undefined), (31, GiftProgressState.Undefined));
        // No finished days are recorded here, since CanGetReward is given the count directly.
        var calendar = Calendar(new DateTime(2024, 5, 20, 12, 0, 0, DateTimeKind.Utc));

        Assert.Equal(due, calendar.CanGetReward(new DateTime(2024, 5, 1), completed));
        // A month without a gift record has nothing due, whatever the count.
        Assert.False(calendar.CanGetReward(new DateTime(2024, 6, 1), completed));
    }

    [Fact]
    public void The_first_month_with_a_due_gift_is_found_from_the_first_calendar_month_on()
    {
        // September 2023 is the first calendar month of the shipped settings.
        Track(2023, 9, (7, GiftProgressState.Active));
        Won(2023, 9, 8); // moved past its stage: nothing due
        // With 14 finished days January matches its open second stage. March is due as well, so
        // getting January back shows that the earliest month wins.
        Track(2024, 1, (7, GiftProgressState.Received), (14, GiftProgressState.Active));
        Won(2024, 1, 14);
        Track(2024, 3, (7, GiftProgressState.Active));
        Won(2024, 3, 7);

        Assert.Equal((true, new DateTime(2024, 1, 1)), Calendar(new DateTime(2024, 3, 15, 0, 0, 0, DateTimeKind.Utc)).CheckIsARewardNotReceived());
        // Months after the current one are not looked at.
        Assert.Equal((false, default(DateTime)), Calendar(new DateTime(2023, 12, 15, 0, 0, 0, DateTimeKind.Utc)).CheckIsARewardNotReceived());
        // A first calendar month later than today: nothing is looked at.
        Assert.Equal((false, default(DateTime)), Calendar(new DateTime(2023, 5, 15, 0, 0, 0, DateTimeKind.Utc)).CheckIsARewardNotReceived());
    }

    [Fact]
    public void The_gift_track_comes_from_the_gift_configuration()
    {
        var rewards = new DailyRewardService();

        // The last stage follows the length of the month: 29 for February 2024, 31 for May.
        Assert.Equal(new[] { 7, 14, 21, 29 }, rewards.GetReward(2024, 2).Select(g => g.NumStars));
        Assert.Equal(new[] { 7, 14, 21, 31 }, rewards.GetReward(2024, 5).Select(g => g.NumStars));
        // Asking for the last day of a month yields one gift whose NumStars is -1 instead of the
        // day number; day 14 keeps its 14, and day 8 has no gift.
        Assert.Equal(-1, Assert.Single(rewards.GetReward(2024, 2, 29)).NumStars);
        Assert.Equal(-1, Assert.Single(rewards.GetReward(2023, 2, 28)).NumStars);
        Assert.Equal(14, Assert.Single(rewards.GetReward(2024, 2, 14)).NumStars);
        Assert.Empty(rewards.GetReward(2024, 2, 8));
    }

    public static TheoryData<DayState[][], int[], bool> DayRewards => new()
    {
        // days (the states of their parts), days whose reward was taken, expected notice
        { new[] { new[] { DayState.Passed, DayState.Passed }, new[] { DayState.Passed } }, new[] { 1 }, true },
        { new[] { new[] { DayState.Passed, DayState.Passed }, new[] { DayState.Passed } }, new[] { 1, 2 }, false },
        { new[] { new[] { DayState.Passed, DayState.Failed }, new[] { DayState.Unlocked } }, Array.Empty<int>(), false },
        { new[] { new[] { DayState.Passed, DayState.Purchased } }, Array.Empty<int>(), false },
        { new[] { new[] { DayState.Passed } }, Array.Empty<int>(), true },
        { Array.Empty<DayState[]>(), Array.Empty<int>(), false },
    };

    [Theory]
    [MemberData(nameof(DayRewards))]
    public void A_fully_passed_day_with_its_reward_untaken_raises_the_notice(DayState[][] days, int[] taken, bool expected)
    {
        var profile = TestData.NewProfile();
        var config = TestData.NewConfig();
        // A taken reward is a profile entry named after the day, so day 2 ends in "_2". The
        // numbers count from 1 to match the DayNum given below.
        foreach (var day in taken)
            profile.Update(UserProfileEntityType.PassedDayRewardReceived, $"{config.PassDayRewardReceivedUid}_{day}", 1, false);
        var story = new FakeDialogManager
        {
            DayPartItems = days.SelectMany((parts, d) => parts.Select((state, p) =>
                new DayPartItem { DayNum = d + 1, DayPartNum = p + 1, State = state })).ToArray(),
        };
        var service = new DayRewardService(story, profile, config);
        var notices = new List<bool>();
        // The result comes only through this event, so the handler must be attached before the
        // check runs.
        service.OnNotified += notices.Add;

        service.CheckExistDayReward();

        // Comparing the whole list also requires exactly one notice per check, including a false
        // one when there are no days.
        Assert.Equal(new[] { expected }, notices);
    }
}
