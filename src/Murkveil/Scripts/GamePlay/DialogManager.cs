/*
 * Plays the story graph by graph and turns the dialogue service's events into windows, preloader
 * steps, level starts, profile writes and analytics. Initialize has to run before Start, because
 * it reads the saved place and builds the items that Start looks up. Start stores the index and
 * state and gives the graph to Run, which sets up its nodes, subscribes the block handlers and
 * starts it. From then on the service's events drive the class until EndDialogBlockStarted
 * releases the graph. Stored progress moves on in NextDayPartStartedHandler, separately from the
 * in-memory CurrentIndex.
 */
using System.Globalization;
using Common;
using Dialogue;
using Dialogue.Format;
using Dialogue.Graph;
using Dialogue.Messages;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Localization;
using Murkveil.Services;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.GamePlay;

/// <summary>
/// Owns the story: one dialogue graph per day part, in story order, and the player's place in it. The stored
/// progress is only the index and state of the current part (profile counters); everything else is rebuilt
/// from the graphs.
/// </summary>
public sealed class DialogManager : IDialogManager
{
    /// <summary>Seconds before the preloader starts hiding once the dialogue window is open.</summary>
    public const float WAIT_IN_SEC = 1;

    private const string LevelType = "investigation";

    private readonly IDialogService _dialogService;
    private readonly IPreloaderService _preloaderService;
    private readonly IUiManager _uiManager;
    private readonly IResourcesManager _resourcesManager;
    private readonly IAnalytics _analytics;
    private readonly IUserProfile _profile;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly LevelsRegister _levelsRegister;
    private readonly ITimeline _timeline;
    private readonly DialogueGraph[] _allDialogs;

    /// <summary>
    /// Noted by SendStart and reused by SendFinish, so both events carry the same price even if the
    /// item's state changes in between.
    /// </summary>
    private CurrencyData[] _startPrices = Array.Empty<CurrencyData>();
    private DialogueGraph? _currentGraph;
    /// <summary>
    /// Derived in Start from the state the part had before it was entered, then sent with both the
    /// start and the finish event.
    /// </summary>
    private string _startType = "new_level";
    private string _placement = string.Empty;
    /// <summary>
    /// Lets both Run and the end block call UnsubscribeGraph; the second call finds it false and
    /// does nothing.
    /// </summary>
    private bool _graphSubscribed;

    /// <summary>
    /// Needs a current engine runtime, since the story is loaded through its resources. The
    /// overload that takes graphs also works without a runtime, but then hears no pause or quit.
    /// </summary>
    public DialogManager(IDialogService dialogService, IPreloaderService preloaderService, IUiManager uiManager,
        IResourcesManager resourcesManager, IAnalytics analytics, IUserProfile profile, IGamePlayConfig gamePlayConfig,
        LevelsRegister levelsRegister, ITimeline timeline)
        : this(dialogService, preloaderService, uiManager, resourcesManager, analytics, profile, gamePlayConfig, levelsRegister,
            timeline, DialogueGraphLoader.LoadStory(EngineRuntime.Current.Resources))
    {
    }

    /// <summary>Runs the given graphs instead of the shipped story (tests, tools).</summary>
    public DialogManager(IDialogService dialogService, IPreloaderService preloaderService, IUiManager uiManager,
        IResourcesManager resourcesManager, IAnalytics analytics, IUserProfile profile, IGamePlayConfig gamePlayConfig,
        LevelsRegister levelsRegister, ITimeline timeline, IEnumerable<DialogueGraph> graphs)
    {
        _dialogService = dialogService ?? throw new ArgumentNullException(nameof(dialogService));
        _preloaderService = preloaderService ?? throw new ArgumentNullException(nameof(preloaderService));
        _uiManager = uiManager ?? throw new ArgumentNullException(nameof(uiManager));
        _resourcesManager = resourcesManager ?? throw new ArgumentNullException(nameof(resourcesManager));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _levelsRegister = levelsRegister ?? throw new ArgumentNullException(nameof(levelsRegister));
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _gamePlayConfig = gamePlayConfig ?? throw new ArgumentNullException(nameof(gamePlayConfig));
        _timeline = timeline ?? throw new ArgumentNullException(nameof(timeline));
        ArgumentNullException.ThrowIfNull(graphs);

        // Kept out of SubscribeGraph, so progress can still move on after the end block has
        // detached the other handlers.
        _dialogService.OnNextDayPartStarted += NextDayPartStartedHandler;
        if (EngineRuntime.Current is { } runtime)
        {
            runtime.Application.OnPauseChanged += OnPause;
            runtime.Application.OnQuitting += OnQuit;
        }
        // OrderBy is stable: graphs of equal order keep their load order.
        _allDialogs = graphs.OrderBy(g => g.Order).ToArray();
    }

