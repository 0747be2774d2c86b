/*
 * Pins small facts about the data passed into and out of a level: the shared mode objects and
 * their uids, the text a finish reports, and which time limits make a level timed. Each test
 * builds its values directly, without an engine or a level.
 */
using System.Numerics;
using Murkveil.GameMode;
using Murkveil.GamePlay;

namespace Murkveil.Tests.GamePlay;

public class GamePlayRecordsTests
{
    [Fact]
    public void Each_mode_has_one_shared_instance_with_its_uid()
    {
        // Reads the property twice, so a getter that built a new object on each read would fail
        // here.
        Assert.Same(GameModeTypeRegular.ModeType, GameModeTypeRegular.ModeType);
        IGameModeType[] modes =
        {
            GameModeTypeRegular.ModeType, GameModeTypeHiddenStuff.ModeType, GameModeTypeInteractive.ModeType,
            GameModeTypeInvestigation.ModeType, GameModeTypeDailyChallenge.ModeType, GameModeTypeNight.ModeType,
            GameModeTypeTime.ModeType, GameModeTypeWords.ModeType,
        };
        // The comparison goes by position, so a new mode must be added at the same place in both
        // lists.
        Assert.Equal(new[] { "regular", "hiddenStuff", "interactive", "investigation", "dailyChallenge", "night", "time", "words" },
            modes.Select(m => m.Uid));
    }

    [Theory]
    [InlineData(Reason.Leave, "", "leave")]
    [InlineData(Reason.Win, "set_1", "win")]
    [InlineData(Reason.Lose, "set_1", "lose")]
    public void A_finish_reports_the_lower_cased_reason(Reason reason, string setUid, string expected) =>
        Assert.Equal((expected, setUid), (new FinishData(setUid, reason).Reason, new FinishData(setUid, reason).SetUid));

    /// <summary>
    /// The second argument stays at 30 in all three cases, so it is the first alone that decides: 0
    /// and -5 give an untimed level, 60 a timed one.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    [InlineData(60, true)]
    public void Only_a_positive_time_limit_makes_a_timed_level(int seconds, bool timed) =>
        Assert.Equal(timed, new StartGameModel(seconds, 30, "new_level", Vector2.Zero, Vector2.One, Vector2.Zero, "regular", "level_1",
            "set_1", null, true, false, "start_game", 1, null, null).IsTimed);
}
