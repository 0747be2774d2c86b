/*
 * Drives the policy, loading, intro and menu states through a real state machine, with fakes for
 * the services around them. The window manager is a fake too, so a test reports by hand that a
 * window has finished opening, and then moves the clock to just before and just after a deadline.
 * Shutter steps run only when a test has placed a loading view in the manager. The constructor
 * wires the machine and two logs, one of states entered and one of music played; xUnit builds a
 * new instance for each test case, so no state carries over.
 */
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.Tests.Data;
using Murkveil.Tests.Services;
using Murkveil.UI;
using Murkveil.UI.Hud;
using Murkveil.UI.Intro;
using Murkveil.UI.Loading;
using Murkveil.UI.Logo;
using Murkveil.UI.Placeholder;

namespace Murkveil.Tests.Boot;

/// <summary>The boot states on their own, with fake services and a window manager without views.</summary>
public sealed class BootStateTests : IDisposable
{
    private readonly HeadlessEngine _e = DataFixture.ContentEngine();
    private readonly ScriptedConsent _consent = new();
    private readonly RecordingAds _ads = new();
    private readonly FlaggedAnalytics _analytics = new();
    private readonly FakeUiManager _ui = new();
    private readonly RecordingStartHandler _start = new();
    private readonly IUserProfile _profile = new UserProfile();
    private readonly IGamePlayConfig _config;
    private readonly GameFsm _fsm;
    private readonly List<string> _music = new();
    private readonly List<string> _states = new();

    public BootStateTests()
    {
        _config = _e.Runtime.Resources.Load<GamePlayConfig>("Configs/GamePlayConfig")!;
        // The factories capture this local, which is still null while the resolver is being
        // filled. They run when a state is entered, and by then it holds the machine; a null would
        // be refused, as the last test shows for the intro.
        GameFsm? fsm = null;
        _fsm = fsm = new GameFsm(new FsmResolver()
            .Register((_, _) => new PolicyFSMObject(fsm!, _ads, _consent))
            .Register((m, _) => new CabinetFSMObject(fsm!, _ui, m))
            .Register((_, _) => new LoadingFSMObject(fsm!, _consent, true, _ads, _profile, _ui, _analytics, _config))
            .Register((_, _) => new IntroFSMObject(fsm!, _ads, _ui, _profile, _config, _start)));
        // Logs a state once its entry is finished, so one that is still setting itself up is not
        // in the list yet.
        _fsm.OnChangeStateFinished += () => _states.Add(_fsm.CurrentState!.GetType().Name);
        _e.Runtime.Broker.Receive<PlayAudioClipMessage>().Subscribe(m => _music.Add(m.Config?.Name ?? "none"));
    }

    public void Dispose() => _e.Dispose();