    public event Action<int>? DayChanged;
    public event Action? Initialized;
    public event Action<StartGameWithSelectedModeMessage>? OnGameStarted;
    public event Action? OnItemsUnlocked;
    public event Action? Released;

    public bool IsActiveDialog { get; private set; }

    /// <summary>
    /// Runs parallel to _allDialogs: the same index means the same part. Initialize replaces the
    /// whole array, while later state changes are made on the items in place.
    /// </summary>
    public DayPartItem[] DayPartItems { get; private set; } = Array.Empty<DayPartItem>();

    /// <summary>
    /// The place in memory, which can differ from the stored index: the end block raises it by one,
    /// and the profile is written elsewhere. After the last part it equals the number of graphs.
    /// </summary>
    public int CurrentIndex { get; private set; }

    public string Uid => _currentGraph?.Uid ?? string.Empty;

    /// <summary>
    /// One chat marked as thoughts is enough to make the whole graph a thought; with no graph the
    /// answer is dialog.
    /// </summary>
    public string NarrativeTypeStr =>
        _currentGraph != null && _currentGraph.Nodes.OfType<Chat>().Any(c => c.IsThoughts)
            ? nameof(NarrativeType.thought)
            : nameof(NarrativeType.dialog);

    public int DayNumber => CurrentItem?.DayNum ?? 0;

    public CurrencyData[]? CurrentPrice => CurrentItem?.Prices;

    /// <summary>The graphs of the story, in story order.</summary>
    public IReadOnlyList<DialogueGraph> Graphs => _allDialogs;

    // A stored index past the last part means the story is played out, never an index fault.
    private DayPartItem? CurrentItem => ItemAt(CurrentIndex);

    /// <summary>
    /// Gives null instead of throwing for an index outside the list; with 5 parts, both -1 and 5
    /// give null.
    /// </summary>
    private DayPartItem? ItemAt(int index) => index >= 0 && index < DayPartItems.Length ? DayPartItems[index] : null;

    public void Initialize()
    {
        CurrentIndex = Count(_gamePlayConfig.ActiveDialogIndexUid);
        var savedState = (DayState)Count(_gamePlayConfig.ActiveDialogStateUid);
        var items = new DayPartItem[_allDialogs.Length];
        for (var i = 0; i < _allDialogs.Length; i++)
        {
            // Only one part's state is saved, and the others follow from their position. With a
            // saved index of 2 and state Failed, parts 0 and 1 become Passed, part 2 Failed and
            // the rest Locked.
            var state = i < CurrentIndex ? DayState.Passed : i == CurrentIndex ? savedState : DayState.Locked;
            items[i] = BuildItem(i, _allDialogs[i], state);
        }
        DayPartItems = items;
    }

    private DayPartItem BuildItem(int index, DialogueGraph graph, DayState state)
    {
        var part = graph.FindFirstExact<DayPart>();
        if (part == null)
        {
            Log.Error($"Dialogue {graph.Uid} has no day part.");
            // A graph without a day part still gets an item, because the positions must keep
            // matching _allDialogs.
            return new DayPartItem { Index = index, State = state, Text = string.Empty };
        }
        // The first chat spoken by a character who is not the main one; chats without a character
        // are passed over.
        var speakerLine = graph.Nodes.OfType<Chat>().FirstOrDefault(c => c.Character is { IsMain: false });
        var levelNode = graph.FindFirst<InquestLevel>();
        var locale = LocaleService.Instance;
        CharacterInfo? character = null;
        var levelUid = string.Empty;
        string text;
        switch (part.TypeDayPart)
        {
            case TypeDayPart.Dialog:
            case TypeDayPart.Quest:
                text = locale.GetString(part.QuestPhrase);
                break;
            case TypeDayPart.Interrogation:
                character = speakerLine?.Character;
                // Stays empty when the graph has no level node or the node has no set config.
                levelUid = levelNode?.SetConfig?.Uid ?? string.Empty;
                text = locale.GetString("wnd_main_part_interrogation") + " " + locale.GetString(character?.Uid);
                break;
            case TypeDayPart.InterrogationDialog:
                character = speakerLine?.Character;
                if (character == null)
                {
                    text = "Error : " + (speakerLine?.Name ?? "no line") + " Character is Null";
                    Log.Error(text);
                }
                else
                {
                    text = locale.GetString("wnd_main_part_interrogation_dialog") + " " + locale.GetString(character.Uid);
                }
                break;
            default:
                text = string.Empty;
                break;
        }
        // Prices is settled here and does not follow later state changes: a part built as
        // Purchased takes the re-enter price if it has one, any other state the normal price.
        // SendStart therefore turns to ReEnterPrices itself for a part that is Failed.
        return new DayPartItem
        {
            Index = index,
            CharacterInfo = character,
            DayNum = part.DayNumber,
            DayPartNum = part.PartNumber,
            Descriptions = part.PhraseLocaleId,
            LevelUid = levelUid,
            Prices = state == DayState.Purchased && part.ReEnterPrice.Length > 0 ? part.ReEnterPrice : part.Price,
            ReEnterPrices = part.ReEnterPrice,
            Reward = part.Reward,
            ChapterLocale = part.ChapterLocale,
            State = state,
            Text = text,
            TypeDayPart = part.TypeDayPart,
        };
    }

