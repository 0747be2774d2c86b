/*
 * Ties the pause view to the settings, the pause handler, the legal pages and analytics while the
 * window is open. OnInitialize takes the model, subscribes to the view and the settings service,
 * draws the stored switch states and stops the level camera; OnClose takes the subscriptions off
 * again. A switch click only writes the inverted setting, and the switch is redrawn when the
 * service's changed event arrives. The two answers act on the level first, then send an analytics
 * result and close. _model and _cameraController carry the opening state over to the answers and
 * to OnClose.
 */
using System.Reactive.Disposables;
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.Services;
using Murkveil.UI.Gdpr;

namespace Murkveil.UI.Controllers;

/// <summary>
/// The pause window: the three switches write straight to the stored settings, continue resumes the level the
/// opener paused, back to cases leaves it for the menu. The level camera stays still while the window is open.
/// </summary>
public sealed class UIPauseController : Window<UIPauseView>
{
    public const string PopUpId = "pause";
    public const string HiddenStuffModeUid = "hiddenStuff";

    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IPauseHandler _pauseHandler;
    private readonly ISettingsService _settingsService;
    private CameraController? _cameraController;
    /// <summary>
    /// Holds the view unsubscriptions of one opening: OnInitialize makes it, OnClose disposes it
    /// and sets it to null.
    /// </summary>
    private CompositeDisposable? _compositeDisposable;
    private PauseWindowModel? _model;

    public UIPauseController(ISettingsService settingsService, IPauseHandler pauseHandler, IAnalytics analytics, IUserProfile userProfile,
        IGamePlayConfig gamePlayConfig) : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(settingsService);
        ArgumentNullException.ThrowIfNull(pauseHandler);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        _settingsService = settingsService;
        _pauseHandler = pauseHandler;
        _gamePlayConfig = gamePlayConfig;
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _compositeDisposable = new CompositeDisposable();
        // A model of another type leaves _model null. Continue then resumes nothing and back to
        // cases skips the level calls, but both still report and close.
        _model = model as PauseWindowModel;
        var view = _baseView!;
        view.ClickClip = _gamePlayConfig.ButtonClip;
        view.OnAcceptClicked += AcceptClickedHandler;
        view.OnBackToCasesClicked += BackToCasesClickedHandler;
        view.OnMusicClicked += MusicClickedHandler;
        view.OnSoundClicked += SoundClickedHandler;
        view.OnHapticClicked += HapticClickedHandler;
        view.OnTermsClicked += TermsClickedHandler;
        view.OnPrivacyClicked += PrivacyClickedHandler;
        // The closure keeps the very view it subscribed to, so the unsubscribing does not depend
        // on _baseView still being set after base.OnClose. A handler added above needs its
        // matching line here.
        _compositeDisposable.Add(Disposable.Create(() =>
        {
            view.OnAcceptClicked -= AcceptClickedHandler;
            view.OnBackToCasesClicked -= BackToCasesClickedHandler;
            view.OnMusicClicked -= MusicClickedHandler;
            view.OnSoundClicked -= SoundClickedHandler;
            view.OnHapticClicked -= HapticClickedHandler;
            view.OnTermsClicked -= TermsClickedHandler;
            view.OnPrivacyClicked -= PrivacyClickedHandler;
        }));

        _settingsService.OnHapticChanged += HapticChanged;
        _settingsService.OnMusicChanged += MusicChanged;
        _settingsService.OnSoundChanged += SoundChanged;
        // The changed events only tell of later changes, so the first state has to be drawn here.
        view.SwitchStateMusic(_settingsService.IsMusicOn, true);
        view.SwitchStateSound(_settingsService.IsSoundOn, true);
        view.SwitchStateVibro(_settingsService.IsHapticOn, true);

