/*
 * Runs the pause window over a game booted on the headless engine and checks what each click
 * leaves in the profile, the level, the analytics and the broker. The constructor registers a
 * controller that reports to recording analytics and subscribes lists to the pause and clip
 * messages. Open shows the window, waits for its view and then empties those two lists, so a test
 * sees only what its own clicks caused. The test framework builds a new instance for each case, so
 * no state passes between tests, and Dispose ends the engine.
 */
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.Tests.Boot;
using Murkveil.Tests.Services;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.Tests.Windows;

/// <summary>The pause window over the booted game: its switches, its two answers and its document links.</summary>
public sealed class PauseWindowTests : IDisposable
{
    /// <summary>
    /// Plays the level that the window answers to. Both ways out write into one list, so a test can
    /// check their order as well as their presence.
    /// </summary>
    private sealed class RecordingLevel : IPauseHandlerService
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Kept whole because the text in Calls carries only the reason, while the tests also check
        /// the mode, the tab and the flags.
        /// </summary>
        public BackToMenuMessage? Back { get; private set; }

        public void BackFromGamePlayToMainMenu(BackToMenuMessage msg)
        {
            Back = msg;
            Calls.Add("back:" + msg.Reason);
        }

        public void CloseGame(CloseGameMessage msg) => Calls.Add("close:" + msg.Reason);
    }

    private readonly HeadlessEngine _e;
    private readonly GameRoot _root;
    private readonly FakeAnalytics _analytics = new();
    private readonly RecordingLevel _level = new();
    /// <summary>
    /// Filled by the handler's OnPaused event. Open empties it, so it holds only what was sent
    /// after the window came up.
    /// </summary>
    private readonly List<PauseOrQuitMessage> _pauses = new();
    private readonly List<string> _clips = new();

    public PauseWindowTests()
    {
        _e = BootFixture.Engine();
        _root = BootFixture.Start(_e, run: false);
        var s = _root.Services;
        // The last registration of a controller type is the one that opens, so the window under
        // test is this one, with the recording analytics.
        s.UIManager.AddWindow(new UIPauseController(s.SettingsService, s.PauseHandler, _analytics, s.UserProfile, s.GamePlayConfig));
        s.PauseHandler.OnPaused += _pauses.Add;
        _e.Runtime.Broker.Receive<PlayAudioClipMessage>().Subscribe(m => _clips.Add(m.Config?.Name ?? "none"));
    }

    public void Dispose() => _e.Dispose();

    private bool IsOpen => _root.UIManager.GetOpened(typeof(UIPauseController)) != null;

    /// <summary>
    /// Reduces each "pop_up" event to id/reason/result, for example "pause/pause/ok". Events of
    /// other names are left out, so they cannot disturb the comparison.
    /// </summary>
    private string[] Results => _analytics.Sent.Where(x => x.EventName == "pop_up")
        .Select(x => $"{x.Data["pop_up_id"]}/{x.Data["show_reason"]}/{x.Data["result"]}").ToArray();

    private UIPauseView Open(bool isPause = true, string mode = "regular")
    {
        _root.UIManager.ShowWindow(new PauseWindowModel(_level, isPause, mode, 0, false));
        BootFixture.RunUntil(_e, () => IsOpen, 5);
        // A window counts as open before its view has loaded, so more time passes before the view
        // is read and clicked.
        _e.Advance(0.3);
        // Opening may itself send messages and play clips; dropping them here lets the tests
        // compare the whole lists.
        _pauses.Clear();
        _clips.Clear();
        return (UIPauseView)_root.UIManager.GetOpened(typeof(UIPauseController))!.View!;
    }

    /// <summary>
    /// Settings live in the inventory as counts: 1 is on and 0 is off.
    /// </summary>
    private int Stored(string uid) => _root.UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);

    [Fact]
    public void The_model_needs_the_way_out_of_the_level_and_names_its_window()
    {
        // The parameter name is compared too, so a guard that fires for the wrong argument does
        // not pass.
        Assert.Equal("pauseHandlerService",
            Assert.Throws<ArgumentNullException>(() => new PauseWindowModel(null!, true, "regular", 0, false)).ParamName);
        var model = new PauseWindowModel(_level, true, "hiddenStuff", 0, false);
        Assert.Equal((typeof(UIPauseController), "UIPauseView", true, "hiddenStuff"), (model.TypeWindow, model.WindowName, model.IsPause, model.GameModeUid));
        var s = _root.Services;
        Assert.Equal("settingsService", Assert.Throws<ArgumentNullException>(() =>
            new UIPauseController(null!, s.PauseHandler, _analytics, s.UserProfile, s.GamePlayConfig)).ParamName);
        Assert.Equal("pauseHandler", Assert.Throws<ArgumentNullException>(() =>
            new UIPauseController(s.SettingsService, null!, _analytics, s.UserProfile, s.GamePlayConfig)).ParamName);
        Assert.Equal("gamePlayConfig", Assert.Throws<ArgumentNullException>(() =>
            new UIPauseController(s.SettingsService, s.PauseHandler, _analytics, s.UserProfile, null!)).ParamName);
    }

    [Theory]
    [InlineData("music")]
    [InlineData("sound")]
    [InlineData("vibration")]
    public void A_switch_flips_the_stored_setting_redraws_from_it_and_the_next_opening_reads_it(string which)
    {
        var config = _root.GamePlayConfig;
        var settings = _root.Services.SettingsService;
        // The casts in the first arm give the tuple its delegate types; the bare lambdas of the
        // other arms have no type of their own and take theirs from it.
        var (uid, button, state) = which switch
        {
            "music" => (config.MusicOnUid, (Func<UIPauseView, InteractableButton>)(v => v.MusicButton), (Func<UIPauseView, Murkveil.UI.Buttons.ThreeStatesButton>)(v => v.MusicState)),
            "sound" => (config.SoundOnUid, v => v.SoundButton, v => v.SoundState),
            _ => (config.VibroOnUid, v => v.HapticButton, v => v.HapticState),
        };
        // All three start on, so one click has a known result: its own count drops to 0 and the
        // other two stay at 1.
        settings.SetMusic(true);
        settings.SetSound(true);
        settings.SetHaptic(true);
        var view = Open();
        Assert.True(IsOn(state(view)));

        button(view).Click();
        Assert.Equal(0, Stored(uid));
        Assert.False(IsOn(state(view)));
        // The view's own click and the controller's.
        Assert.Equal(2, _clips.Count);
        Assert.True(IsOpen);
        // The other two switches stay as they were.
        Assert.Equal(2, new[] { config.MusicOnUid, config.SoundOnUid, config.VibroOnUid }.Count(u => Stored(u) == 1));

        // Closing and opening again makes the window draw from the stored 0, which shows that the
        // state does not live in the old view alone.
        view.AcceptButton.Click();
        view = Open();
        Assert.False(IsOn(state(view)));
        button(view).Click();
        Assert.Equal(1, Stored(uid));
        Assert.True(IsOn(state(view)));
        view.AcceptButton.Click();
    }

    /// <summary>
    /// Both children are checked, so a button that shows both pictures, or neither, does not count
    /// as on.
    /// </summary>
    private static bool IsOn(Murkveil.UI.Buttons.ThreeStatesButton state) =>
        state.Transform.Find("On")!.EngineObject.ActiveSelf && !state.Transform.Find("Off")!.EngineObject.ActiveSelf;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continue_resumes_the_level_only_when_the_opener_paused_it_and_reports_ok(bool isPause)
    {
        var view = Open(isPause);
        view.AcceptButton.Click();

        Assert.False(IsOpen);
        // With isPause true exactly one resume message is expected. With false the list must stay
        // empty, because the window must not resume a level that its opener did not pause.
        Assert.Equal(isPause ? new[] { new PauseOrQuitMessage(false, true, false, false) } : Array.Empty<PauseOrQuitMessage>(), _pauses);
        Assert.Equal(new[] { "pause/pause/ok" }, Results);
        Assert.Empty(_level.Calls);
    }

    [Theory]
    [InlineData("hiddenStuff", "ModeHiddenStuffAvailable")]
    [InlineData("regular", "ModeInvestigationAvailable")]
    [InlineData("investigation", "ModeInvestigationAvailable")]
    public void Back_to_cases_closes_the_level_then_leaves_for_the_menu_tab_and_leaves_it_paused(string mode, string expectedModeUid)
    {
        var view = Open(mode: mode);
        view.BackButton.Click();

        Assert.False(IsOpen);
        // The order matters: the level is closed first and only then left for the menu.
        Assert.Equal(new[] { "close:Leave", "back:Leave" }, _level.Calls);
        var back = _level.Back!;
        // Only UidMode follows the mode played: "hiddenStuff" gives ModeHiddenStuffAvailable, the
        // other two give ModeInvestigationAvailable. TabId is the investigation tab in all three
        // cases.
        Assert.Equal((true, true, false, expectedModeUid, "ModeInvestigationAvailable", (DateTime?)null),
            (back.FromUiClick, back.IsShowPreloader, back.IsFailedLevelLoading, back.UidMode, back.TabId, back.DateTime));
        Assert.Empty(_pauses);
        Assert.Equal(new[] { "pause/pause/back_to_cases" }, Results);
    }

    [Theory]
    [InlineData(false, "terms-of-use.html")]
    [InlineData(true, "privacy-policy.html")]
    public void The_document_buttons_open_the_configured_page_and_keep_the_window(bool privacy, string page)
    {
        var view = Open();
        (privacy ? view.PrivacyButton : view.TermsButton).Click();

        // The opened address is parsed as a URI so that its local path can be compared with a file
        // path; Single also demands that one click opens one page.
        var uri = new Uri(Assert.Single(_e.Backend.OpenedUrls));
        Assert.Equal(Path.Combine(BootFixture.GameFolder, "Resources", "Legal", page), uri.LocalPath);
        Assert.Equal(new[] { _root.GamePlayConfig.ButtonClip.Name }, _clips);
        Assert.True(IsOpen);
        Assert.Empty(Results);
        Assert.Empty(_pauses);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_camera_is_still_while_the_window_is_open_and_moves_again_after_a_pausing_opener(bool isPause)
    {
        // The camera controller is fetched before the window opens and a frame is run, so the
        // later checks see the window's effect on a running controller.
        var controller = LevelCamera.EnsureMain().GetComponent<CameraController>()!;
        _e.Step();
        var view = Open(isPause);
        Assert.False(controller.Enabled);

        view.AcceptButton.Click();
        // Opening stops the camera in both cases, but only the resume message sent for a pausing
        // opener starts it again; otherwise it stays off after the window has closed.
        Assert.Equal(isPause, controller.Enabled);
    }
}