    /// <summary>
    /// Reads a counter from the player's inventory, where the boot flags are kept as consumables.
    /// </summary>
    private int Count(string uid) => _profile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);

    private void Set(string uid, int value) => _profile.Update(UserProfileEntityType.UserInventory, uid, value, false);

    /// <summary>The loading window, open with its view from before the test: the states take it from the manager.</summary>
    private UILoadingView PlaceLoadingView()
    {
        var obj = BaseView.BuildTemplate<UILoadingView>(UILoadingWindowModel.ViewName);
        obj.SetActive(true);
        var view = obj.GetComponent<UILoadingView>()!;
        // Placing the view is enough for a state to find it. The window counts as open only after
        // ShowWindow, which the tests that check its closing call themselves.
        _ui.Place(typeof(UILoadingController), view);
        return view;
    }

    [Fact]
    public void Consent_refused_twice_then_given_asks_twice_more_then_starts_advertising_and_the_loading_screens()
    {
        _fsm.SetState(typeof(PolicyFSMObject), DummyModel.Empty);
        Assert.Equal(1, _consent.Requests);
        _consent.Answer(false);
        _consent.Answer(false);
        // One request on entry and one more for each of the two refusals.
        Assert.Equal(3, _consent.Requests);
        Assert.Empty(_ads.Calls);
        Assert.IsType<PolicyFSMObject>(_fsm.CurrentState);

        _consent.Answer(true);
        Assert.Equal(new[] { "Initialize" }, _ads.Calls);
        Assert.IsType<LoadingFSMObject>(_fsm.CurrentState);
        // The policy state has let go: a later answer changes nothing.
        _consent.Answer(true);
        // Still three requests and one Initialize, which could not hold if the state had stayed
        // subscribed after leaving.
        Assert.Equal(3, _consent.Requests);
        Assert.Single(_ads.Calls);
    }

    [Fact]
    public void A_consent_answer_that_comes_at_once_still_leads_on_to_the_loading_screens()
    {
        // The answer now arrives inside the request, before SetState has returned. A change asked
        // for while a state is still setting itself up is dropped, so an answer passed on too
        // early would leave the game in the policy state.
        _consent.AnswerAtOnce = true;
        _fsm.SetState(typeof(PolicyFSMObject), DummyModel.Empty);
        Assert.IsType<LoadingFSMObject>(_fsm.CurrentState);
    }

    /// <summary>
    /// The intro follows only when the first-enter flag is 0 and the regular level is below 2. So
    /// (0, 1) goes to the intro, while (0, 2) goes to the menu although the flag was never set.
    /// </summary>
    [Theory]
    [InlineData(0, 0, nameof(IntroFSMObject))]
    [InlineData(0, 1, nameof(IntroFSMObject))]
    [InlineData(0, 2, nameof(CabinetFSMObject))]
    [InlineData(1, 0, nameof(CabinetFSMObject))]
    [InlineData(1, 5, nameof(CabinetFSMObject))]
    public void The_loading_state_holds_the_logo_five_seconds_then_plays_the_music_and_goes_on_two_seconds_after_the_loading_screen(
        int firstEnter, int regularLevel, string next)
    {
        Set(_config.FirstEnterUid, firstEnter);
        Set(_config.LevelNumberRegularConsumableUid, regularLevel);
        _fsm.SetState(typeof(LoadingFSMObject), DummyModel.Empty);
        // The state counts as entered at once, while its screens are still to come, so the machine
        // accepts another change during the logo.
        Assert.True(_fsm.CurrentState!.Initialized);
        Assert.False(_fsm.CurrentState.CanShowBanner);
        Assert.IsType<UILogoWindowModel>(Assert.Single(_ui.Requested));

        // The five seconds count from the end of the logo's opening, which the fake manager
        // reports only when told to.
        _ui.FinishOpening(typeof(UILogoController));
        // 4.95 s and then 5.05 s enclose the five-second hold; 1.95 s and 2.05 s below do the same
        // for the two-second wait.
        _e.Advance(4.95);
        Assert.Single(_ui.Requested);
        _e.Advance(0.1);
        Assert.IsType<UILoadingWindowModel>(_ui.Requested[1]);
        // The loading window has been asked for but has not finished opening, and the music waits
        // for that.
        Assert.Empty(_music);

        _ui.FinishOpening(typeof(UILoadingController));
        Assert.Equal(new[] { "BackgroundMusicConfig" }, _music);
        _e.Advance(1.95);
        Assert.Equal(new[] { nameof(LoadingFSMObject) }, _states);
        // No loading view on screen: the shutter steps are skipped.
        _e.Advance(0.1);
        // With a loading view the change would come 3.32 s later, after the half and the full
        // close, as the flow test measures.
        Assert.Equal(new[] { nameof(LoadingFSMObject), next }, _states);
        Assert.False(_ui.IsOpened(n => n == nameof(UILogoController)));

        // The window event and the banner belong to the way to the menu. On the way to the intro
        // neither is sent here; the banner waits until the intro has ended.
        var toMenu = next == nameof(CabinetFSMObject);
        var window = _analytics.Sent.Where(s => s.Event is WindowEvent).ToList();
        Assert.Equal(toMenu ? 1 : 0, window.Count);
        if (toMenu)
        {
            Assert.Equal(_config.ModeInvestigationAvailableUid.ToLowerInvariant(), window[0].Event.Data["tab_id"]);
            Assert.Equal("from_loading", window[0].Event.Data["reason"]);
            Assert.False(window[0].Collected);
        }
        Assert.Equal(toMenu ? new[] { "ShowBanner True start" } : Array.Empty<string>(), _ads.Calls);
    }

    [Fact]
    public void Leaving_the_loading_state_early_cancels_the_shutters_but_not_the_logo_hold()
    {
        _fsm.SetState(typeof(LoadingFSMObject), DummyModel.Empty);
        _ui.FinishOpening(typeof(UILogoController));
        // Accepted because the loading state is already initialized, even though the logo is still
        // up.
        _fsm.SetState(typeof(CabinetFSMObject), DummyModel.Empty);

        _e.Advance(5.05);
        // The logo's timer outlives the state, so the loading window is still asked for after the
        // menu has been entered.
        Assert.Contains(_ui.Requested, m => m is UILoadingWindowModel);
        _ui.FinishOpening(typeof(UILoadingController));
        // Well past the two seconds after which the loading state would move on. Both flags are 0
        // here, so a surviving timer would add the intro to the list.
        _e.Advance(4);
        Assert.Equal(new[] { nameof(LoadingFSMObject), nameof(CabinetFSMObject) }, _states);
    }

    [Fact]
    public void The_intro_shows_the_slides_under_the_shut_shutters_then_opens_them_and_closes_the_loading_screen()
    {
        var view = PlaceLoadingView();
        _ui.ShowWindow(new UILoadingWindowModel());
        _e.Step();
        var opened = view.Shutters.ShutterTop!.AnchoredPosition.Y;
        // Puts the top shutter where a finished close leaves it, since no loading state has run
        // here; the open height was noted first for the check at the end.
        view.Shutters.ShutterTop.AnchoredPosition = view.Shutters.ShutterTop.AnchoredPosition with { Y = 0 };

        _fsm.SetState(typeof(IntroFSMObject), DummyModel.Empty);
        Assert.True(_fsm.CurrentState!.Initialized);
        // The intro waits 0.66 s before it acts, so nothing may have happened at 0.62 s and both
        // steps must have happened at 0.72 s.
        _e.Advance(0.62);
        Assert.Equal(0f, view.Shutters.ShutterTop.AnchoredPosition.Y);
        Assert.DoesNotContain(_ui.Requested, m => m is IntroWindowModel);
        _e.Advance(0.1);
        // The slides are asked for before the shutters move, so no frame opens onto an empty screen.
        var intro = Assert.IsType<IntroWindowModel>(_ui.Requested.Last());
        Assert.Equal((0, false), (intro.Id, intro.IsModal));
        Assert.True(view.Shutters.ShutterTop.AnchoredPosition.Y > 0);
        Assert.True(_ui.IsOpened(n => n == nameof(UILoadingController)));
        // The total is now 1.92 s, just short of the 1.99 s (0.66 + 1.33) at which the loading
        // screen closes; the next advance brings it to 2.04 s.
        _e.Advance(1.2);
        Assert.True(_ui.IsOpened(n => n == nameof(UILoadingController)));
        _e.Advance(0.12);
        Assert.Equal(opened, view.Shutters.ShutterTop.AnchoredPosition.Y, 1);
        Assert.False(_ui.IsOpened(n => n == nameof(UILoadingController)));
    }

    [Fact]
    public void Without_a_loading_screen_the_intro_completes_and_shows_nothing()
    {
        _fsm.SetState(typeof(IntroFSMObject), DummyModel.Empty);
        Assert.True(_fsm.CurrentState!.Initialized);
        // Longer than the 1.99 s the whole sequence takes when a loading screen is there, so a
        // late request would be seen.
        _e.Advance(3);
        Assert.Empty(_ui.Requested);
    }

    [Fact]
    public void The_end_of_the_intro_sets_the_flags_starts_the_first_level_free_from_loading_and_shows_the_banner()
    {
        PlaceLoadingView();
        // Starting from 3 shows that the end of the intro sets the flag to 1 and does not add to
        // it, which would give 4.
        Set(_config.FirstEnterUid, 3);
        _fsm.SetState(typeof(IntroFSMObject), DummyModel.Empty);
        _e.Advance(2.1);
        var intro = Assert.IsType<IntroWindowModel>(_ui.Requested.Last());
        var flagsAtStart = (0, 0);
        // Reads the flags from inside the start call. Read after OnFinished, they would not show
        // whether they had been set before the level started.
        _start.OnStart = () => flagsAtStart = (Count(_config.FirstEnterUid), Count(_config.WasIntroShowingUid));

        // The fake manager has no intro view, so the test makes the call that the window makes at
        // its end.
        intro.OnFinished!();
        Assert.Equal((1, 1), flagsAtStart);
        var msg = Assert.Single(_start.Started);
        Assert.Equal(("new_level", TypeGamePlay.Classic, "start_game", true), (msg.StartType, msg.TypeGamePlay, msg.Placement, msg.FromLoading));
        Assert.Null(msg.InquestLevelData);
        Assert.Equal(new[] { "ShowBanner True start" }, _ads.Calls);
    }

    [Fact]
    public void The_menu_state_opens_its_card_and_finishes_entering_only_once_the_shutters_are_open()
    {
        PlaceLoadingView();
        _fsm.SetState(typeof(CabinetFSMObject), DummyModel.Empty);
        // The card, then the resource bar over it.
        Assert.Collection(_ui.Requested, m => Assert.IsType<MenuPlaceholderWindowModel>(m), m => Assert.IsType<HudModel>(m));
        // Both windows are asked for at once, yet entry is not complete until the shutters have
        // opened.
        Assert.False(_fsm.CurrentState!.Initialized);
        // A change asked for while the state sets itself up is dropped.
        _fsm.SetState(typeof(IntroFSMObject), DummyModel.Empty);
        Assert.IsType<CabinetFSMObject>(_fsm.CurrentState);

        // 1.9 s and then 2.05 s enclose the moment at which the shutters are open and the state
        // reports itself entered.
        _e.Advance(1.9);
        Assert.False(_fsm.CurrentState.Initialized);
        _e.Advance(0.15);
        Assert.True(_fsm.CurrentState.Initialized);
        Assert.Equal(new[] { nameof(CabinetFSMObject) }, _states);
        // The same request that was dropped above is accepted now, and leaving the menu closes
        // both of its windows.
        _fsm.SetState(typeof(IntroFSMObject), DummyModel.Empty);
        Assert.False(_ui.IsOpened(n => n == nameof(UIMenuPlaceholderController)));
        Assert.False(_ui.IsOpened(n => n == nameof(UIHudController)));
    }

    [Fact]
    public void Boot_states_reject_missing_services_by_name_in_the_order_of_their_checks()
    {
        // Returns the parameter name from the exception. The arguments after the one under test
        // are null as well, so the name also tells which check came first.
        string P(Action a) => Assert.Throws<ArgumentNullException>(a).ParamName!;
        // Both services are null and the consent service is named, so it is checked first although
        // it comes last in the parameter list.
        Assert.Equal("consentService", P(() => new PolicyFSMObject(_fsm, null!, null!)));
        Assert.Equal("adsManager", P(() => new PolicyFSMObject(_fsm, null!, _consent)));
        Assert.Equal("consentService", P(() => new LoadingFSMObject(_fsm, null!, true, null!, null!, null!, null!, null!)));
        Assert.Equal("adsManager", P(() => new LoadingFSMObject(_fsm, _consent, true, null!, null!, null!, null!, null!)));
        Assert.Equal("profile", P(() => new LoadingFSMObject(_fsm, _consent, true, _ads, null!, null!, null!, null!)));
        Assert.Equal("uiManager", P(() => new LoadingFSMObject(_fsm, _consent, true, _ads, _profile, null!, null!, null!)));
        Assert.Equal("analytics", P(() => new LoadingFSMObject(_fsm, _consent, true, _ads, _profile, _ui, null!, null!)));
        Assert.Equal("gamePlayConfig", P(() => new LoadingFSMObject(_fsm, _consent, true, _ads, _profile, _ui, _analytics, null!)));
        Assert.Equal("adsManager", P(() => new IntroFSMObject(_fsm, null!, null!, null!, null!, null!)));
        Assert.Equal("uiManager", P(() => new IntroFSMObject(_fsm, _ads, null!, null!, null!, null!)));
        Assert.Equal("userProfile", P(() => new IntroFSMObject(_fsm, _ads, _ui, null!, null!, null!)));
        Assert.Equal("gamePlayConfig", P(() => new IntroFSMObject(_fsm, _ads, _ui, _profile, null!, null!)));
        Assert.Equal("startGameHandler", P(() => new IntroFSMObject(_fsm, _ads, _ui, _profile, _config, null!)));
        // The machine is the only null here, so this shows that it is checked, but not at which
        // point.
        Assert.Equal("fsm", P(() => new IntroFSMObject(null!, _ads, _ui, _profile, _config, _start)));
    }
}