        // The pattern fails for null and for a destroyed controller alike, so a cached one is
        // reused only while its camera still lives.
        if (_cameraController is not { IsDestroyed: false }) _cameraController = Camera.Main?.GetComponent<CameraController>();
        _cameraController?.Enable(false);
    }

    protected override void OnClose()
    {
        _settingsService.OnHapticChanged -= HapticChanged;
        _settingsService.OnMusicChanged -= MusicChanged;
        _settingsService.OnSoundChanged -= SoundChanged;
        base.OnClose();
        _compositeDisposable?.Dispose();
        _compositeDisposable = null;
        // Runs after either answer. The camera moves again only if the opener had paused the level
        // and the controller was not destroyed in the meantime.
        if (_model is { IsPause: true } && _cameraController is { IsDestroyed: false }) _cameraController.Enable(true);
    }

    // Redrawn from what was stored, not from the value the event carries.
    private void HapticChanged(bool _) => _baseView?.SwitchStateVibro(_settingsService.IsHapticOn, false);

    private void MusicChanged(bool _) => _baseView?.SwitchStateMusic(_settingsService.IsMusicOn, false);

    private void SoundChanged(bool _) => _baseView?.SwitchStateSound(_settingsService.IsSoundOn, false);

    private void MusicClickedHandler()
    {
        PlayAudioClipMessage.Publish(_gamePlayConfig.ButtonClip);
        // The stored value is read at the click, so music that is on gets SetMusic(false). Sound
        // and vibration work the same way.
        _settingsService.SetMusic(!_settingsService.IsMusicOn);
    }

    private void SoundClickedHandler()
    {
        PlayAudioClipMessage.Publish(_gamePlayConfig.ButtonClip);
        _settingsService.SetSound(!_settingsService.IsSoundOn);
    }

    private void HapticClickedHandler()
    {
        PlayAudioClipMessage.Publish(_gamePlayConfig.ButtonClip);
        _settingsService.SetHaptic(!_settingsService.IsHapticOn);
    }

    private void TermsClickedHandler() => OpenDocument(privacyPolicy: false);

    private void PrivacyClickedHandler() => OpenDocument(privacyPolicy: true);

    /// <summary>
    /// Both document buttons end here. A page that fails to open only leaves a warning with its
    /// location in the log, and the window stays open.
    /// </summary>
    private void OpenDocument(bool privacyPolicy)
    {
        PlayAudioClipMessage.Publish(_gamePlayConfig.ButtonClip);
        if (!LegalSettings.OpenInGameLanguage(privacyPolicy, out var page))
            Log.Warning($"The page could not be opened; it is at {LegalSettings.Location(EngineRuntime.Current.Application, page)}");
    }

    private void AcceptClickedHandler()
    {
        // With IsPause false there is nothing to resume, and the click just reports "ok" and
        // closes.
        if (_model is { IsPause: true }) _pauseHandler.Pause(new PauseOrQuitMessage(false, true, false, false));
        Send("ok");
        Close(WindowResult.Undefined);
    }

    private void BackToCasesClickedHandler()
    {
        var model = _model;
        if (model != null)
        {
            // "hiddenStuff" gives ModeHiddenStuffAvailableUid; any other uid, null included, gives
            // ModeInvestigationAvailableUid.
            var modeUid = model.GameModeUid == HiddenStuffModeUid
                ? _gamePlayConfig.ModeHiddenStuffAvailableUid
                : _gamePlayConfig.ModeInvestigationAvailableUid;
            // The game is closed before the move to the menu is asked for, both with Reason.Leave;
            // keep this order.
            model.PauseHandlerService.CloseGame(new CloseGameMessage(Reason.Leave));
            model.PauseHandlerService.BackFromGamePlayToMainMenu(new BackToMenuMessage(Reason.Leave, true, true, false, modeUid,
                ConstsUI.TAB_INVESTIGATION, null));
        }
        Send("back_to_cases");
        // The level stays paused: it is on its way out.
        Close(WindowResult.Undefined);
    }

    /// <summary>
    /// PopUpId fills both leading arguments, so "ok" and "back_to_cases" are reported under the
    /// same "pause".
    /// </summary>
    private void Send(string result) => _analytics.Send(new PopUpEvent(PopUpId, PopUpId, result), false);
}
