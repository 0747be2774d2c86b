using Dialogue;
using Dialogue.Messages;

namespace Murkveil.Services;

/// <summary>The one channel between the dialogue nodes and the rest of the game: each raise raises one event.</summary>
public interface IDialogService
{
    event Action OnDialogWindowShowed;

    event Action<ChatMessage> OnChatStarted;

    event Action<ConditionMessage> OnConditionStarted;

    event Action<StartMessage> OnDialogBlockStarted;

    event Action<EventMessage> OnDialogEventStarted;

    event Action OnDialogPaused;

    event Action OnEndDialogBlockFinished;

    event Action OnEndDialogBlockStarted;

    event Action<PartNumData> OnFailedDialogBlockStarted;

    event Action<PartNumData> OnFailedWindowDialogBlockStarted;

    event Action<PartNumData> OnWinWindowDialogBlockStarted;

    event Action<GoToMessage> OnGotoLevelStarted;

    event Action<UnlockItemsMessage> OnItemsUnlocked;

    event Action<NextDayPartMessage> OnNextDayPartStarted;

    event Action<PreloadMessage> OnPreloadLevelsStarted;

    event Action<RewardMessage> OnRewardGiven;

    /// <summary>A `GoTo` node asks for its story level.</summary>
    void StartLevel(GoToMessage msg);

    /// <summary>The entry node asks for the dialogue block.</summary>
    void Start(StartMessage msg);

    /// <summary>The dialogue block ends.</summary>
    void End();

    void Reward(RewardMessage msg);

    void Preload(PreloadMessage msg);

    void Event(EventMessage msg);

    void UnlockItemsMessage(UnlockItemsMessage msg);

    /// <summary>Closes the current day part and opens the next; also sent by a won story level.</summary>
    void NextDayPartMessage(NextDayPartMessage msg);

    /// <summary>Resumes a waiting pause node (the one that calls it is not resumed by its own call).</summary>
    void Pause();

    void ConditionMessage(ConditionMessage msg);

    /// <summary>Raised right after End, once every end handler has returned.</summary>
    void PostEndMessage();

    void ChatMessage(ChatMessage chatMessage);

    void Failed(PartNumData data);

    void FailedWindow(PartNumData partNumData);

    void WinWindow(PartNumData partNumData);

    /// <summary>The dialogue window is shown (or the preloader, for parts without a window): the entry node goes on.</summary>
    void DialogWindow();
}
