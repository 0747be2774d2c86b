/*
 * Runs the start-up screens as a chain of delayed steps, then chooses the first real state.
 * Initialize starts the chain without awaiting it and completes at once, so the machine will
 * accept the change that ends the chain. ShowLogo, ContinueLoading, AnimationStep and
 * CloseShutters each schedule or call the next, first on Rx timers and then on the loading view's
 * timeline, until ContinueInitialization reads the profile and sets the next state. The loading
 * window stays open for that state, which opens the shutters itself.
 */
using System.Reactive.Disposables;
using System.Reactive.Linq;
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Consent;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.UI;
using Murkveil.UI.Loading;
using Murkveil.UI.Logo;
using static Murkveil.Analytics.ConstsAnalytics;

namespace Murkveil.GameFSM;

/// <summary>
/// The loading state: the logo for 5 s after it has opened, then the loading screen and the menu music, a 2-s
/// hold, and the shutters closing over the logo; then the intro on a first start, else the main menu.
/// </summary>
public sealed class LoadingFSMObject : BaseFiniteStateMachineObject
{
    /// <summary>
    /// Seconds from the loading window being open to the first shutter movement.
    /// </summary>
    public const float Wait = 2.0f;
    public const float LogoSeconds = 5f;
    public const float ShutterSeconds = 0.33f;
    public const float ShutterHoldSeconds = 2f;
    public const string AttributionConfigPath = "Configs/AttributionConfig";
    public const string BackgroundMusicPath = "Configs/Music/BackgroundMusicConfig";

    /// <summary>
    /// Holds the Wait timer, so disposing the state before the timer fires cancels the shutter step
    /// and all that follows it.
    /// </summary>
    private readonly CompositeDisposable _compositeDisposable;
    private readonly IAnalytics _analytics;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUiManager _uiManager;
    private readonly IUserProfile _profile;
    private readonly IConsentService _consentService;
    private readonly IAdsManager _adsManager;
    private readonly bool _isFirstLaunch;

    public LoadingFSMObject(IFSM fsm, IConsentService consentService, bool isFirstLaunch, IAdsManager adsManager,
        IUserProfile profile, IUiManager uiManager, IAnalytics analytics, IGamePlayConfig gamePlayConfig) : base(fsm)
    {
        _compositeDisposable = new CompositeDisposable();
        ArgumentNullException.ThrowIfNull(consentService);
        ArgumentNullException.ThrowIfNull(adsManager);
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        _consentService = consentService;
        _isFirstLaunch = isFirstLaunch;
        _adsManager = adsManager;
        _profile = profile;
        _uiManager = uiManager;
        _analytics = analytics;
        _gamePlayConfig = gamePlayConfig;
    }

    // The loading screens cover the whole window.
    public override bool CanShowBanner => false;

    /// <summary>Kept for the states that follow; the loading itself does not depend on it.</summary>
    public bool IsFirstLaunch => _isFirstLaunch;

    public override void Initialize()
    {
        InitAttribution();
        // Not awaited, so Observe logs a failure that would otherwise go unnoticed.
        _ = StateTasks.Observe(ShowLogo(), "logo screen");
        CompleteInitialization();
    }

    /// <summary>
    /// Attribution is optional: when no config is loaded, the step is skipped.
    /// </summary>
    private static void InitAttribution() => Resources.Load<AttributionConfig>(AttributionConfigPath)?.Initialize();

    private async Task ShowLogo()
    {
        await _uiManager.OpenAsync(new UILogoWindowModel());
        // Its own collection: leaving the state does not stop the logo's hold.
        var hold = new CompositeDisposable();
        // Counted from the moment the logo window has opened, so a slow opening does not shorten
        // the logo's time. The timer fires once and then releases its own collection.
        hold.Add(Observable.Timer(TimeSpan.FromSeconds(LogoSeconds), EngineRuntime.Current.ScaledScheduler).Subscribe(tick =>
        {
            _ = StateTasks.Observe(ContinueLoading(), "loading screen");
            hold.Dispose();
        }));
    }

    private async Task ContinueLoading()
    {
        var loading = await _uiManager.OpenAsync(new UILoadingWindowModel());
        // A view of another type is passed on as null, which CloseShutters accepts.
        AnimationStep(loading.View as UILoadingView);
    }

    private void AnimationStep(UILoadingView? view)
    {
        var music = Resources.Load<AudioClipConfig>(BackgroundMusicPath);
        if (music != null) PlayAudioClipMessage.Publish(music);
        // A disposed CompositeDisposable disposes whatever is added to it, so if the state was
        // left during the logo, this timer is cancelled at once and the chain ends here.
        _compositeDisposable.Add(Observable.Timer(TimeSpan.FromSeconds(Wait), EngineRuntime.Current.ScaledScheduler)
            .Subscribe(_ => CloseShutters(view)));
    }

    private void CloseShutters(UILoadingView? view)
    {
        // With no usable view there is nothing to animate, so start-up moves on directly instead
        // of relying on the view's timeline.
        if (view == null || view.IsDestroyed || !view.EngineObject.ActiveInHierarchy)
        {
            ContinueInitialization();
            return;
        }
        var timeline = view.Timeline;
        // The queue runs in order: half shut from 0 to 0.33 s, held until 2.33 s, then the closing
        // move. The last delay is three times that move's 0.33 s, so the shutters rest shut for
        // about 0.66 s and the next step comes at about 3.32 s.
        timeline.Add(() => view.StartAnimation(ShutterState.Half, ShutterSeconds, Ease.OutBack));
        timeline.AddDelay(ShutterSeconds);
        timeline.AddDelay(ShutterHoldSeconds);
        timeline.Add(() => view.StartAnimation(ShutterState.Closed, ShutterSeconds, Ease.OutQuad));
        timeline.AddDelay(ShutterSeconds * 3);
        timeline.Add(ContinueInitialization);
    }

    private void ContinueInitialization()
    {
        // The logo goes only now, when the shutters normally cover it.
        _uiManager.CloseWindow(new UICloseWindowMessage(typeof(UILogoController), WindowResult.Back));
        var firstEnter = _profile.GetConsumableCount(UserProfileEntityType.UserInventory, _gamePlayConfig.FirstEnterUid);
        var regularLevel = _profile.GetConsumableCount(UserProfileEntityType.UserInventory, _gamePlayConfig.LevelNumberRegularConsumableUid);
        // Both counts must agree: first-enter 0 with regular level 1 gives the intro, while 0 with
        // level 2, or 1 with level 1, gives the menu. IntroFSMObject updates the first-enter count
        // when its slides end. The isFirstLaunch flag plays no part.
        if (firstEnter == 0 && regularLevel <= 1)
        {
            SetState(typeof(IntroFSMObject), DummyModel.Empty);
            return;
        }
        _analytics.Send(new WindowEvent(_gamePlayConfig.ModeInvestigationAvailableUid.ToLowerInvariant(), nameof(AnalyticsReason.from_loading)), false);
        SetState(typeof(CabinetFSMObject), DummyModel.Empty);
        // Requested after the change of state, since this state answers false to CanShowBanner.
        // The intro branch returns earlier; that state asks for its banner when the slides end.
        _adsManager.ShowBanner(true, "start");
    }

    /// <summary>
    /// Reaches only the Wait timer; steps already queued on the view's timeline are not held in
    /// this collection.
    /// </summary>
    public override void Dispose() => _compositeDisposable.Dispose();
}
