/*
 * Checks the shape of the level messages and the delivery of the one that carries a table of
 * boosters. The names in PlainMessages feed a theory that looks each type up by reflection, so a
 * missing name fails its own case. The boosters message is published and received through its own
 * static methods while a test engine is alive.
 */
using Common;
using Murkveil.GamePlay;

namespace Murkveil.Tests.GamePlay;

public class GamePlayMessagesTests
{
    // Sent, received, or only declared: the game's full set of plain level messages.
    public static TheoryData<string> PlainMessages() => new(
        "BackToMenuMessage", "CloseGameMessage", "TransitionMessage", "StartGameWithSelectedModeMessage", "StartGamePlayMessage",
        "LevelStartedMessage", "ItemCollectedMessage", "UseBoosterMessage", "RewardMessage", "ShowBoostersMessage",
        "TapToContinueMessage", "MainMenuUpdateContentMessage", "RequestCheckCondition", "SetLensBehaviourMessage",
        "SetLockMissClickMessage", "LevelLoadedMessage", "MainMenuSelectModeMessage", "InsufficientResourcesMessage",
        "ShowRateUsMessage", "AnimateHandTutorialMessage", "ApplicationPauseMessage", "ApplicationQuitMessage", "ClickMessage",
        "ControllerClickMessage", "DebugTimerMessage", "GameOverMessage", "ModeClickMessage", "NextLevelMessage",
        "PressButtonMoveMessage", "ResetGameMessage", "SelectImageWithProgressMessage", "SelectMessage", "SetLockUiItemsMessage",
        "SetStateRecord", "ShowTutorialMessage", "SkipCutSceneMessage", "SkipLevelMessage", "TryTakeRewardX2Message", "UseHintMessage");

    [Theory]
    [MemberData(nameof(PlainMessages))]
    public void Each_level_message_is_a_sealed_plain_message(string name)
    {
        // GetType returns null for an unknown name instead of throwing, so the assert that follows
        // can say which type is missing.
        var type = typeof(BackToMenuMessage).Assembly.GetType("Murkveil.GamePlay." + name);
        Assert.True(type != null, $"{name} is missing");
        // IsSealed is also true for structs, so a value type that implements IMessage passes.
        Assert.True(typeof(IMessage).IsAssignableFrom(type) && type.IsSealed, $"{name} is not a sealed IMessage");
    }

    [Fact]
    public void Available_boosters_reach_a_subscriber_of_the_broker_with_the_table_of_their_own_publication()
    {
        using var e = TestGame.Engine();
        var seen = new List<string>();
        // The subscription ends with this block, so the publication after it must leave no entry.
        // The two inside give one entry each, the empty table included.
        using (AvailableBoostersMessage.Receive().Subscribe(m => seen.Add(string.Join(",", m.Data.Select(d => $"{d.Key}={d.Value}")))))
        {
            AvailableBoostersMessage.Publish(new Dictionary<string, bool> { ["lens"] = true, ["compass"] = false });
            AvailableBoostersMessage.Publish(new Dictionary<string, bool>());
        }
        AvailableBoostersMessage.Publish(new Dictionary<string, bool> { ["lens"] = false });

        Assert.Equal(new[] { "lens=True,compass=False", "" }, seen);
        // As it is no IMessage, this type would fail the theory above if its name were added to
        // PlainMessages.
        Assert.False(typeof(IMessage).IsAssignableFrom(typeof(AvailableBoostersMessage)));
        Assert.Throws<ArgumentNullException>(() => AvailableBoostersMessage.Publish(null!));
    }
}
