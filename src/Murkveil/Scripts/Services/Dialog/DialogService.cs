/*
 * Passes dialogue messages from whoever raises them to whoever subscribed, so that neither side
 * needs to know the other. Each method raises one event synchronously on the caller's thread, and
 * the class keeps nothing but the subscriptions. A raise without subscribers is lost, not queued,
 * so handlers must be attached beforehand. An exception from a handler reaches the raiser and
 * keeps the later handlers from running.
 */
using Dialogue;
using Dialogue.Messages;

namespace Murkveil.Services;

/// <summary>
/// The dialogue event relay. A raise calls the handlers subscribed when it began, in subscription order; a handler
/// added or removed meanwhile counts from the next raise (a multicast delegate is a snapshot).
/// </summary>
public sealed class DialogService : IDialogService
{
    public event Action? OnDialogWindowShowed;

    public event Action<ChatMessage>? OnChatStarted;

    public event Action<ConditionMessage>? OnConditionStarted;

    public event Action<StartMessage>? OnDialogBlockStarted;

    public event Action<EventMessage>? OnDialogEventStarted;

    public event Action? OnDialogPaused;

    /// <summary>
    /// Raised by PostEndMessage, not by End; nothing here ties the two or enforces their order, so
    /// the raiser must call both.
    /// </summary>
    public event Action? OnEndDialogBlockFinished;

    public event Action? OnEndDialogBlockStarted;

    /// <summary>
    /// This event and the two window events below carry the same payload type, so a handler shared
    /// between them cannot tell from the data which one was raised.
    /// </summary>
    public event Action<PartNumData>? OnFailedDialogBlockStarted;

    public event Action<PartNumData>? OnFailedWindowDialogBlockStarted;

    public event Action<PartNumData>? OnWinWindowDialogBlockStarted;

    public event Action<GoToMessage>? OnGotoLevelStarted;

    public event Action<UnlockItemsMessage>? OnItemsUnlocked;

    public event Action<NextDayPartMessage>? OnNextDayPartStarted;

    public event Action<PreloadMessage>? OnPreloadLevelsStarted;

    public event Action<RewardMessage>? OnRewardGiven;

    public void StartLevel(GoToMessage msg) => OnGotoLevelStarted?.Invoke(msg);

    public void Start(StartMessage msg) => OnDialogBlockStarted?.Invoke(msg);

    /// <summary>
    /// Announces only that the end has begun; subscribers waiting for the finish hear from
    /// PostEndMessage.
    /// </summary>
    public void End() => OnEndDialogBlockStarted?.Invoke();

    public void Reward(RewardMessage msg) => OnRewardGiven?.Invoke(msg);

    public void Preload(PreloadMessage msg) => OnPreloadLevelsStarted?.Invoke(msg);

    public void Event(EventMessage msg) => OnDialogEventStarted?.Invoke(msg);

    public void UnlockItemsMessage(UnlockItemsMessage msg) => OnItemsUnlocked?.Invoke(msg);

    public void NextDayPartMessage(NextDayPartMessage msg) => OnNextDayPartStarted?.Invoke(msg);

    public void Pause() => OnDialogPaused?.Invoke();

    public void ConditionMessage(ConditionMessage msg) => OnConditionStarted?.Invoke(msg);

    public void PostEndMessage() => OnEndDialogBlockFinished?.Invoke();

    public void ChatMessage(ChatMessage chatMessage) => OnChatStarted?.Invoke(chatMessage);

    public void Failed(PartNumData data) => OnFailedDialogBlockStarted?.Invoke(data);

    public void FailedWindow(PartNumData partNumData) => OnFailedWindowDialogBlockStarted?.Invoke(partNumData);

    public void WinWindow(PartNumData partNumData) => OnWinWindowDialogBlockStarted?.Invoke(partNumData);

    public void DialogWindow() => OnDialogWindowShowed?.Invoke();

    /// <summary>The same as <see cref="Preload"/>.</summary>
    public void PreloadMessage(PreloadMessage msg) => Preload(msg);
}