    public void Start(int index, string placement, bool isIgnorePreloader)
    {
        _placement = placement;
        CurrentIndex = index;
        var item = ItemAt(index);
        // Past the last part there is nothing to run, so the finished story is recorded in the
        // profile instead. A negative index, or a call before Initialize, has no item and takes
        // the same path.
        if (index >= _allDialogs.Length || item == null)
        {
            _profile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.PlayerPassDialogsUid, 1, false);
            return;
        }
        // Read before the next step changes the state; otherwise a newly entered part would be
        // reported as continue.
        _startType = item.State switch
        {
            DayState.Purchased => "continue",
            DayState.Failed => "restart",
            _ => "new_level",
        };
        // A Failed part keeps its state on re-entry, and SendStart relies on that to report the
        // re-enter prices.
        if (item.State == DayState.Unlocked) item.State = DayState.Purchased;
        _profile.Update(UserProfileEntityType.UserInventory, new[]
        {
            (_gamePlayConfig.ActiveDialogStateUid, (int)item.State),
            (_gamePlayConfig.ActiveDialogIndexUid, index),
        }, false);
        Run(_allDialogs[index], isIgnorePreloader);
    }

    private void Run(DialogueGraph graph, bool isIgnorePreloader)
    {
        // The handlers are detached before the old graph is disposed, so nothing it raises while
        // closing is taken for an event of the new one.
        UnsubscribeGraph();
        // Restarting a part passes in the same graph object, which is disposed here and then set
        // up and reset again below.
        _currentGraph?.Dispose();
        _currentGraph = graph;
        // Nodes need their services before the graph starts, because a started node may use them
        // at once.
        foreach (var node in graph.Nodes)
            if (node is DialogueBaseNode dialogueNode) dialogueNode.Setup(_dialogService, _preloaderService, _uiManager);
        // Comes before the start so that blocks raised from within StartWithArguments are heard.
        SubscribeGraph();
        graph.Reset();
        graph.StartWithArguments(isIgnorePreloader);
        IsActiveDialog = true;
        var part = graph.FindFirstExact<DayPart>();
        // Quest parts leave the level counter alone; a graph without a day part does count.
        if (part == null || part.TypeDayPart != TypeDayPart.Quest)
            _profile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.LevelCounterUid, 1, true);
        SendStart();
        Initialized?.Invoke();
    }

    /// <summary>
    /// Moves the graph on by giving the answer at index 0, and does nothing before a graph has been
    /// started.
    /// </summary>
    public void Next() => _currentGraph?.AnswerQuestion(0);

    public void Skip() => _currentGraph?.Skip();

    public bool ContainsDialog(int index) => index < _allDialogs.Length;

    /// <summary>
    /// Reads the graph at CurrentIndex, not the running one, so after the end block it returns
    /// nodes of the next part. ContainsDialog tests the upper bound alone, hence the extra check
    /// for a negative index.
    /// </summary>
    public T[] GetNodes<T>() where T : Node =>
        ContainsDialog(CurrentIndex) && CurrentIndex >= 0 ? _allDialogs[CurrentIndex].Nodes.OfType<T>().ToArray() : Array.Empty<T>();

    /// <summary>
    /// Each handler added here needs its match in UnsubscribeGraph, or it would be added again with
    /// every part and run several times per event.
    /// </summary>
    private void SubscribeGraph()
    {
        _dialogService.OnDialogBlockStarted += DialogBlockStarted;
        _dialogService.OnGotoLevelStarted += GotoLevelStarted;
        _dialogService.OnEndDialogBlockStarted += EndDialogBlockStarted;
        _dialogService.OnItemsUnlocked += ItemsUnlocked;
        _dialogService.OnFailedDialogBlockStarted += FailedDialogBlockStarted;
        _dialogService.OnFailedWindowDialogBlockStarted += FailedWindowDialogBlockStarted;
        _dialogService.OnWinWindowDialogBlockStarted += WinWindowDialogBlockStarted;
        _graphSubscribed = true;
    }

    private void UnsubscribeGraph()
    {
        if (!_graphSubscribed) return;
        _dialogService.OnDialogBlockStarted -= DialogBlockStarted;
        _dialogService.OnGotoLevelStarted -= GotoLevelStarted;
        _dialogService.OnEndDialogBlockStarted -= EndDialogBlockStarted;
        _dialogService.OnItemsUnlocked -= ItemsUnlocked;
        _dialogService.OnFailedDialogBlockStarted -= FailedDialogBlockStarted;
        _dialogService.OnFailedWindowDialogBlockStarted -= FailedWindowDialogBlockStarted;
        _dialogService.OnWinWindowDialogBlockStarted -= WinWindowDialogBlockStarted;
        _graphSubscribed = false;
    }

    private void DialogBlockStarted(StartMessage msg)
    {
        // Removing first keeps a single subscription if another block starts before the preloader
        // has been shown.
        _preloaderService.OnPreloaderShowed -= PreloaderShowed;
        _preloaderService.OnPreloaderShowed += PreloaderShowed;
        _preloaderService.ShowPreloader(msg.FromLevelUid, msg.ToLevelUid, null);
    }

    private void PreloaderShowed()
    {
        _preloaderService.OnPreloaderShowed -= PreloaderShowed;
        // These two kinds go straight on in the service, without opening the dialogue window.
        // Other kinds, or no current item, open it and wait for DialogWindowOpened.
        if (CurrentItem?.TypeDayPart is TypeDayPart.Interrogation or TypeDayPart.Quest)
        {
            _dialogService.DialogWindow();
            return;
        }
        _uiManager.OnOpeningFinished -= DialogWindowOpened;
        _uiManager.OnOpeningFinished += DialogWindowOpened;
        _uiManager.ShowWindow(new DialogWindowModel(_timeline, () => Log.Info("Dialogue window completed"), 0, false));
    }

    private void DialogWindowOpened(UIOpenedWindowMessage msg)
    {
        // Other windows may finish opening first; the subscription stays until the dialogue window
        // itself does.
        if (msg.Window.TypeWindow != typeof(UIDialogController)) return;
        _uiManager.OnOpeningFinished -= DialogWindowOpened;
        _preloaderService.HidePreloader(WAIT_IN_SEC);
        _dialogService.DialogWindow();
    }

    private void GotoLevelStarted(GoToMessage msg)
    {
        var entries = _levelsRegister.GetDataByCondition(d => d.ConfigOrNull?.Uid == msg.SetUid);
        // With no such level registered, the step is completed at once so that the graph does not
        // wait for a level that will not start.
        if (entries.Count == 0)
        {
            msg.Completed();
            return;
        }
        var entry = entries[0];
        var modeUid = "interactive";
        var setUid = string.Empty;
        // An entry that uses a set starts in investigation mode with that set's uid; any other
        // starts as interactive with an empty set uid and is told apart by its background name.
        if (entry.IsUseSet)
        {
            modeUid = "investigation";
            setUid = msg.SetUid;
        }
        var size = LevelRegisterData.HIDDEN_STUFF_BACK_SAIZE;
        // The completion callback travels with the message, so on this path the graph waits until
        // the receiver of OnGameStarted calls it.
        OnGameStarted?.Invoke(new StartGameWithSelectedModeMessage(0, 0, System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(size, size), System.Numerics.Vector2.Zero, modeUid, entry.BackgroundName ?? string.Empty,
            setUid, "new_level", "start_button", DayNumber, msg.Completed, null, false, string.Empty));
    }

    private void ItemsUnlocked(UnlockItemsMessage msg)
    {
        // The profile is written before the event, so listeners that read it find the new items.
        foreach (var uid in msg.Uids) _profile.Update(UserProfileEntityType.UserInventory, uid, 1, false);
        OnItemsUnlocked?.Invoke();
    }

    private void FailedDialogBlockStarted(PartNumData data)
    {
        // The stored index is left as it is, so the next Initialize shows this same part as
        // Failed.
        _profile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.ActiveDialogStateUid, (int)DayState.Failed, false);
        // The message names the part by day and part number, not by index, so it has to be
        // searched for; without a match only the stored state changes.
        var item = DayPartItems.FirstOrDefault(i => i.DayNum == data.DayNumber && i.DayPartNum == data.PartNumber);
        if (item != null) item.State = DayState.Failed;
    }

    private void FailedWindowDialogBlockStarted(PartNumData data)
    {
        SendFinish("lose");
        _uiManager.ShowWindow(new DialogFailedWindowModel(data, 0, false));
    }

    private void WinWindowDialogBlockStarted(PartNumData data)
    {
        SendFinish("win_narrative");
        _uiManager.ShowWindow(new DialogWinWindowModel(data, 0, false));
    }

    private void EndDialogBlockStarted()
    {
        // Moves the place in memory alone; the stored index is written by
        // NextDayPartStartedHandler.
        CurrentIndex += 1;
        _profile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.DialogWasShownUid, 1, false);
        UnsubscribeGraph();
        // The reference is kept after disposal, so Uid and a later SendFinish still refer to the
        // part that ended.
        _currentGraph?.Dispose();
        // From here on, pausing or quitting no longer sends events for this part.
        IsActiveDialog = false;
        Released?.Invoke();
    }

    private void NextDayPartStartedHandler(NextDayPartMessage msg)
    {
        // Sent before the level number counter is updated below, so the event carries the number
        // the part was played under.
        if (msg.SendAnalyticsFinish) SendFinish(null);
        // Taken from the profile because the end block may already have raised CurrentIndex, which
        // would skip a part. With 3 stored, part 3 receives the message's state, part 4 becomes
        // Unlocked and 4 is stored.
        var k = Count(_gamePlayConfig.ActiveDialogIndexUid);
        var current = ItemAt(k);
        if (current != null) current.State = msg.DayState;
        var next = ItemAt(k + 1);
        if (next != null)
        {
            next.State = DayState.Unlocked;
            // Raised when the next part belongs to another day, for example from day 1 to day 2.
            // Listeners run before the profile is written and still read the old index there.
            if (current != null && next.DayNum != current.DayNum) DayChanged?.Invoke(next.DayNum);
        }
        // Past the last part the index still moves on: that is what "played out" reads as.
        _profile.Update(UserProfileEntityType.UserInventory, new[]
        {
            (_gamePlayConfig.ActiveDialogIndexUid, k + 1),
            (_gamePlayConfig.ActiveDialogStateUid, (int)DayState.Unlocked),
        }, false);
        _profile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.LevelNumberInvestigationConsumableUid, 1, true);
    }

    private void OnPause(bool isPause)
    {
        if (!IsActiveDialog) return;
        // A pause closes the reported session with an empty result and resuming opens a new one,
        // so time spent in the background falls between the two events.
        if (isPause) SendFinish(null);
        else SendStart();
    }

    private void OnQuit()
    {
        if (IsActiveDialog) SendFinish(null);
    }

    /// <summary>
    /// Graphs that contain a GoTo node send no start or finish event from here, and neither does
    /// the manager before its first graph.
    /// </summary>
    private bool ReportsStoryEvents => _currentGraph != null && _currentGraph.FindFirst<GoTo>() == null;

    private void SendStart()
    {
        if (!ReportsStoryEvents) return;
        var item = CurrentItem;
        // A part re-entered after a failure still has the Failed state at this point and so
        // reports its re-enter prices.
        _startPrices = item == null ? Array.Empty<CurrencyData>() : item.State == DayState.Failed ? item.ReEnterPrices : item.Prices;
        _analytics.SendBuffered(new DialogLevelStartedEvent(Uid, _startType, Count(_gamePlayConfig.LevelNumberInvestigationConsumableUid),
            _placement, LevelType, Uid, LevelType, DayNumber, PriceText(_startPrices)));
    }

    private void SendFinish(string? result)
    {
        if (!ReportsStoryEvents) return;
        // A null result, as passed on pause, quit or a move to the next part, is sent as an empty
        // string.
        _analytics.SendBuffered(new DialogLevelFinishedEvent(Uid, Count(_gamePlayConfig.LevelNumberInvestigationConsumableUid),
            result ?? string.Empty, 0, 0, 1, _startType, 0, 0, _placement, LevelType, Uid, DayNumber, LevelType, PriceText(_startPrices)));
    }

    /// <summary>
    /// Reports the first price alone, as uid and count: a uid of "gold" with a count of 50 gives
    /// "gold_50", and an empty list gives "0".
    /// </summary>
    private static string PriceText(CurrencyData[] prices) =>
        prices.Length == 0 ? "0" : string.Format(CultureInfo.InvariantCulture, "{0}_{1}", prices[0].Uid, prices[0].Count);

    private int Count(string uid) => _profile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);
}
