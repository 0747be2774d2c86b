/*
 * Carries lines and taps between the dialogue service and the window's view. OnInitialize resets
 * the state of one opening and subscribes to the view, the application and the service; OnClose
 * undoes these subscriptions. Each chat message passes through ChatStartedHandler, which may wait
 * for a backdrop before the view gets the line. Taps come back as view events and answer the
 * current chat. The flags _isLineShown and _isClose and the counter _lineVersion keep late
 * pictures and early taps from touching the wrong line.
 */
using System.Reactive.Disposables;
using Common;
using Dialogue;
using Dialogue.Messages;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Gestures;
using Murkveil.GamePlay;
using Murkveil.Services;
using Murkveil.View;

namespace Murkveil.UI.Controllers;

/// <summary>
/// The dialogue window's controller: hands every line of the running dialogue to the view, turns taps into
/// answers, grants the rewards the dialogue hands out while the window is open, reports the "narrative" events
/// and closes when the dialogue block ends.
/// </summary>
public sealed class UIDialogController : Window<UIDialogView>
{
    public const string CatConfigPath = "Configs/Persons/Kitty";

    private readonly IDialogManager _dialogManager;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IDialogService _dialogService;
    private readonly IResourcesManager _resourcesManager;
    private readonly IUserProfile _userProfile;
    /// <summary>
    /// Holds the application unsubscriptions of one opening. OnInitialize makes a new one because a
    /// disposed CompositeDisposable disposes at once whatever is added to it.
    /// </summary>
    private System.Reactive.Disposables.CompositeDisposable _compositeDisposable = new();
    private Chat? _currentChat;
    private bool _isClose;
    private DialogWindowModel? _model;
    /// <summary>
    /// Loaded once in the constructor and may be null; the view then logs an error for a line that
    /// asks for a cat picture it has not cached.
    /// </summary>
    private readonly CharacterInfo? _catConfig;

    // A line counts as shown once the view has it; until then a tap could answer a line the player has not seen.
    private bool _isLineShown;
    /// <summary>
    /// Goes up by one for each chat message. If message 4 is still loading its picture when message
    /// 5 arrives, 4 no longer equals the counter and the older line is dropped.
    /// </summary>
    private int _lineVersion;

    public UIDialogController(IResourcesManager resourcesManager, IDialogService dialogService, IAnalytics analytics,
        IGamePlayConfig gamePlayConfig, IDialogManager dialogManager, IUserProfile userProfile) : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(resourcesManager);
        ArgumentNullException.ThrowIfNull(dialogService);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(dialogManager);
        ArgumentNullException.ThrowIfNull(userProfile);
        _resourcesManager = resourcesManager;
        _dialogService = dialogService;
        _gamePlayConfig = gamePlayConfig;
        _dialogManager = dialogManager;
        _userProfile = userProfile;
        _catConfig = Resources.Load<CharacterInfo>(CatConfigPath);
    }

    /// <summary>The line shown last (kept from one opening to the next until a new one comes).</summary>
    public Chat? CurrentChat => _currentChat;

    public UIDialogView? View => _baseView;

    /// <summary>Where the backdrop of a line is loaded from: its uid names the picture.</summary>
    public static string BackdropPath(string uid) => "UI/Story/Backgrounds/" + uid;

    protected override void OnInitialize(BaseWindowModel model)
    {
        _isClose = false;
        TouchGestures.For(EngineRuntime.Current).MultiTouch = false;
        _compositeDisposable = new System.Reactive.Disposables.CompositeDisposable();
        // A model of another type becomes null here, and the view then gets no timeline.
        _model = model as DialogWindowModel;
        _isLineShown = false;

        var view = _baseView!;
        view.SkipClicked += OnSkipClicked;
        view.NextClicked += OnNextClicked;
        view.AnswerClicked += OnAnswerClicked;

        var application = EngineRuntime.Current.Application;
        application.OnPauseChanged += OnPause;
        application.OnQuitting += OnQuit;
        // The captured variable makes sure the handler is removed from the same application object
        // it was added to.
        _compositeDisposable.Add(Disposable.Create(() => application.OnPauseChanged -= OnPause));
        _compositeDisposable.Add(Disposable.Create(() => application.OnQuitting -= OnQuit));

        _dialogService.OnChatStarted += ChatStartedHandler;
        _dialogService.OnEndDialogBlockStarted += EndDialogBlockStartedHandler;
        _dialogService.OnGotoLevelStarted += GoToLevelStartedHandler;
        _dialogService.OnRewardGiven += RewardGivenHandler;
    }

    /// <summary>
    /// Runs as an event handler, so the raiser gets control back at the first await that has to
    /// wait. The current chat is replaced before that, so reports sent during the load already
    /// describe the new line while the view still shows the old one.
    /// </summary>
    private async void ChatStartedHandler(ChatMessage msg)
    {
        var chat = msg.Chat;
        _currentChat = chat;
        _isLineShown = false;
        var version = ++_lineVersion;
        Sprite? sprite = null;
        var backdrop = chat.BackgroundConfig?.Uid;
        // Loads only when the uid differs from the name of the sprite on screen. Otherwise the
        // sprite stays null, which tells the view to keep its backdrop.
        if (!string.IsNullOrEmpty(backdrop) && backdrop != _baseView?.BackGroundName)
        {
            sprite = await _resourcesManager.RequestResource<Sprite>(true, BackdropPath(backdrop));
            // A newer line, or the window's close, came while the picture loaded.
            if (version != _lineVersion || _isClose || _baseView == null) return;
        }
        _baseView!.SetupChat(_catConfig, sprite, chat, _model?.TimeLine);
        _isLineShown = true;

        // The later test wins: a thought overrides an interrogation, which overrides plain
        // dialogue. The index comes from the profile's count here, while the choice, skip and
        // leave reports use the dialogue manager's CurrentIndex.
        var type = NarrativeType.dialog.ToString();
        if (IsInterrogation(_userProfile.GetConsumableCount(UserProfileEntityType.UserInventory, _gamePlayConfig.ActiveDialogIndexUid)))
            type = NarrativeType.interrogation.ToString();
        if (chat.IsThoughts) type = NarrativeType.thought.ToString();
        // The "next" event is sent when the line appears, not when the player taps.
        SendNarrative(type, Place(), "next");
    }

    /// <summary>
    /// Index 0 is enough, since the view raises this event only for a line with at most one answer.
    /// </summary>
    private void OnNextClicked()
    {
        if (!_isLineShown) return;
        if (_currentChat == null) _dialogManager.Next();
        else _currentChat.AnswerQuestion(0);
    }

    private void OnAnswerClicked(int index)
    {
        if (!_isLineShown) return;
        var type = IsInterrogation(_dialogManager.CurrentIndex) ? NarrativeType.interrogation.ToString() : NarrativeType.dialog.ToString();
        // Sent before the answer is given: should answering bring the next line at once,
        // _currentChat would change and the place and answer id would be read from the wrong line.
        _analytics.Send(new NarrativeEvent(_dialogManager.Uid, type, Place(), _currentChat?.GetAnswerLocaleId(index) ?? string.Empty, "choice"), false);
        _currentChat?.AnswerQuestion(index);
    }

    private void OnSkipClicked()
    {
        // The report needs the current line and the manager's state, so it goes out before Skip.
        // If Skip also raises the end of the block, Close runs twice and OnClose ignores the
        // second pass.
        SendNarrativeAction("skip");
        _dialogManager.Skip();
        Close(WindowResult.Undefined);
    }

    private void SendNarrativeAction(string action)
    {
        if (_currentChat == null) return;
        var type = _dialogManager.NarrativeTypeStr;
        if (IsInterrogation(_dialogManager.CurrentIndex)) type = NarrativeType.interrogation.ToString();
        SendNarrative(type, Place(), action);
    }

    private void SendNarrative(string type, string place, string action)
    {
        // A line without a text field sends nothing. A missing or blank locale id, such as two
        // spaces, is trimmed to nothing and reported as "choice_right".
        if (_currentChat?.ChatTextField == null) return;
        var phrase = _currentChat.ChatTextField.LocaleId?.Trim() ?? string.Empty;
        if (phrase.Length == 0) phrase = "choice_right";
        _analytics.Send(new NarrativeEvent(_dialogManager.Uid, type, place, phrase, action), false);
    }

    private string Place() => _currentChat?.BackgroundConfig?.Uid ?? string.Empty;

    /// <summary>
    /// A missing list or an index outside it counts as no interrogation: with three items, index 3
    /// gives false and the caller keeps its own type.
    /// </summary>
    private bool IsInterrogation(int index)
    {
        var items = _dialogManager.DayPartItems;
        if (items == null || index < 0 || index >= items.Length) return false;
        return items[index].TypeDayPart is TypeDayPart.Interrogation or TypeDayPart.InterrogationDialog;
    }

    // The in-level display is known here by its view's class name only, so this window does not depend on it.
    private static bool IsLevelDisplayShown() =>
        EngineRuntime.Current.FindAll<BaseView>(false).Any(v => v.GetType().Name == ConstsUI.UI_GAMEVIEW);

    private void EndDialogBlockStartedHandler() => Close(WindowResult.Undefined);

    private void GoToLevelStartedHandler(GoToMessage msg)
    {
        // The tap area stays hidden until the message completes. A completion that arrives while
        // the window is closed leaves the view alone.
        _baseView?.ShowButtonNext(false);
        void Loaded()
        {
            if (_isClose) return;
            msg.OnCompleted -= Loaded;
            _baseView?.ShowButtonNext(true);
        }
        msg.OnCompleted += Loaded;
    }

    private void RewardGivenHandler(Dialogue.RewardMessage msg)
    {
        // A reward without a config or data becomes an empty array, so the profile is updated with
        // no entries.
        var entries = msg.CurrencyConfig?.currencyData ?? Array.Empty<CurrencyData>();
        _userProfile.Update(UserProfileEntityType.UserInventory, entries.Select(e => (e.Uid, e.Count)).ToArray(), true);
    }

    private void OnPause(bool isPause)
    {
        // Only going into the pause is reported; coming back sends nothing.
        if (isPause) SendNarrativeAction("leave");
    }

    private void OnQuit() => SendNarrativeAction("leave");

    protected override void OnClose()
    {
        if (_isClose) return;
        // Set before anything is released, so a repeated call returns early and a picture still
        // loading finds the window closed and drops its line.
        _isClose = true;
        _isLineShown = false;
        _compositeDisposable.Dispose();
        _dialogService.OnChatStarted -= ChatStartedHandler;
        _dialogService.OnEndDialogBlockStarted -= EndDialogBlockStartedHandler;
        _dialogService.OnGotoLevelStarted -= GoToLevelStartedHandler;
        _dialogService.OnRewardGiven -= RewardGivenHandler;
        TouchGestures.For(EngineRuntime.Current).MultiTouch = true;
        if (_baseView != null)
        {
            _baseView.SkipClicked -= OnSkipClicked;
            _baseView.NextClicked -= OnNextClicked;
            _baseView.AnswerClicked -= OnAnswerClicked;
        }
        // Opened from the main menu (no level's display underneath): the menu is what the player returns to.
        if (!IsLevelDisplayShown())
            _analytics.Send(new WindowEvent(_gamePlayConfig.ModeInvestigationAvailableUid.ToLowerInvariant(),
                ConstsAnalytics.AnalyticsReason.dialog.ToString()), false);
    }
}
